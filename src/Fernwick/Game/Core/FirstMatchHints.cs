using System.Numerics;
using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Platform.UI;

namespace Fernwick.Game.Core;

/// <summary>
/// Short hints for a new player's first matches, one at a time over the arena: steer, boost, strike. Each goes for good
/// once the player has done it, and none shows after the first three matches of the profile.
/// </summary>
/// <remarks>The texts are fixed strings and a field's text changes only when the hint does: a frame builds nothing.</remarks>
public sealed class FirstMatchHints : BaseBehaviour
{
    /// <summary>Plain preference: how many matches have started with hints (counts to <see cref="HintMatches"/>).</summary>
    public const string HintMatchesKey = "hintMatches";

    /// <summary>The matches of a new profile that show hints.</summary>
    public const int HintMatches = 3;

    /// <summary>Plain preferences, 1 once the player has done what the hint of the same index says.</summary>
    public static readonly string[] DoneKeys = ["hintSteerDone", "hintBoostDone", "hintStrikeDone"];

    public static readonly string[] Texts =
    [
        "Steer with WASD, the arrows or the mouse",
        "Press Space to boost",
        "Strike a body with your blade, not a blade",
    ];

    public const int Steer = 0;
    public const int Boost = 1;
    public const int Strike = 2;

    /// <summary>Game seconds the car's aim must stay turned away from where it started for steering to count.</summary>
    public const float SteerSeconds = 0.3f;

    /// <summary>Cosine of the turn (20°) that counts as steering away from the starting aim.</summary>
    private const float SteerTurnCos = 0.94f;

    /// <summary>Space left between the hint and the window's bottom when it fits between the joystick and the boost button.</summary>
    private const float BottomRowMargin = 70f;

    /// <summary>The width the joystick and the boost button take at the bottom: narrower roots put the hint above them.</summary>
    private const float ControlsWidth = 700f;

    /// <summary>The hint's bottom above the window's bottom when it goes above the controls.</summary>
    private const float AboveControlsMargin = 360f;

    public UiComponent? _hintCom;
    public UiText? _hintTxt;

    /// <summary>Which hint is up (an index of <see cref="Texts"/>), or −1.</summary>
    public int _shownHint = -1;

    private readonly bool[] _done = new bool[3];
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
        if (hint != _shownHint)
        {
            _shownHint = hint;
            if (hint >= 0 && _hintTxt is not null)
            {
                _hintTxt.Text = Texts[hint];
            }
        }
        _hintCom.Visible = hint >= 0;
        if (hint >= 0)
        {
            Place(_hintCom);
        }
    }

    // Between the joystick and the boost button on a wide window; above them where the bottom row has no room.
    private void Place(UiComponent hint)
    {
        var root = Engine.Ui;
        var bottom = root.Width >= ControlsWidth + hint.Width ? BottomRowMargin : AboveControlsMargin;
        hint.SetPosition((root.Width - hint.Width) / 2f, root.Height - bottom - hint.Height);
    }

    private static Vector3 Normalised(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
