using System.Numerics;
using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Platform.UI;

namespace Fernwick.Game.Core;

/// <summary>
/// Short hints for a new player's first matches, one at a time over the arena: steer, boost, strike. Each goes for good
/// once the player has done it, and none shows after the first three matches of the profile.
/// </summary>
/// <remarks>
/// A hint's text is looked up in the language in force when the hint or its layout changes, and the field keeps it
/// until then: a frame builds nothing.
/// </remarks>
public sealed class FirstMatchHints : BaseBehaviour
{
    /// <summary>Plain preference: how many matches have started with hints (counts to <see cref="HintMatches"/>).</summary>
    public const string HintMatchesKey = "hintMatches";

    /// <summary>The matches of a new profile that show hints.</summary>
    public const int HintMatches = 3;

    /// <summary>Plain preferences, 1 once the player has done what the hint of the same index says.</summary>
    public static readonly string[] DoneKeys = ["hintSteerDone", "hintBoostDone", "hintStrikeDone"];

    public const int Steer = 0;
    public const int Boost = 1;
    public const int Strike = 2;

    /// <summary>Game seconds the car's aim must stay turned away from where it started for steering to count.</summary>
    public const float SteerSeconds = 0.3f;

    /// <summary>Cosine of the turn (20°) that counts as steering away from the starting aim.</summary>
    private const float SteerTurnCos = 0.94f;

    /// <summary>Space left between the hint and the window's bottom when it sits between the joystick and the boost button.</summary>
    private const float BottomRowMargin = 70f;

    /// <summary>The joystick's ring and a margin, from the left edge; the boost button and a margin, from the right.</summary>
    private const float ControlsLeft = 330f;
    private const float ControlsRight = 220f;

    /// <summary>The hint's bottom above the window's bottom on a tall window, where it goes above the controls.</summary>
    private const float AboveControlsMargin = 360f;

    /// <summary>The two-line hint of a squarer window, whose bottom row has no room for one line.</summary>
    private const float NarrowWidth = 400f;
    private const float NarrowHeight = 84f;
    private const float NarrowFontSize = 21f;

    public UiComponent? _hintCom;
    public UiText? _hintTxt;

    /// <summary>Which hint is up (an index of <see cref="GameTexts.Hints"/>), or −1.</summary>
    public int _shownHint = -1;

    private readonly bool[] _done = new bool[3];
    private bool _narrow;
    private int _laidOutHint = -1;
    private float _wideFontSize;
    private bool _hintsThisMatch;
    private int _seenMatch;
    private Player? _watchedCar;
    private Vector3 _startAim;
    private float _steerSeconds;

    protected override void Start()
    {
        _hintCom = Engine.UiPackages.CreateObject(UiPackageUI.Package, UiPackagePause.Hint);
        if (_hintCom is not null)
        {
            _hintTxt = _hintCom.GetChild("title") as UiText;
            _wideFontSize = _hintTxt?.FontSize ?? 24f;
            _hintCom.Visible = false;
            // Over the match screen; its dialogs and the pause card hide it anyway.
            _hintCom.SortingOrder = 1;
            Engine.Ui.AddChild(_hintCom);
        }
    }

    protected override void FrameUpdate()
    {
        var manager = GameManager.inst;
        if (manager is null)
        {
            return;
        }
        if (manager._matchCount != _seenMatch)
        {
            _seenMatch = manager._matchCount;
            BeginMatch(manager);
        }
        var car = manager._player;
        if (!_hintsThisMatch || car is null || car.IsDeath() || !IsMatchOnScreen(manager))
        {
            ShowHint(-1);
            return;
        }
        Watch(car);
        ShowHint(FirstOpenHint());
    }

    private void BeginMatch(GameManager manager)
    {
        var prefs = Engine.Prefs;
        var started = prefs.GetInt(HintMatchesKey, 0);
        // When the bot drives the player's car, the player learns nothing and the match is not one of theirs.
        _hintsThisMatch = !manager._isAutoPlay && started < HintMatches;
        if (_hintsThisMatch)
        {
            prefs.SetInt(HintMatchesKey, started + 1);
        }
        for (var i = 0; i < _done.Length; i++)
        {
            _done[i] = prefs.GetInt(DoneKeys[i], 0) == 1;
        }
        _watchedCar = null;
        _steerSeconds = 0f;
        // The language may have changed since the last match: the next hint is looked up afresh.
        _laidOutHint = -1;
    }

