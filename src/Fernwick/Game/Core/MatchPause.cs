using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Engine.Ad;
using Fernwick.Engine.UI;
using Fernwick.Engine.Utils;
using Fernwick.Game.UI;
using Fernwick.Platform.Input;
using Fernwick.Platform.UI;

namespace Fernwick.Game.Core;

/// <summary>Esc in a running match: the match, physics and timers stand still under the pause card until the player resumes.</summary>
/// <remarks>
/// Time stands still through the engine's time scale, so fixed steps, scaled tweens, routines and waits stop while the
/// UI's own animations, which run on real time, go on. The window losing the focus pauses too, when the player's
/// preference allows it; getting the focus back does not resume by itself. This component also tells the back key
/// when Esc may count toward quitting: only on the bare menu.
/// </remarks>
public sealed class MatchPause : SingletonBehaviour<MatchPause>
{
    /// <summary>Plain preference: 1 (the default) pauses the match when the window loses the focus, 0 does not.</summary>
    public const string PauseOnFocusLossKey = "pauseOnFocusLoss";

    /// <summary>Over the match screen and its dialogs, under the ads and the toasts.</summary>
    public const int SortingOrder = UiUtils.LayerSpan * 2;

    /// <summary>The scene's back key, whose veto this component sets.</summary>
    public AndroidOneKeyDownExitApp? _exitApp;

    public UiComponent? _pauseCom;
    public bool _isPaused;

    /// <summary>The time scale the pause replaced, put back on resume.</summary>
    public float _timeScaleBeforePause = 1f;

    // The match the pause belongs to: should it end some other way, the pause goes with it.
    private int _pausedMatch;

    // An ad over a match that is still searching for players holds its time: the next match starts when the ad is closed.
    private bool _heldForAd;
    private float _timeScaleBeforeAd = 1f;

    /// <summary>True while the running engine's match is paused.</summary>
    public static bool IsPaused => inst is { _isPaused: true };

    protected override void Start()
    {
        _pauseCom = Engine.UiPackages.CreateObject(UiPackageUI.Package, UiPackagePause.PauseCard);
        if (_pauseCom is not null)
        {
            _pauseCom.SortingOrder = SortingOrder;
            Engine.Ui.AddChild(_pauseCom);
            _pauseCom.MakeFullScreen(keepFullScreen: true);
            _pauseCom.Center();
            _pauseCom.Visible = false;
            Bind(UiPackagePause.ResumeButton, Resume);
            Bind(UiPackagePause.SettingsButton, OpenSettings);
            Bind(UiPackagePause.LeaveButton, LeaveMatch);
        }
        _exitApp?.SetExitAppCondition(IsBackKeyForQuitting);
    }

    protected override void FrameUpdate()
    {
        HoldSearchUnderAd();
        var input = Engine.Input;
        if (_isPaused)
        {
            var manager = GameManager.inst;
            var backKey = input.IsKeyDown(Key.Escape) && MenuUI.inst?.IsSetingDialogInFront() != true;
            if (manager is null || manager._gameState != GameState.Run || manager._matchCount != _pausedMatch || backKey)
            {
                Resume();
            }
            return;
        }
        if ((input.IsKeyDown(Key.Escape) && MenuUI.inst?.IsSetingDialogInFront() != true) || (input.LostFocus && PausesOnFocusLoss()))
        {
            Pause();
        }
    }

    /// <remarks>
    /// "Play again" with the game-over ad due starts the next match as the ad opens. Without the hold, its search, the
    /// car's shield and the first seconds would run out unseen behind the ad; a match already running goes on under an ad.
    /// </remarks>
    private void HoldSearchUnderAd()
    {
        var hold = IsAdOnScreen() && GameManager.inst is { _screenState: ScreenState.Main, _isSearchPlayerState: true };
        if (hold && !_heldForAd && Engine.Time.TimeScale > 0f)
        {
            _heldForAd = true;
            _timeScaleBeforeAd = Engine.Time.TimeScale;
            Engine.Time.TimeScale = 0f;
        }
        else if (!hold && _heldForAd)
        {
            _heldForAd = false;
            Engine.Time.TimeScale = _timeScaleBeforeAd;
        }
    }

