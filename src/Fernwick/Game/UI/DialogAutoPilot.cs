using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Engine.Utils;
using Fernwick.Game.Core;
using Fernwick.Platform.UI;

namespace Fernwick.Game.UI;

/// <summary>
/// Under automation, clicks through the game as a player would: answers the rating prompt "not now", presses play on
/// the menu after a short look, takes the revive and watches the video, goes back to the menu from game over and from
/// the result after a look at them, and closes a full-screen ad once it can be closed. So one match follows another through the menu.
/// </summary>
/// <remarks>
/// Its clicks go through the engine's pointer, so they land on whatever is on top there, like a player's. Each wait is
/// counted on real time from when the thing first showed, long enough for a watcher to read it.
/// </remarks>
public sealed class DialogAutoPilot : BaseBehaviour
{
    /// <summary>The ad overlays on the UI root and their close button.</summary>
    public const string InterstitialName = "adInterstitial";
    public const string RewardedVideoName = "adRewardedVideo";
    public const string CloseButtonName = "closeBtn";

    public float _reviveWait = 1.2f;
    public float _gameOverWait = 1.5f;
    public float _resultWait = 2.5f;
    public float _menuWait = 1.5f;
    public float _closeAdWait = 0.3f;

    private UiObject? _seen;
    private double _seenAt;

    protected override void FrameUpdate()
    {
        var manager = GameManager.inst;
        var mainUi = MainUI.inst;
        if (manager is null || mainUi is null || !manager._isAutoPlay || !Engine.ScriptedPointer.IsIdle)
        {
            return;
        }
        var (target, wait) = NextClick(mainUi);
        if (target is null)
        {
            _seen = null;
            return;
        }
        var now = Engine.Time.UnscaledTime;
        if (target != _seen)
        {
            _seen = target;
            _seenAt = now;
            return;
        }
        if (now - _seenAt >= wait)
        {
            Engine.ScriptedPointer.Click(target);
            _seen = null;
        }
    }

    /// <summary>The button a player would press next and how long to look first, or nothing to press.</summary>
    private (UiObject? Target, float Wait) NextClick(MainUI mainUi)
    {
        var root = Engine.Ui;
        if (Shown(root.GetChild(InterstitialName)) is UiComponent interstitial)
        {
            return (Shown(interstitial.GetChild(CloseButtonName)), _closeAdWait);
        }
        if (Shown(root.GetChild(RewardedVideoName)) is not null)
        {
            // Watched to its end: nothing to press while it plays.
            return (null, 0f);
        }
        if (mainUi.IsShowFHDialog())
        {
            return (Button(mainUi._fhDialog, RevivePath), _reviveWait);
        }
        if (mainUi.IsShowGameOverDialog() && mainUi._uiView is { Visible: true })
        {
            return (Button(mainUi._gameOverDialog, MenuPath), _gameOverWait);
        }
        if (mainUi.IsShowWinDialog() && mainUi._uiView is { Visible: true })
        {
            return (Button(mainUi._showWinDialog, MenuPath), _resultWait);
        }
        if (AppConfig.IsShowRateDialog)
        {
            // "Not now": a run under automation never leaves for the store.
            return (Shown(AppConfig._showRateDialog?.GetChild(UiPackageUIRate.NoButton)), _menuWait);
        }
        if (GameManager.inst is { _screenState: ScreenState.Menu } && MenuUI.inst?._startGameBtn is { IsShown: true } start)
        {
            return (start, _menuWait);
        }
        return (null, 0f);
    }

    private const string RevivePath = "card." + UiPackageUIDialogs.ReviveButton;
    private const string MenuPath = "card." + UiPackageUIDialogs.MenuButton;

    private static UiObject? Button(UiComponent? dialog, string path) => Shown(dialog?.GetChildByPath(path));

    private static UiObject? Shown(UiObject? obj) => obj is { IsShown: true } ? obj : null;
}
