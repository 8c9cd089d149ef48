using System.Numerics;
using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Engine.Ad;
using Fernwick.Engine.GameCenter;
using Fernwick.Engine.Reward;
using Fernwick.Engine.UI;
using Fernwick.Engine.Utils;
using Fernwick.Game.Core;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Input;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Game.UI;

/// <summary>
/// The menu screen: the player's editable name, the gold, the selected car turning in a model view, and the buttons
/// for play, garage, free gold, settings, help, share and ranks.
/// </summary>
/// <remarks>The shop, help and settings dialogs join as partial files of their own.</remarks>
public sealed partial class MenuUI : SingletonBehaviour<MenuUI>
{
    /// <summary>The car model's turn in the view before its spin, in degrees (pitch, yaw, roll).</summary>
    public static readonly Vector3 ModelEulerAngles = new(7.963f, -134.439f, 8.041f);

    /// <summary>The car model's scale in the view's space.</summary>
    public const float ModelScale = 2200f;

    /// <summary>
    /// The view's units per UI unit: a car about 2 units long, at <see cref="ModelScale"/>, turned three-quarters to
    /// the viewer, spans some 330 of the view's 520 UI units, room left for its turn.
    /// </summary>
    public const float ModelViewUnitsPerUiUnit = 14f;

    /// <summary>Where the car stands in the view: on the spot drawn under it.</summary>
    public static readonly Vector2 ModelViewPivot = new(0.5f, 0.7f);

    /// <summary>How fast the car turns on its spot, in degrees per second of real time.</summary>
    public const float ModelSpinDegreesPerSecond = 24f;

    public UiPanel? _uiPanel;
    public UiComponent? _uiView;
    public UiButton? _startGameBtn;
    public UiComponent? _modelViewCom;
    public UiGraph? _viewModelGGraph;
    public UiButton? _shopBtn;
    public UiComponent? _userNameCom;
    public UiTextInput? _userNameTxt;
    public DirectionalLight? _light;
    public UiObjectPool? _pool;
    public CommonRewardUI? _rewardDialog;
    public UiText? _conisWaitTime;
    public UiButton? _jljeBtn;
    public UiComponent? _goldPanel;
    public UiText? _goldTxt;
    public UiHideAndShow? _hideAndShow;
    public UiModelView? _viewModleWrapper;

    private UiComponent? _btnGroup;
    private UiObject? _nameFocusRing;
    private Quaternion _modelRotation = Quaternion.Identity;
    private float _modelSpin;

    /// <summary>The model the view shows, or null before set-up.</summary>
    public SceneObject? ShownModel => _viewModleWrapper?.Target;

    /// <summary>Set-up, once, when the engine first starts the menu's object; its wake does nothing.</summary>
    protected override void Start()
    {
        Sounds.inst?.SetMenuDefaults();
        _uiView = _uiPanel?.CreateUI();
        if (_uiView is null)
        {
            return;
        }
        _uiView.MakeFullScreen(keepFullScreen: true);
        _pool = new UiObjectPool(Engine.UiPackages);
        _hideAndShow = new UiHideAndShow(_uiView);
        _btnGroup = _uiView.GetChild("btnGroup") as UiComponent;
        InitUserName();
        SetLightActive(true);
        BindButtons();
        InitFreeGold();
        UiUtils.HideAndroidObject(Child("moreGameBtn"));
        UiUtils.AddSafeAreaRelation(_btnGroup, SafeAreaDir.Bottom, false, 0);
        UiUtils.AddSafeAreaRelation(_goldPanel, SafeAreaDir.Left, false, 0);
        AppConfig.ShowRateDialog(FillRateDialog);
        // A callback where the design has none: the signed-in name becomes the name offered, as a desktop player expects.
        AppConfig.LoginGameCenter(OfferSignedInName);
        AdManager.ShowOwnerAdDialog("isOwnerAd", null);
        RefJeUI();
    }

