using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Engine.UI;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Input;
using Fernwick.Platform.UI;

namespace Fernwick.Game.Core;

/// <summary>The in-match screen: clock, score and kill count, floating score tips, joystick and boost button.</summary>
/// <remarks>The minimap, rank panel, knock-out notices and end dialogs are partials of their own.</remarks>
public sealed partial class MainUI : SingletonBehaviour<MainUI>
{
    public UiComponent? _uiView;
    public UiComponent? _yaoGan;
    public JoystickModule? _joystick;
    public UiObject? _fastMoveBtn;
    public UiImage? _fastMoveImg;
    public UiImage? _fastMoveImg2;
    public UiComponent? _gameRunTimeCom;
    public UiText? _gameRunTimeTxt;
    public CountdownTime _countDownTime = null!;
    public UiComponent? _scoreCom;
    public UiText? _scoreTxt;
    public UiText? _killCntTxt;
    public UiObjectPool? _pool;

    /// <summary>Score tips made at set-up: more than ever float at once, so eating builds no UI.</summary>
    public const int ScoreTipReserve = 12;

    /// <summary>Where a score tip starts, in UI units from the root's top.</summary>
    public const float ScoreTipY = 130f;

    private Action<UiTransition>? _onScoreTipDone;

    protected override void OnCreate()
    {
        // The clock exists from wake on, so the match manager can reset it before this screen's first frame.
        _countDownTime = new CountdownTime(GameManager._totalRunSecond, UpdateCountDownTime, UpdateCountDownTimeFinish);
    }

    protected override void Start()
    {
        _uiView = Engine.UiPackages.CreateObject(UiPackageUI.Package, UiPackageUI.MatchScreen);
        _pool = new UiObjectPool(Engine.UiPackages);
        if (_uiView is not null)
        {
            Engine.Ui.AddChild(_uiView);
            _uiView.MakeFullScreen(keepFullScreen: true);
            _fastMoveBtn = _uiView.GetChild("fastMoveBtn");
            var boost = _fastMoveBtn as UiComponent;
            _fastMoveImg = boost?.GetChild("img") as UiImage;
            _fastMoveImg2 = boost?.GetChild("img2") as UiImage;
            if (_fastMoveBtn is not null)
            {
                _fastMoveBtn.OnTouchBegin += FastMove;
            }
            _yaoGan = _uiView.GetChild("yaoGan") as UiComponent;
            if (_yaoGan is not null)
            {
                // A fixed base whose first touch already steers.
                _joystick = new JoystickModule(_yaoGan, _JoystickMove, _joystickEnd, isFirstTouchCall: true, isClickShow: false);
            }
            _gameRunTimeCom = _uiView.GetChild("gameTimeCom") as UiComponent;
            _gameRunTimeTxt = _gameRunTimeCom?.GetChild("timeTxt") as UiText;
            _scoreCom = _uiView.GetChild("scoreCom") as UiComponent;
            _scoreTxt = _scoreCom?.GetChild("scoreTxt") as UiText;
            _killCntTxt = _scoreCom?.GetChild("killCnt") as UiText;
            InitMiniMap();
            InitRankPanel();
        }
        InitKnockOuts();
        // Room for the notices and the end dialogs that join the view later, so a knock-out never grows its list.
        _uiView?.ReserveChildren(_uiView.NumChildren + 8);
        HideUI();
        _countDownTime.UpdateTimeModeTxt();
        PlaceInSafeArea();
        ReserveScoreTips();
    }

    /// <summary>M lifts the boost button by one unit, to nudge it clear of a thumb on a desktop.</summary>
    protected override void FrameUpdate()
    {
        if (_fastMoveBtn is not null && Engine.Input.IsKeyDown(Key.M) && !Engine.Ui.IsTextEntryActive)
        {
            _fastMoveBtn.Y -= 1f;
        }
        HoldFHCountdownForVideo();
    }

    /// <summary>Keeps the joystick and the boost button clear of notches and system bars.</summary>
    private void PlaceInSafeArea()
    {
        UiUtils.AddSafeAreaRelation(_yaoGan, SafeAreaDir.Left, false, 0);
        UiUtils.AddSafeAreaRelation(_yaoGan, SafeAreaDir.Bottom, false, 0);
        UiUtils.AddSafeAreaRelation(_fastMoveBtn, SafeAreaDir.Right, false, 0);
        UiUtils.AddSafeAreaRelation(_fastMoveBtn, SafeAreaDir.Bottom, false, 0);
    }