    private static bool IsMatchOnScreen(GameManager manager)
    {
        if (manager._gameState != GameState.Run || manager._isSearchPlayerState || manager._isRunTimeEnd || MatchPause.IsPaused)
        {
            return false;
        }
        var screen = manager._mainUI;
        return screen is null || !(screen.IsShowFHDialog() || screen.IsShowGameOverDialog() || screen.IsShowWinDialog());
    }

    /// <summary>Marks what the player has just done: turned the car's aim away for a moment, boosted, knocked a car out.</summary>
    private void Watch(Player car)
    {
        if (car != _watchedCar)
        {
            // A new car (the match's first, or a revive) starts with its own aim.
            _watchedCar = car;
            _startAim = car._aimDir;
            _steerSeconds = 0f;
        }
        if (_startAim.LengthSquared() < 1e-10f)
        {
            _startAim = car._aimDir;
        }
        if (!_done[Steer] && Vector3.Dot(Normalised(car._aimDir), Normalised(_startAim)) < SteerTurnCos)
        {
            _steerSeconds += Engine.Time.DeltaTime;
            if (_steerSeconds >= SteerSeconds)
            {
                MarkDone(Steer);
            }
        }
        if (!_done[Boost] && car._isFastMoveingState)
        {
            MarkDone(Boost);
        }
        if (!_done[Strike] && car._killCnt > 0)
        {
            MarkDone(Strike);
        }
    }

    private void MarkDone(int hint)
    {
        _done[hint] = true;
        Engine.Prefs.SetInt(DoneKeys[hint], 1);
    }

    private int FirstOpenHint()
    {
        for (var i = 0; i < _done.Length; i++)
        {
            if (!_done[i])
            {
                return i;
            }
        }
        return -1;
    }

    private void ShowHint(int hint)
    {
        if (_hintCom is null)
        {
            return;
        }
        _shownHint = hint;
        _hintCom.Visible = hint >= 0;
        if (hint >= 0)
        {
            Place(_hintCom, hint);
        }
    }

    // Between the joystick and the boost button on a landscape window, in two lines where one does not fit there;
    // above the controls on a tall window.
    private void Place(UiComponent view, int hint)
    {
        var root = Engine.Ui;
        var landscape = root.Width > root.Height;
        var gap = root.Width - ControlsLeft - ControlsRight;
        var narrow = landscape && gap < UiPackagePause.HintWidth;
        if (narrow != _narrow || hint != _laidOutHint)
        {
            LayOut(view, hint, narrow);
        }
        var x = landscape ? ControlsLeft + ((gap - view.Width) / 2f) : (root.Width - view.Width) / 2f;
        var bottom = landscape ? BottomRowMargin : AboveControlsMargin;
        view.SetPosition(x, root.Height - bottom - view.Height);
    }

    private void LayOut(UiComponent view, int hint, bool narrow)
    {
        _narrow = narrow;
        _laidOutHint = hint;
        var width = narrow ? NarrowWidth : UiPackagePause.HintWidth;
        var height = narrow ? NarrowHeight : UiPackagePause.HintHeight;
        view.SetSize(width, height);
        for (var i = 0; i < view.NumChildren; i++)
        {
            if (view.GetChildAt(i) is UiGraph { Name: "bg" or "shadow" } face)
            {
                face.SetSize(width, height);
                face.CornerRadius = height / 2f;
            }
        }
        // The badge goes in the narrow layout: the two lines need the whole pill.
        SetShown(view.GetChild("badge"), !narrow);
        SetShown(view.GetChild("badgeTxt"), !narrow);
        if (_hintTxt is null)
        {
            return;
        }
        var textLeft = narrow ? 16f : 88f;
        _hintTxt.FontSize = narrow ? NarrowFontSize : _wideFontSize;
        _hintTxt.Align = narrow ? UiAlign.Center : UiAlign.Left;
        _hintTxt.VerticalAlign = UiVerticalAlign.Middle;
        _hintTxt.SetPosition(textLeft, 0f);
        _hintTxt.SetSize(width - textLeft - 16f, height);
        _hintTxt.Text = GameTexts.Get(narrow ? GameTexts.NarrowHints[hint] : GameTexts.Hints[hint]);
    }

    private static void SetShown(UiObject? obj, bool shown)
    {
        if (obj is not null)
        {
            obj.Visible = shown;
        }
    }

    private static Vector3 Normalised(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
