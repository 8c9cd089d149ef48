using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Assets;
using Fernwick.Engine.Ad;
using Fernwick.Engine.UI;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Routines;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Reward;

/// <summary>
/// The free-gold button and its dialog: the button counts down to the next reward; once it is ready, a click opens
/// "Public_FreeCoinDialog", which grants a random amount with a flight of coins to the owner's gold counter and
/// offers a rewarded video that grants twice as much again.
/// </summary>
/// <remarks>Made and driven on its engine's main thread; the owner calls <see cref="Update"/> on every fixed step.</remarks>
public sealed class CommonRewardUI
{
    /// <summary>Coins in one flight.</summary>
    public const int CoinCount = 5;

    /// <summary>Seconds a coin takes to reach the target.</summary>
    public const float CoinMoveSeconds = 0.3f;

    /// <summary>Seconds between two coins.</summary>
    public const float CoinWaitSeconds = 0.1f;

    /// <summary>The flying coins' place among the root's children: over every dialog of the "Top" layer, under the ads.</summary>
    public const int CoinSortingOrder = (UiUtils.LayerSpan * 2) - 1;

    public DailyRewardController _rewardController;
    public bool enableUseFreeJlCoins;
    public string _pgkName;
    public UiText? _conisWaitTimeTxt;
    public Rgba _conisWaitTimeTxtReadyColor;
    public Rgba _conisWaitTimeTxtColor;
    public string _conisWaitTimeReadyTxt;
    public UiButton? _jljeBtn;
    public UiObject? _jljeBtnIcon;
    public Vector2 _showJlDialogMoveTargetPosition;
    public UiObject? _moveTargetObject;
    public UiObjectPool _pool;
    public Action<int>? _rewardCoinSuccessCallbak;
    public Action<string>? _noCanRewardAction;
    public Action? _canRewardAction;
    public UiComponent? _freeCoinsDialog;
    public UiButton? _freeGoldBtn;
    public int _doubleFreeGold;
    public UiText? _freeGoldTxt;
    public UiObject? _freeCoins_goldIcon;
    public WaitForSeconds _freeGoldAnimWait;
    public bool _initSetData;

    private readonly PlatformEngine _engine;
    private readonly SceneObject _owner;
    private readonly List<FlyingCoin> _coins = new(CoinCount * 2);
    private readonly Action<string> _noCanReaction;
    private readonly Action _canReaction;
    private readonly Action<UiTransition> _replayReadyTransition;
    private readonly Action _doubleVideoFinished;
    private readonly Action _doubleVideoNotFinished;
    private readonly Action _grantDouble;
    private Vector2 _moveTargetSize;

    // A click is handled before its frame's fixed steps, at the same reading of the clock.
    private bool _shownBeforeStep;

    /// <summary>
    /// Binds <paramref name="jljeBtn"/> and its wait text to a timer of <paramref name="intervalMinutes"/> minutes that
    /// grants <paramref name="rewardCoinValueMin"/> to <paramref name="rewardCoinValueMax"/> coins through <paramref name="rewardCoinSuccessCallbak"/>.
    /// </summary>
    public CommonRewardUI(
        SceneObject owner, UiButton? jljeBtn, UiText? conisWaitTimeTxtTxt, int intervalMinutes, int rewardCoinValueMin, int rewardCoinValueMax,
        Action<int>? rewardCoinSuccessCallbak)
    {
        _engine = PlatformEngine.Running;
        _owner = owner;
        _pgkName = UiPackageUI.Package;
        _conisWaitTimeTxtReadyColor = Rgba.FromHex(0xFF0000);
        _conisWaitTimeTxtColor = Rgba.FromHex(0xFF9900);
        _conisWaitTimeReadyTxt = "READY!";
        _freeGoldAnimWait = new WaitForSeconds(CoinWaitSeconds);
        _pool = new UiObjectPool(_engine.UiPackages);
        _jljeBtn = jljeBtn;
        _jljeBtnIcon = jljeBtn?.GetChild("icon");
        _conisWaitTimeTxt = conisWaitTimeTxtTxt;
        _rewardController = new DailyRewardController { rewardIntervalMinutes = intervalMinutes };
        _rewardController.SetMinMaxRewardCoinValue(rewardCoinValueMin, rewardCoinValueMax);
        _rewardCoinSuccessCallbak = rewardCoinSuccessCallbak;
        _noCanReaction = NoCanRewardAction;
        _canReaction = CanRewardAction;
        _replayReadyTransition = ReplayReadyTransition;
        _doubleVideoFinished = FlyDoubleCoins;
        _doubleVideoNotFinished = BackToTheBaseGold;
        _grantDouble = GrantDouble;
    }