    private void ReserveScoreTips()
    {
        _onScoreTipDone = OnScoreTipDone;
        _pool!.Reserve(UiPackageUI.ScoreTipUrl, ScoreTipReserve);
        // Tips join the root above every screen; room for all of them at once.
        Engine.Ui.ReserveChildren(Engine.Ui.NumChildren + ScoreTipReserve + 8);
    }

    public void FastMove() => GameManager.inst?.FastMove();

    public void _JoystickMove(YaoGanData data) => GameManager.inst?.ChangeAngle(data);

    /// <summary>The car keeps its last aim when the finger lifts.</summary>
    public void _joystickEnd()
    {
    }

    public void ShowUI()
    {
        SetVisible(_uiView, true);
        ShowYaoGun(true);
        UpdateScoreData();
    }

    public void HideUI() => SetVisible(_uiView, false);

    /// <summary>Joystick and boost button together.</summary>
    public void ShowYaoGun(bool isShow)
    {
        SetVisible(_yaoGan, isShow);
        SetVisible(_fastMoveBtn, isShow);
    }

    /// <summary>Score, clock, minimap and rank panel together.</summary>
    public void ShowRandAndMiniMap()
    {
        SetVisible(_scoreCom, true);
        SetVisible(_gameRunTimeCom, true);
        SetVisible(_map, true);
        SetVisible(_rankPanel, true);
    }

    public void HideRandAndMiniMap()
    {
        SetVisible(_scoreCom, false);
        SetVisible(_gameRunTimeCom, false);
        SetVisible(_map, false);
        SetVisible(_rankPanel, false);
    }

    /// <summary>The player's score and kills, or 0 and 0 without a player car.</summary>
    public void UpdateScoreData()
    {
        var player = GameManager.inst?._player;
        if (_scoreTxt is not null)
        {
            _scoreTxt.Text = player is null ? "0" : NumberTexts.Of(player._eatCheck._score);
        }
        if (_killCntTxt is not null)
        {
            _killCntTxt.Text = player is null ? "0" : NumberTexts.Of(player._killCnt);
        }
    }

    public void UpdateFastMoveFillAmount(float v)
    {
        if (GameManager.inst?._player is null)
        {
            return;
        }
        SetFill(v);
    }

    public void RestFastMoveBtn() => SetFill(1f);

    public void UpdateCountDownTime(string timeStr)
    {
        if (_gameRunTimeTxt is not null)
        {
            _gameRunTimeTxt.Text = timeStr;
        }
    }

    /// <summary>The clock reached 0: the world stands still; a living player gets the result, a dead one game over.</summary>
    /// <remarks>A revive offer still up goes, its countdown killed, and game over shows the last death's result.</remarks>
    public void UpdateCountDownTimeFinish()
    {
        if (GameManager.inst is not { } manager)
        {
            return;
        }
        manager.SetRunTimeEnd();
        if (manager._player is { _playerState: not PlayerState.Death })
        {
            manager.GameEndCheck();
            return;
        }
        if (IsShowFHDialog())
        {
            HideFHDialog();
        }
        ShowGameOverDialog(manager._lastDeathPlayerGameData);
    }

    /// <summary>A floating "+N" that rises from the top of the arena and fades, then goes back to the pool.</summary>
    public void ShowScoreTip(int score)
    {
        var tip = _pool?.GetObject(UiPackageUI.ScoreTipUrl);
        if (tip is null)
        {
            return;
        }
        var root = Engine.Ui;
        tip.SetPosition(root.Width / 2f, ScoreTipY);
        if (tip.GetChildAt(0) is UiText text)
        {
            text.Text = NumberTexts.PlusOf(score);
        }
        root.AddChild(tip);
        tip.GetTransitionAt(0).Play(_onScoreTipDone);
    }

    private void OnScoreTipDone(UiTransition rise)
    {
        if (rise.Owner is { } tip)
        {
            tip.RemoveFromParent();
            _pool?.ReturnObject(tip);
        }
    }

    private void SetFill(float v)
    {
        if (_fastMoveImg is not null)
        {
            _fastMoveImg.FillAmount = v;
        }
        if (_fastMoveImg2 is not null)
        {
            _fastMoveImg2.FillAmount = v;
        }
    }

    private static void SetVisible(UiObject? obj, bool visible)
    {
        if (obj is not null)
        {
            obj.Visible = visible;
        }
    }
}
