using System.Globalization;
using System.Numerics;
using Fernwick.Assets;
using Fernwick.Assets.Cars;
using Fernwick.Engine.Ad;
using Fernwick.Engine.Lang;
using Fernwick.Engine.UI;
using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Game.Core;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Input;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;

namespace Fernwick.Game.UI;

/// <summary>
/// The garage (skin shop): every skin in a scrolling grid with its car turning, bought with gold or chosen when owned;
/// gold for a rewarded video; the mouse wheel, a drag and the arrow keys move through it, Enter picks, Esc closes.
/// </summary>
/// <remarks>
/// It opens under the menu's own view, whose children all hide but the gold panel, so the gold stays in the top left.
/// The cars are built once, on the first opening, and kept.
/// </remarks>
public sealed partial class MenuUI
{
    /// <summary>A cell's model scale when its skin has no entry in <see cref="ShopModelScales"/>.</summary>
    public const float ShopModelScale = 1700f;

    /// <summary>Skins whose cars are larger or smaller than most, so each fills its cell alike.</summary>
    public static readonly IReadOnlyDictionary<int, float> ShopModelScales = new Dictionary<int, float>
    {
        [7] = 1300f,
        [8] = 1100f,
        [9] = 1100f,
        [26] = 1100f,
        [27] = 900f,
        [28] = 1300f,
        [29] = 1200f,
        [36] = 900f,
    };

    /// <summary>The cells' units per UI unit: a car at <see cref="ShopModelScale"/> fills its cell as one at <see cref="ModelScale"/> fills the menu's view.</summary>
    public static readonly float ShopModelViewUnitsPerUiUnit =
        ModelViewUnitsPerUiUnit * (ShopModelScale / ModelScale) * (UiPackageUIMenu.ModelViewWidth / UiPackageUIShop.CellViewWidth);

    /// <summary>
    /// The cells' cars turn in steps of this many degrees, each cell a fraction of a step after the one before: a car
    /// is drawn again only when its step changes, so a frame draws a few of the cars, not all that show.
    /// </summary>
    public const float ShopModelTurnStepDegrees = 2f;

    /// <summary>How many cells share out one step's redraws.</summary>
    private const int ShopModelTurnPhases = 8;

    /// <summary>Gold for the video when the remote value is no number.</summary>
    public const int DefaultShopJlje = 200;

    /// <summary>How long the not-enough-gold tip stands before it fades, and its fade, in seconds.</summary>
    public const float JeNotEnoughTipSeconds = 1f;
    public const float JeNotEnoughTipFadeSeconds = 0.5f;

    /// <summary>The tip's draw order, above the garage.</summary>
    public const int JeNotEnoughTipSortingOrder = 100;

    public UiComponent? _shopDialog;
    public UiList? _shop_List;
    /// <summary>
    /// The look of the cars in the list. This engine has no materials: it is the light the cells' model views are lit
    /// by (the menu's own when the scene sets none).
    /// </summary>
    public DirectionalLight? _shopItemUIMat;
    public UiButton? _shop_jlBtn;
    public int _shop_nowSelectShopItemId;
    public int _shop_jlje;

    private readonly SceneObject?[] _shopModels = new SceneObject?[CarSkins.Count];
    private readonly Quaternion[] _shopModelRotations = new Quaternion[CarSkins.Count];
    private readonly UiModelView?[] _shopModelViews = new UiModelView?[CarSkins.Count];
    private readonly int[] _shopModelTurnSteps = new int[CarSkins.Count];
    private float _shopModelSpin;
    // The cell the arrow keys highlight, −1 while none shows.
    private int _shopKeyIndex = -1;
    // The frame Esc closed the garage in: that Esc is the garage's, not the quit toast's.
    private long _shopClosedByBackKeyFrame = -1;
    private Action? _shopVideoFinished;

    /// <summary>True while the garage is open.</summary>
    public bool IsShowShopUI() => _shopDialog is { Visible: true };

    /// <summary>True while the garage is open, and in the frame Esc closed it, so that Esc does nothing else.</summary>
    public bool IsShopInFront() => IsShowShopUI() || _shopClosedByBackKeyFrame == Engine.Time.FrameCount;

    /// <summary>The skin id a list item stands for, or −1.</summary>
    public static int ShopItemId(UiObject item) => item.Data is int id ? id : -1;