    /// <summary>Turns the car on its spot and marks the name field while it is being edited.</summary>
    protected override void FrameUpdate()
    {
        TickSetingDialog();
        TickHelpDialog();
        TickRewardDialog();
        TickShopDialog();
        TickOwnerAppDialog();
        TickRateDialog();
        TickLeaderboardDialog();
        if (_uiView is not { Visible: true })
        {
            return;
        }
        if (ShownModel is { } model)
        {
            _modelSpin = (_modelSpin + (Engine.Time.UnscaledDeltaTime * ModelSpinDegreesPerSecond)) % 360f;
            // About the car's own up, under the view's fixed tilt: it turns like a car on a turntable.
            model.Transform.LocalRotation = _modelRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _modelSpin * (MathF.PI / 180f));
        }
        if (_nameFocusRing is not null && _userNameTxt is not null)
        {
            _nameFocusRing.Visible = _userNameTxt.IsFocused;
        }
        StartOnEnterKey();
        OpenShopOnKey();
    }

    // Enter on the bare menu is the start button, as desktop players expect; Enter that ends the name's editing is the field's.
    private void StartOnEnterKey()
    {
        if (!Engine.Input.IsKeyDown(Key.Enter) || Engine.Ui.IsTextEntryActive || IsAnyDialogInFront()
            || GameManager.inst is not { _screenState: ScreenState.Menu, _gameState: GameState.None, _isSearchPlayerState: false })
        {
            return;
        }
        Engine.Ui.PlayButtonSound();
        ClickStartGameBtn();
    }

    /// <summary>
    /// True while one of the menu's dialogs (settings, help, garage, free gold, promotion, rating, leaderboard) or an ad
    /// is up, or in the frame Esc closed a dialog: the menu's own keys then do nothing.
    /// </summary>
    public bool IsAnyDialogInFront() =>
        IsSetingDialogInFront() || IsHelpDialogInFront() || IsShopInFront() || IsRewardDialogInFront() || IsOwnerAppDialogInFront()
        || IsRateDialogInFront() || IsLeaderboardInFront() || AdOverlays.IsOnScreen(Engine.Ui);

    /// <summary>Shows the menu with its light; the name and the gold show what the profile holds now.</summary>
    public void ShowUI()
    {
        if (_uiView is not null)
        {
            _uiView.Visible = true;
        }
        SetLightActive(true);
        ShowSavedUserName();
        RefJeUI();
    }

    /// <summary>Hides the menu and its light.</summary>
    public void HideUI()
    {
        _userNameTxt?.Blur();
        if (_uiView is not null)
        {
            _uiView.Visible = false;
        }
        SetLightActive(false);
    }

    /// <summary>The free-gold timer's step; the match manager calls it on every fixed step while the menu shows.</summary>
    public void UpdateRewardUI()
    {
        _rewardDialog?.Update();
    }

    /// <summary>Shows car model <paramref name="id"/> in the model view in place of the one there; returns the new model.</summary>
    /// <remarks>The model is built from its template and kept out of the scenes: only the view draws it.</remarks>
    public SceneObject? LoadCarModel(int id)
    {
        var template = Engine.Resources.Load<SceneTemplate>(ResourcePaths.CarModel(id));
        if (template is null)
        {
            return null;
        }
        var model = template.Build();
        _modelRotation = Quaternion.Normalize(EulerAngles.ToQuaternion(ModelEulerAngles));
        _modelSpin = 0f;
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = _modelRotation;
        model.Transform.LocalScale = new Vector3(ModelScale);
        var wrapper = _viewModleWrapper ??= MakeModelWrapper();
        if (wrapper.Target is { } old)
        {
            PlatformEngine.Destroy(old);
        }
        wrapper.SetTarget(model);
        return model;
    }

    /// <summary>The free-gold reward's success: the gold is added and shown.</summary>
    public void RewardSuccess(int je)
    {
        PlayerData.inst.AddJe(je);
        RefJeUI();
    }

    /// <summary>Shows the gold held, then whether the garage has an affordable skin.</summary>
    public void RefJeUI()
    {
        if (_goldTxt is not null)
        {
            _goldTxt.Text = PlayerData.inst.GetTotalJe().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        UpdateShopBtnStatus();
    }

    /// <summary>The garage button's marker: page 1 while some locked skin costs no more than the gold held.</summary>
    public void UpdateShopBtnStatus()
    {
        if (_shopBtn?.GetController("c1") is { } marker)
        {
            marker.SelectedIndex = PlayerData.inst.CheckJeUnLockSkinShop() ? 1 : 0;
        }
    }

    /// <summary>The play button: the name is saved (an empty one becomes the games service's), then a match starts.</summary>
    /// <remarks>Spaces round the name go, so a name of spaces alone counts as empty rather than a blank name tag.</remarks>
    public void ClickStartGameBtn()
    {
        AdManager.CancelShowOwnerAdDialog();
        PlayerData.inst.SaveUserName(_userNameTxt?.Text.Trim());
        GameManager.inst?.SearchPlayerStartGame();
    }

    /// <summary>The garage (skin shop).</summary>
    public void ClickShopUIBtn()
    {
        ShowShopUI();
    }

    /// <summary>The settings dialog.</summary>
    public void ClickSetBtn()
    {
        ShowSetingDialog();
    }

    /// <summary>The share dialog with the best score.</summary>
    public void ClickShareBtn()
    {
        CommonShareUI.inst.ShowShareUI(static () => PlayerData.inst.GetBestScore(), false, null);
    }

    /// <summary>The free-gold button: the reward dialog opens in front of the menu and its car.</summary>
    public void ClickJljeBtn()
    {
        _rewardDialog?.Show();
        UiUtils.SetSortLayerName(_rewardDialog?.GetDialog(), UiUtils.TopLayer, RewardDialogSortingOrder);
    }

    /// <summary>The games service's leaderboard.</summary>
    public void ClickRankBtn()
    {
        GameCenterManager.gameCenter.ShowLeaderboard("");
        FollowLeaderboardDialog();
    }

    /// <summary>The maker's other apps: its developer page in the store (the button is hidden on the desktop).</summary>
    public void ClickMoreGameBtn()
    {
        AppConfig.ShowAllApp();
    }

    // Only a name nobody chose yet is replaced: not a saved one, and not one the player is typing or has typed.
    private void OfferSignedInName(bool success, string name)
    {
        if (!success || string.IsNullOrEmpty(name) || _userNameTxt is null || _userNameTxt.IsFocused
            || PlayerData.inst.HasSavedUserName() || _userNameTxt.Text != G.GetPhoneName())
        {
            return;
        }
        _userNameTxt.Text = name;
    }

    private void InitUserName()
    {
        _userNameCom = _uiView!.GetChild("userNameCom") as UiComponent;
        _userNameTxt = _userNameCom?.GetChild("userNameTxt") as UiTextInput;
        _nameFocusRing = _userNameCom?.GetChild("focusRing");
        ShowSavedUserName();
    }

    // An empty saved name leaves the field as it is: the package's text, or what the player typed.
    private void ShowSavedUserName()
    {
        var name = PlayerData.inst.GetUserName();
        if (_userNameTxt is not null && !string.IsNullOrEmpty(name))
        {
            _userNameTxt.Text = name;
        }
    }

    private void BindButtons()
    {
        _startGameBtn = Child("startGameBtn") as UiButton;
        Bind(_startGameBtn, ClickStartGameBtn);
        _modelViewCom = Child("modelView") as UiComponent;
        _viewModelGGraph = _modelViewCom?.GetChild("view") as UiGraph;
        Bind(_modelViewCom, ClickShopUIBtn);
        _goldPanel = Child("goldPanel") as UiComponent;
        _goldTxt = _goldPanel?.GetChild("je") as UiText;
        _shopBtn = Child("shopBtn") as UiButton;
        Bind(_shopBtn, ClickShopUIBtn);
        LoadCarModel(PlayerData.inst._selectKnifeTypeid);
        Bind(Child("moreGameBtn"), ClickMoreGameBtn);
        Bind(Child("rankBtn"), ClickRankBtn);
        Bind(Child("shareBtn"), ClickShareBtn);
        Bind(Child("setBtn"), ClickSetBtn);
        Bind(Child("helpBtn"), ShowHelp);
        _jljeBtn = Child("jljeBtn") as UiButton;
        Bind(_jljeBtn, ClickJljeBtn);
    }

    private void InitFreeGold()
    {
        _conisWaitTime = _jljeBtn?.GetChild("waitTimeTxt") as UiText;
        _rewardDialog = new CommonRewardUI(SceneObject, _jljeBtn, _conisWaitTime, FreeGoldIntervalMinutes, FreeGoldMin, FreeGoldMax, RewardSuccess);
        _rewardDialog.SetShowingCoinMoveTarget(_goldPanel?.GetChild("goldIcon"));
        _rewardDialog.SetConisWaitTimeTxtColorAndReadyTxt(string.Empty, Rgba.White, Rgba.White);
        _rewardDialog.SetNoCanAndCanRewardAction(ShowFreeGoldWaiting, ShowFreeGoldReady);
        if (_conisWaitTime is not null)
        {
            _conisWaitTime.Color = Rgba.White;
        }
    }

    private UiModelView MakeModelWrapper()
    {
        var wrapper = new UiModelView
        {
            Name = "modelWrapper",
            UnitsPerUiUnit = ModelViewUnitsPerUiUnit,
            Pivot = ModelViewPivot,
            Light = _light,
        };
        if (_viewModelGGraph is not null)
        {
            wrapper.HostIn(_viewModelGGraph);
        }
        return wrapper;
    }

    private void SetLightActive(bool active) => _light?.SceneObject.SetActive(active);

    // The bottom row's buttons sit in "btnGroup"; the rest are the menu's own children.
    private UiObject? Child(string name) => _uiView?.GetChild(name) ?? _btnGroup?.GetChild(name);

    private static void Bind(UiObject? button, Action handler)
    {
        if (button is not null)
        {
            button.OnClick += handler;
        }
    }
}