    /// <summary>Stops the running match under the pause card; does nothing when no match is running for the player.</summary>
    public void Pause()
    {
        if (_isPaused || !CanPause())
        {
            return;
        }
        _isPaused = true;
        _pausedMatch = GameManager.inst!._matchCount;
        _timeScaleBeforePause = Engine.Time.TimeScale;
        Engine.Time.TimeScale = 0f;
        SetCardShown(true);
        Sounds.inst?.PauseNowBgMusic();
    }

    /// <summary>The match goes on where it stood.</summary>
    public void Resume()
    {
        if (!_isPaused)
        {
            return;
        }
        EndPause();
        Sounds.inst?.PlayNowBgMusic();
    }

    /// <summary>
    /// "Leave match": back to the menu the way the end dialogs' menu button goes, with the cars cleared and the music
    /// stopped. The match counts for nothing: no result, no best score.
    /// </summary>
    public void LeaveMatch()
    {
        if (!_isPaused)
        {
            return;
        }
        EndPause();
        Sounds.inst?.StopBgMusic();
        GameManager.inst?.GoMenuUI();
    }

    /// <summary>True when a match is running for the player: clock going, car alive, no end dialog and no ad in front.</summary>
    public bool CanPause()
    {
        var manager = GameManager.inst;
        if (manager is not { _gameState: GameState.Run, _isRunTimeEnd: false, _isSearchPlayerState: false, _player._playerState: not PlayerState.Death })
        {
            return false;
        }
        var screen = manager._mainUI;
        if (screen is not null && (screen.IsShowFHDialog() || screen.IsShowGameOverDialog() || screen.IsShowWinDialog()))
        {
            return false;
        }
        return !IsAdOnScreen();
    }

    /// <summary>The back key's veto: Esc counts toward quitting only on the menu with nothing in front of it.</summary>
    public bool IsBackKeyForQuitting()
    {
        var manager = GameManager.inst;
        if (_isPaused || manager is not { _screenState: ScreenState.Menu, _gameState: GameState.None })
        {
            return false;
        }
        // The name field being edited, or the settings dialog, the garage or the reward dialog up (or closed by this very
        // Esc), keep the key.
        if (Engine.Ui.IsTextEntryActive || (MenuUI.inst is { } menu && menu.IsAnyDialogInFront()))
        {
            return false;
        }
        return !IsAnythingInFrontOfMenu(manager._menuUI?._uiView);
    }

    private bool PausesOnFocusLoss()
    {
        // A bot drives an autoplay run: it goes on when another window takes the focus.
        if (GameManager.inst is { _isAutoPlay: true })
        {
            return false;
        }
        return Engine.Prefs.GetInt(PauseOnFocusLossKey, 1) == 1;
    }

    private void EndPause()
    {
        _isPaused = false;
        Engine.Time.TimeScale = _timeScaleBeforePause;
        SetCardShown(false);
    }

    /// <summary>Opens the settings dialog over the pause card.</summary>
    private void OpenSettings()
    {
        MenuUI.inst?.ShowSetingDialog();
    }

    private bool IsAdOnScreen() => AdOverlays.IsOnScreen(Engine.Ui);

    // Toasts, hints and the debug overlay take no touches and stand in front of nothing.
    private bool IsAnythingInFrontOfMenu(UiComponent? menu)
    {
        var root = Engine.Ui;
        for (var i = 0; i < root.NumChildren; i++)
        {
            var child = root.GetChildAt(i);
            if (child != menu && child.IsShown && child.Touchable)
            {
                return true;
            }
        }
        return false;
    }

    private void SetCardShown(bool shown)
    {
        if (_pauseCom is not null)
        {
            _pauseCom.Visible = shown;
        }
    }

    private void Bind(string button, Action onClick)
    {
        if (_pauseCom?.GetChildByPath("card." + button) is { } found)
        {
            found.OnClick += onClick;
        }
    }
}