    /// <summary>Opens the garage, building it on first use; the list shows the profile's skins and selection.</summary>
    public void ShowShopUI()
    {
        if (_shopDialog is null && !CreateShopDialog())
        {
            return;
        }
        RefreshShopItems();
        ShowShopVideoButton();
        _shop_nowSelectShopItemId = PlayerData.inst._selectKnifeTypeid;
        _shop_List!.AddSelection(_shop_nowSelectShopItemId - 1, scrollItToView: true);
        SetShopKeyFocus(-1);
        var wasShown = _shopDialog!.Visible;
        // Just under the menu's view: the gold panel, the one child left showing, stays above the garage.
        if (_uiView is not null)
        {
            var root = Engine.Ui;
            root.RemoveChild(_shopDialog);
            _shopDialog.SortingOrder = _uiView.SortingOrder;
            root.AddChildAt(_shopDialog, root.GetChildIndex(_uiView));
        }
        _shopDialog.Visible = true;
        if (!wasShown)
        {
            _hideAndShow?.HideComponentChildren(_goldPanel!);
        }
    }

    /// <summary>Closes the garage: the menu comes back with the selected skin's car.</summary>
    public void HideShopUI()
    {
        if (_shopDialog is null || !_shopDialog.Visible)
        {
            return;
        }
        _shopDialog.Visible = false;
        if (_uiView is not null)
        {
            _uiView.Visible = true;
        }
        LoadCarModel(PlayerData.inst._selectKnifeTypeid);
        _hideAndShow?.RestoreLastTimeShowStatus();
    }

    /// <summary>Deselects the item of the skin selected now.</summary>
    public void CancelPrevSelectItem()
    {
        if (_shop_nowSelectShopItemId >= 0)
        {
            _shop_List?.RemoveSelection(_shop_nowSelectShopItemId - 1);
        }
    }

    /// <summary>"Not enough gold" from the menu's pool, over everything in the lower middle, for a second and a fade.</summary>
    public void ShowJeNotEnoughTip()
    {
        var tip = _pool?.GetObject(UiPackages.GetItemUrl(UiPackageUI.Package, UiPackageUIShop.NotEnoughGoldTip));
        if (tip is null)
        {
            return;
        }
        var root = Engine.Ui;
        tip.SortingOrder = JeNotEnoughTipSortingOrder;
        root.AddChild(tip);
        tip.Center();
        tip.Y = root.Height - (3f * tip.Height);
        tip.Alpha = 1f;
        UiUtils.SetSortLayerName(tip, UiUtils.TopLayer, 0);
        Engine.UiTimers.CallLater(JeNotEnoughTipSeconds, () =>
            Engine.Tweens.To(1f, 0f, JeNotEnoughTipFadeSeconds, alpha => tip.Alpha = alpha)
                .SetUpdate(unscaledTime: true)
                .OnComplete(() => _pool?.ReturnObject(tip)));
    }

    private void ClickShopItem(UiObject item)
    {
        var id = ShopItemId(item);
        if (id == _shop_nowSelectShopItemId)
        {
            return;
        }
        if (IsOwnedSkin(PlayerData.inst.GetUnLockSkins(), id))
        {
            CancelPrevSelectItem();
            _shop_nowSelectShopItemId = id;
            _shop_List!.AddSelection(id - 1, scrollItToView: false);
            PlayerData.inst.SetSelectModelId(id);
            return;
        }
        var price = PlayerData.inst.GetSkinDj(id);
        if ((long)PlayerData.inst.GetTotalJe() - price < 0)
        {
            ShowJeNotEnoughTip();
            _shop_List!.AddSelection(_shop_nowSelectShopItemId - 1, scrollItToView: false);
            _shop_List.RemoveSelection(id - 1);
            return;
        }
        PlayerData.inst.SubJe(price);
        PlayerData.inst.UnLockSkin(id);
        CancelPrevSelectItem();
        _shop_nowSelectShopItemId = id;
        _shop_List!.AddSelection(id - 1, scrollItToView: false);
        PlayerData.inst.SetSelectModelId(id);
        if ((item as UiComponent)?.GetController("c1") is { } look)
        {
            look.SelectedIndex = 1;
        }
        RefJeUI();
    }

    private void ClickShopVideoBtn() => AdManager.ShowRewardedVideo(_shopVideoFinished, null);

    private void ShopVideoFinished()
    {
        if (_shop_jlBtn is not null)
        {
            _shop_jlBtn.Visible = AdManager.IsLoadedRewardedVideo();
        }
        PlayerData.inst.AddJe(_shop_jlje);
        RefJeUI();
    }

