/*
 * Follows the way from the menu into a match and back: the pools made on waking, the START button,
 * the searching pause, the HUD and the countdown. xUnit builds a new instance of the class for
 * each test, so each one gets its own match with seed 7, disposed afterwards. Timing is counted in
 * fixed steps of 0.02 s, which lets the tests pin the shortest and longest searching pause to an
 * exact step.
 */
using Fernwick.Assets;
using Fernwick.Engine.Pools;
using Fernwick.Game.Core;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class MatchStartTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 7);

    public void Dispose() => _match.Dispose();

    [Fact]
    public void WakingMakesTheSixMatchPoolsAndStartsOnTheMenu()
    {
        var manager = _match.Manager;
        Assert.Equal(GameState.None, manager._gameState);
        Assert.Equal(ScreenState.Menu, manager._screenState);
        // Asking for a pool under a name already in use returns the existing one, whatever path
        // and sizes are passed. Getting the manager's own pool back for a made-up path therefore
        // proves that it was registered under this name.
        Assert.Same(manager._playerPool, Pools.Create("p_player", "elsewhere", 1, 1));
        Assert.Same(manager._foodPool, Pools.Create("p_food", "elsewhere", 1, 1));
        Assert.Same(manager._playerNamePool, Pools.Create("p_playerName", "elsewhere", 1, 1));
        Assert.Same(manager._gunAPool, Pools.Create("p_guna", "elsewhere", 1, 1));
        Assert.Same(manager._hitCarEffectPool, Pools.Create("p_hitcareffect", "elsewhere", 1, 1));
        Assert.Same(manager._deathEffectPool, Pools.Create("p_deathEffect", "elsewhere", 1, 1));
    }

    [Fact]
    public void ClickingStartOnTheMenuShowsTheSearchingPauseThenTheHudAndTheClockRuns()
    {
        var manager = _match.Manager;
        var ui = _match.Host.Engine.Ui;
        var start = ShownUi.Button(ui, "START");
        Assert.NotNull(start);

        _match.Host.Click(start);
        // The button acts on release, so the first frame, which holds only the press, must change
        // nothing.
        _match.Host.RunFrame();
        Assert.Equal(GameState.None, manager._gameState);   // pressed, not yet released
        _match.Host.RunFrame();
        var overlay = manager._searchPlayerDialog;
        Assert.NotNull(overlay);
        Assert.True(overlay.Visible);
        Assert.Equal(GameState.Run, manager._gameState);
        Assert.Equal(ScreenState.Main, manager._screenState);
        Assert.True(manager._isSearchPlayerState);
        Assert.Null(ShownUi.Button(ui, "START"));

        // The two pauses last at least 0.8 s: 40 steps, the first of them in the frame of the release.
        _match.RunFixedSteps(38);
        Assert.True(manager._isSearchPlayerState);
        Assert.Equal(180, _match.MainUI._countDownTime.GetTotalSecond());
        Assert.Equal("3:00", _match.MainUI._gameRunTimeTxt!.Text);
        Assert.False(_match.MainUI._uiView!.Visible);

        // And at most 2.0 s: 100 steps.
        Assert.True(_match.Host.RunUntil(() => !manager._isSearchPlayerState, 61));
        Assert.False(overlay.Visible);
        Assert.True(_match.MainUI._uiView.Visible);
        Assert.True(_match.MainUI._yaoGan!.Visible);

        // 51 steps are 1.02 s, just past the first whole second, so the clock reads 179 and the
        // text 2:59.
        _match.RunFixedSteps(51);
        Assert.Equal(179, _match.MainUI._countDownTime.GetTotalSecond());
        Assert.Equal("2:59", _match.MainUI._gameRunTimeTxt.Text);
    }

    [Fact]
    public void TheOverlayIsMadeOnceAndReusedByTheNextMatch()
    {
        var manager = _match.Manager;
        manager.SearchPlayerStartGame();
        var first = manager._searchPlayerDialog;
        // 120 steps are 2.4 s, longer than the 2.0 s the searching pause can last, so the first
        // search is over before the second begins.
        _match.RunFixedSteps(120);
        manager.SearchPlayerStartGame();
        Assert.Same(first, manager._searchPlayerDialog);
        Assert.True(first!.Visible);
        Assert.Equal(_match.Host.Engine.Ui.Width, first.Width);
        Assert.Equal(_match.Host.Engine.Ui.Height, first.Height);
    }

    [Fact]
    public void WithoutAutomationTheMenuWaitsForThePlayer()
    {
        // Ten seconds of game time without any input. The match count shows that no match was
        // started and ended in between.
        _match.RunFixedSteps(500);
        Assert.Equal(GameState.None, _match.Manager._gameState);
        Assert.Equal(0, _match.Manager._matchCount);
        Assert.NotNull(ShownUi.Button(_match.Host.Engine.Ui, "START"));
    }

    [Fact]
    public void GoingBackToTheMenuEndsTheMatchAndHidesTheHud()
    {
        var manager = _match.Manager;
        manager.SearchPlayerStartGame();
        _match.RunFixedSteps(120);
        // Puts a player's car into the match by hand, so there is something to clear when the menu
        // comes back.
        _match.AddCar(0, 30, PlayerType.Player);
        manager.GoMenuUI();
        Assert.Equal(GameState.None, manager._gameState);
        Assert.Equal(ScreenState.Menu, manager._screenState);
        Assert.Empty(manager._playerList);
        Assert.Null(manager._player);
        Assert.False(_match.MainUI._uiView!.Visible);
        Assert.True(_match.Host.Engine.Ui.GetChild(UiPackageUI.Menu)!.Visible);
    }
}
