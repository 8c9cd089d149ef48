/*
 * Runs a headless match in autoplay and checks that the dialogs between matches are passed without
 * a test pressing a button. The constructor starts the match, enters its engine scope and loads
 * the default remote config, and each test then runs frames until a state appears or the frame
 * limit runs out. Short-lived things, such as an ad overlay or the menu, are caught inside the
 * wait's condition, because they may be gone when the wait ends.
 */
using Fernwick.Assets;
using Fernwick.Automation;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Game.Core;
using Fernwick.Game.UI;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>Under automation the menu and the end of a match are clicked through with the engine's pointer, as a player would.</summary>
public sealed class DialogAutoPilotTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessMatch _game;
    private readonly LastingEngineScope _scope;

    public DialogAutoPilotTests()
    {
        _game = HeadlessMatch.Start(seed: 3, DataFolders.At(_folder.Path), autoplay: true, ads: ReviveTests.Ready);
        // The scope is entered before the config singleton is touched and held until Dispose, so
        // the SetCache calls in the tests run inside it too.
        _scope = _game.Engine.EnterLasting();
        AppRemoteConfig.inst.SetDefaults(AppRemoteConfig.StartupDefaults());
    }

    public void Dispose()
    {
        _scope.Dispose();
        _folder.Dispose();
    }

    private GameManager Manager => _game.Manager;

    private MainUI Screen => _game.MainUI;

    /// <summary>
    /// An overlay that exists but is hidden counts as absent, so one null check covers both not yet
    /// opened and already closed.
    /// </summary>
    private UiObject? Overlay(string name) => _game.Engine.Ui.GetChild(name) is { IsShown: true } overlay ? overlay : null;

    private void StartAndKnockOut()
    {
        _game.StartMatch();
        // Death needs a placed car, so the wait asks for the search to be over as well as for a
        // player.
        Assert.True(_game.Host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        _game.Host.RunFrames(20);
        Manager._player!.Death();
    }

    [Fact]
    public void TheReviveIsTakenAndItsVideoWatchedToTheEnd()
    {
        StartAndKnockOut();
        Assert.True(_game.Host.RunUntil(Screen.IsShowFHDialog, 80));
        // Gathered with |= on each check, because the video has closed again by the time the
        // player is back. The wait also relies on the player being null after the knock-out:
        // otherwise it would end at its first check with no video seen.
        var sawVideo = false;
        Assert.True(_game.Host.RunUntil(
            () =>
            {
                sawVideo |= Overlay(UiPackageAds.RewardedVideo) is not null;
                return Manager._player is not null;
            },
            400));
        Assert.True(sawVideo);
        Assert.Equal(1, Manager._stats.Revives);
        Assert.False(Screen.IsShowFHDialog() || Screen.IsShowGameOverDialog());
    }

    [Fact]
    public void AfterGameOverItGoesBackToTheMenuClosesTheFullScreenAdOnceItCanAndStartsFromTheMenu()
    {
        AppRemoteConfig.inst.SetCache("deathCountShowAdDialog", "1");
        AppRemoteConfig.inst.SetCache("ad_interval", "0");
        StartAndKnockOut();
        Screen._countDownTime.SetTotalSecond(1);
        Assert.True(_game.Host.RunUntil(Screen.IsShowGameOverDialog, 100));
        // Read at game over, so the equal counts below prove that no match starts behind the menu
        // or the ad, and the final count of one more proves that only one starts afterwards.
        var started = Manager._matchCount;

        Assert.True(_game.Host.RunUntil(() => Overlay(UiPackageAds.Interstitial) is not null, 200));
        Assert.Equal(ScreenState.Menu, Manager._screenState);
        Assert.Equal(started, Manager._matchCount);
        Assert.True(_game.Host.RunUntil(() => Overlay(UiPackageAds.Interstitial) is null, 200));
        Assert.Equal(started, Manager._matchCount);
        Assert.True(_game.Host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        Assert.Equal(started + 1, Manager._matchCount);
        Assert.True(Screen._scoreCom!.IsShown);
    }

    [Fact]
    public void TheResultStaysAMomentThenTheMenuAMomentBeforeTheNextMatch()
    {
        _game.StartMatch();
        Assert.True(_game.Host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        Screen._countDownTime.SetTotalSecond(1);
        Assert.True(_game.Host.RunUntil(Screen.IsShowWinDialog, 100));
        var started = Manager._matchCount;
        // The result must outlast these 100 steps and give way to the menu within the next 100,
        // which bounds its stay from both sides.
        _game.Host.RunFixedSteps(100);
        Assert.True(Screen.IsShowWinDialog());
        Assert.True(_game.Host.RunUntil(() => Manager._screenState == ScreenState.Menu, 100));
        Assert.False(Screen.IsShowWinDialog());
        // About 1.5 s on the menu before its start button is pressed.
        _game.Host.RunFixedSteps(60);
        Assert.Equal(started, Manager._matchCount);
        Assert.True(_game.Host.RunUntil(() => Manager._matchCount > started, 40));
    }

    [Fact]
    public void FromLaunchItPlaysOneMatchAfterAnotherThroughTheMenuByItself()
    {
        // No StartMatch call here: the first match has to be started by the autopilot.
        Assert.True(_game.Host.RunUntil(() => Manager._matchCount == 1, 120));
        Assert.True(_game.Host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        Screen._countDownTime.SetTotalSecond(1);
        var sawMenu = false;
        Assert.True(_game.Host.RunUntil(
            () =>
            {
                sawMenu |= _game.Engine.GetLocal<MenuUI>()!._uiView is { IsShown: true };
                return Manager._matchCount == 2;
            },
            600));
        Assert.True(sawMenu);
    }
}