    // Each opening: locked skins show their price, owned ones their owned look; names follow the language.
    private void RefreshShopItems()
    {
        var owned = PlayerData.inst.GetUnLockSkins();
        var list = _shop_List!;
        for (var i = 0; i < list.NumItems; i++)
        {
            if (list.GetItemAt(i) is not UiComponent item)
            {
                continue;
            }
            var id = ShopItemId(item);
            var look = item.GetController("c1");
            if (!IsOwnedSkin(owned, id))
            {
                if (item.GetChild("dj") is UiText price)
                {
                    price.Text = PlayerData.inst.GetSkinDj(id).ToString(CultureInfo.InvariantCulture);
                }
                if (look is not null)
                {
                    look.SelectedIndex = 0;
                }
            }
            else if (look is not null)
            {
                look.SelectedIndex = 1;
            }
            if (item.GetChild("name") is UiText name && CarSkins.Get(id) is { } skin)
            {
                name.Text = GameTexts.SkinName(skin);
            }
        }
    }

    private void ShowShopVideoButton()
    {
        if (_shop_jlBtn is null)
        {
            return;
        }
        _shop_jlBtn.Visible = AdManager.IsLoadedRewardedVideo();
        if (!_shop_jlBtn.Visible)
        {
            return;
        }
        _shop_jlje = ShopJlje(AppRemoteConfig.inst.GetParams("jlje", "200"));
        Lang.FormatTxt(_shop_jlBtn.GetChild("je") as UiText, _shop_jlje.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The video's gold from the remote "jlje" text: 200 when it is no number.</summary>
    public static int ShopJlje(string? remote) => G.Str2Int(remote, DefaultShopJlje);

    /// <summary>True when the owned list ",1,2," holds <paramref name="id"/> between commas.</summary>
    public static bool IsOwnedSkin(string owned, int id)
    {
        Span<char> framed = stackalloc char[16];
        framed[0] = ',';
        id.TryFormat(framed[1..], out var digits, provider: CultureInfo.InvariantCulture);
        framed[digits + 1] = ',';
        return owned.AsSpan().IndexOf(framed[..(digits + 2)], StringComparison.Ordinal) >= 0;
    }

    /// <summary>A cell's model scale: the table's, else <see cref="ShopModelScale"/>.</summary>
    public static float GetShopModelScale(int id) => ShopModelScales.TryGetValue(id, out var scale) ? scale : ShopModelScale;

    private bool CreateShopDialog()
    {
        var dialog = Engine.UiPackages.CreateObject(UiPackageUI.Package, UiPackageUIShop.ShopDialog);
        if (dialog is null)
        {
            return false;
        }
        _shopDialog = dialog;
        dialog.Visible = false;
        Engine.Ui.AddChild(dialog);
        dialog.MakeFullScreen(keepFullScreen: true);
        dialog.Center();
        if (dialog.GetChild(UiPackageUIShop.CloseButton) is { } close)
        {
            close.OnClick += HideShopUI;
            UiUtils.AddSafeAreaRelation(close, SafeAreaDir.Right, false, 0);
        }
        _shop_jlBtn = dialog.GetChild(UiPackageUIShop.VideoGoldButton) as UiButton;
        if (_shop_jlBtn is not null)
        {
            _shopVideoFinished = ShopVideoFinished;
            _shop_jlBtn.OnClick += ClickShopVideoBtn;
        }
        _shop_List = dialog.GetChildByPath(UiPackageUIShop.ListHolder + "." + UiPackageUIShop.List) as UiList;
        if (_shop_List is null)
        {
            return false;
        }
        _shop_List.OnClickItem += ClickShopItem;
        _shopItemUIMat ??= _light;
        BuildShopModels(_shop_List);
        return true;
    }

    private void BuildShopModels(UiList list)
    {
        var rotation = Quaternion.Normalize(EulerAngles.ToQuaternion(ModelEulerAngles));
        for (var i = 0; i < list.NumItems; i++)
        {
            var item = list.GetItemAt(i);
            var id = i + 1;
            item.Data = id;
            var template = Engine.Resources.Load<SceneTemplate>(ResourcePaths.CarModel(id));
            if (template is null || i >= _shopModels.Length)
            {
                continue;
            }
            var model = template.Build();
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = rotation;
            model.Transform.LocalScale = new Vector3(GetShopModelScale(id));
            _shopModels[i] = model;
            _shopModelRotations[i] = rotation;
            var wrapper = new UiModelView
            {
                Name = "modelWrapper",
                UnitsPerUiUnit = ShopModelViewUnitsPerUiUnit,
                Pivot = ModelViewPivot,
                Light = _shopItemUIMat,
                RedrawsEveryFrame = false,
            };
            _shopModelViews[i] = wrapper;
            _shopModelTurnSteps[i] = -1;
            wrapper.SetTarget(model);
            if ((item as UiComponent)?.GetChild("view") is { } view)
            {
                wrapper.HostIn(view);
            }
        }
    }

    // G on the bare menu opens the garage, as Enter starts a match there.
    private void OpenShopOnKey()
    {
        if (!Engine.Input.IsKeyDown(Key.G) || Engine.Ui.IsTextEntryActive || IsAnyDialogInFront()
            || GameManager.inst is not { _screenState: ScreenState.Menu, _gameState: GameState.None, _isSearchPlayerState: false })
        {
            return;
        }
        Engine.Ui.PlayButtonSound();
        ShowShopUI();
    }

    // While the garage is up: Esc closes it, the arrows move the highlight, Enter picks, and the cars turn.
    private void TickShopDialog()
    {
        if (!IsShowShopUI())
        {
            return;
        }
        SpinShopModels();
        var input = Engine.Input;
        if (Engine.Ui.IsTextEntryActive)
        {
            return;
        }
        if (input.IsKeyDown(Key.Escape))
        {
            HideShopUI();
            _shopClosedByBackKeyFrame = Engine.Time.FrameCount;
            return;
        }
        if (input.IsButtonDown(PointerButton.Left))
        {
            SetShopKeyFocus(-1);
        }
        MoveShopKeyFocus(input);
        if (input.IsKeyDown(Key.Enter) && _shopKeyIndex >= 0)
        {
            _shop_List!.GetItemAt(_shopKeyIndex).PerformClick();
        }
    }

    private void MoveShopKeyFocus(InputState input)
    {
        var list = _shop_List!;
        var step = input.IsKeyDown(Key.Left) ? -1
            : input.IsKeyDown(Key.Right) ? 1
            : input.IsKeyDown(Key.Up) ? -list.Columns
            : input.IsKeyDown(Key.Down) ? list.Columns
            : 0;
        if (step == 0)
        {
            return;
        }
        // The first arrow shows the highlight on the selected skin; later ones move it, stopping at the ends.
        var from = _shopKeyIndex >= 0 ? _shopKeyIndex : Math.Max(0, _shop_nowSelectShopItemId - 1);
        var to = _shopKeyIndex >= 0 ? from + step : from;
        if (to < 0 || to >= list.NumItems)
        {
            to = from;
        }
        SetShopKeyFocus(to);
        list.ScrollToView(to);
    }

    private void SetShopKeyFocus(int index)
    {
        var list = _shop_List;
        if (list is null)
        {
            return;
        }
        if (_shopKeyIndex >= 0 && _shopKeyIndex < list.NumItems && (list.GetItemAt(_shopKeyIndex) as UiComponent)?.GetChild(UiPackageUIShop.KeyFocus) is { } old)
        {
            old.Visible = false;
        }
        _shopKeyIndex = index;
        if (index >= 0 && (list.GetItemAt(index) as UiComponent)?.GetChild(UiPackageUIShop.KeyFocus) is { } focus)
        {
            focus.Visible = true;
        }
    }

    // One common turn for every car, as on the menu's turntable, in small steps spread over the cells; only the
    // rotation changes, nothing is made.
    private void SpinShopModels()
    {
        _shopModelSpin = (_shopModelSpin + (Engine.Time.UnscaledDeltaTime * ModelSpinDegreesPerSecond)) % 360f;
        var steps = _shopModelSpin / ShopModelTurnStepDegrees;
        for (var i = 0; i < _shopModels.Length; i++)
        {
            if (_shopModels[i] is not { } model)
            {
                continue;
            }
            var step = (int)MathF.Floor(steps + ((i % ShopModelTurnPhases) / (float)ShopModelTurnPhases));
            if (step == _shopModelTurnSteps[i])
            {
                continue;
            }
            _shopModelTurnSteps[i] = step;
            var angle = step * ShopModelTurnStepDegrees * (MathF.PI / 180f);
            model.Transform.LocalRotation = _shopModelRotations[i] * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            _shopModelViews[i]?.MarkContentChanged();
        }
    }
}