    /// <summary>The object the owner made this for: the flight's routine runs on the framework's root, not on it.</summary>
    public SceneObject Owner => _owner;

    /// <summary>True while the dialog is up.</summary>
    public bool IsShowing => _freeCoinsDialog is { Visible: true };

    /// <summary>Coins of the flights that have not landed yet.</summary>
    public int FlyingCoinCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _coins.Count; i++)
            {
                if (_coins[i].IsFlying)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>The owner's own reactions: the time left while waiting, and the reward becoming ready.</summary>
    public void SetNoCanAndCanRewardAction(Action<string>? noCanAction, Action? canAction)
    {
        _noCanRewardAction = noCanAction;
        _canRewardAction = canAction;
    }

    public void SetConisWaitTimeTxtColorAndReadyTxt(string readyTxt, Rgba readyTxtColor, Rgba waitTxtColor)
    {
        _conisWaitTimeReadyTxt = readyTxt;
        _conisWaitTimeTxtReadyColor = readyTxtColor;
        _conisWaitTimeTxtColor = waitTxtColor;
    }

    /// <summary>The object the coins fly to; its place is taken when the dialog is first made.</summary>
    public void SetShowingCoinMoveTarget(UiObject? target) => _moveTargetObject = target;

    /// <summary>The dialog, once it has been shown.</summary>
    public UiComponent? GetDialog() => _freeCoinsDialog;

    /// <summary>The timer's step: it binds the timer on the first call, then checks once a second.</summary>
    public void Update()
    {
        if (!_initSetData)
        {
            _rewardController.SetUpdateTimeAction(_noCanReaction, _canReaction);
            _initSetData = true;
        }
        // The first check after a reset waits for the next frame's step, when the time left has begun to run, as
        // it has on a player's clock by the time the click's frame gets to its steps.
        if (_shownBeforeStep)
        {
            _shownBeforeStep = false;
            return;
        }
        _rewardController.UpdateTime();
    }

    /// <summary>Opens the dialog with a fresh reward, when one is ready; the next wait starts at once.</summary>
    public void Show()
    {
        if (!enableUseFreeJlCoins)
        {
            return;
        }
        if (_freeCoinsDialog is null && !CreateDialog())
        {
            return;
        }
        var dialog = _freeCoinsDialog!;
        dialog.Visible = true;
        if (_freeGoldBtn is not null)
        {
            _freeGoldBtn.Visible = AdManager.IsLoadedRewardedVideo();
        }
        StopReadyTransition();
        var g = _rewardController.GetRandomRewardCoins();
        _doubleFreeGold = 2 * g;
        SetGoldText(g);
        _rewardController.ResetNextRewardTime();
        _shownBeforeStep = true;
        CoverScreen(dialog);
        // Paid before the coins fly: the next reward's moment is already stored, so a quit during the flight loses nothing.
        _rewardCoinSuccessCallbak?.Invoke(g);
        StartCoinFlight(NothingMore);
    }

    /// <summary>Closes the dialog; coins in the air land all the same.</summary>
    public void Hide()
    {
        if (_freeCoinsDialog is not null)
        {
            _freeCoinsDialog.Visible = false;
        }
    }

    /// <summary>While waiting: the time left in the waiting colour, and the button takes no touches.</summary>
    public void NoCanRewardAction(string timeTxt)
    {
        if (_conisWaitTimeTxt is not null)
        {
            _conisWaitTimeTxt.Color = _conisWaitTimeTxtColor;
            _conisWaitTimeTxt.Visible = true;
            _conisWaitTimeTxt.Text = timeTxt;
        }
        if (_jljeBtn is not null)
        {
            _jljeBtn.Touchable = false;
        }
        enableUseFreeJlCoins = false;
        _noCanRewardAction?.Invoke(timeTxt);
    }

    /// <summary>Ready: the ready text in its colour, the button takes touches and plays its first transition.</summary>
    public void CanRewardAction()
    {
        if (_conisWaitTimeTxt is not null)
        {
            _conisWaitTimeTxt.Text = _conisWaitTimeReadyTxt;
            _conisWaitTimeTxt.Color = _conisWaitTimeTxtReadyColor;
        }
        enableUseFreeJlCoins = true;
        if (_jljeBtn is not null)
        {
            _jljeBtn.Touchable = true;
            if (_jljeBtn.TransitionCount > 0 && _jljeBtn.Root is not null && _jljeBtn.GetTransitionAt(0) is { IsPlaying: false } ready)
            {
                ready.Play(_replayReadyTransition);
            }
        }
        _canRewardAction?.Invoke();
    }

    private bool CreateDialog()
    {
        var dialog = _engine.UiPackages.CreateObject(_pgkName, UiPackageUIReward.FreeCoinDialog);
        if (dialog is null)
        {
            return false;
        }
        _freeCoinsDialog = dialog;
        var root = _engine.Ui;
        root.AddChild(dialog);
        if (_moveTargetObject is not null)
        {
            _showJlDialogMoveTargetPosition = _moveTargetObject.LocalToRoot(Vector2.Zero);
            _moveTargetSize = new Vector2(_moveTargetObject.Width, _moveTargetObject.Height);
        }
        _freeCoins_goldIcon = Card(dialog, UiPackageUIReward.GoldIcon);
        _freeGoldTxt = Card(dialog, UiPackageUIReward.GoldText) as UiText;
        _freeGoldBtn = Card(dialog, UiPackageUIReward.DoubleButton) as UiButton;
        if (_freeGoldBtn is not null)
        {
            _freeGoldBtn.OnClick += ClickDouble;
        }
        if (Card(dialog, UiPackageUIReward.CloseButton) is { } close)
        {
            close.OnClick += Hide;
        }
        // Full-screen and following the root: its card stays in the middle, its cover over everything, as the window changes.
        dialog.MakeFullScreen(keepFullScreen: true);
        dialog.Center();
        return true;
    }

    private static UiObject? Card(UiComponent dialog, string child) =>
        dialog.GetChildByPath(UiPackageUIReward.CardName + "." + child);

    private void StopReadyTransition()
    {
        if (_jljeBtn is { TransitionCount: > 0 })
        {
            _jljeBtn.GetTransitionAt(0).Stop();
        }
        if (_jljeBtnIcon is not null)
        {
            _jljeBtnIcon.Rotation = 0f;
        }
    }

    // The ready wobble goes on until the reward is taken.
    private void ReplayReadyTransition(UiTransition ready) => ready.Play(_replayReadyTransition);

    private void SetGoldText(int gold)
    {
        if (_freeGoldTxt is not null)
        {
            _freeGoldTxt.Text = gold.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void CoverScreen(UiComponent dialog)
    {
        if (dialog.GetChild(UiPackageUIReward.CoverName) is { } cover)
        {
            var root = _engine.Ui;
            cover.SetSize(root.Width, root.Height);
            cover.SetPosition(-dialog.X, -dialog.Y);
        }
    }

    private void ClickDouble()
    {
        SetGoldText(_doubleFreeGold);
        if (_freeGoldBtn is not null)
        {
            _freeGoldBtn.Visible = false;
        }
        AdManager.ShowRewardedVideo(_doubleVideoFinished, _doubleVideoNotFinished);
    }

    private void FlyDoubleCoins()
    {
        _grantDouble();
        StartCoinFlight(NothingMore);
    }

    private void GrantDouble() => _rewardCoinSuccessCallbak?.Invoke(_doubleFreeGold);

    // A video closed early grants nothing more, and the dialog says so: it shows the base amount, granted already.
    private void BackToTheBaseGold() => SetGoldText(_doubleFreeGold / 2);

    // The coins' flight shows gold already paid: nothing is left to do when it lands.
    private void NothingMore()
    {
    }

    private void StartCoinFlight(Action finish) => _engine.Routines.Start(FlyCoins(finish), GameEngine.inst);

    private IEnumerator FlyCoins(Action finish)
    {
        var icon = _freeCoins_goldIcon;
        var url = (icon as UiComponent)?.ResourceUrl;
        if (icon is not null && url is not null)
        {
            var start = icon.LocalToRoot(Vector2.Zero);
            var size = new Vector2(icon.Width, icon.Height);
            var landing = _moveTargetObject is null ? size : _moveTargetSize;
            for (var i = 0; i < CoinCount; i++)
            {
                if (_pool.GetObject(url) is { } coin)
                {
                    coin.Touchable = false;
                    coin.SortingOrder = CoinSortingOrder;
                    _engine.Ui.AddChild(coin);
                    FreeCoin().Launch(_engine.Tweens, _pool, coin, start, size, _showJlDialogMoveTargetPosition, landing, CoinMoveSeconds);
                }
                yield return _freeGoldAnimWait;
            }
        }
        finish();
    }

    private FlyingCoin FreeCoin()
    {
        for (var i = 0; i < _coins.Count; i++)
        {
            if (!_coins[i].IsFlying)
            {
                return _coins[i];
            }
        }
        var coin = new FlyingCoin();
        _coins.Add(coin);
        return coin;
    }
}
