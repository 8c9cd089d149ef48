/*
 * Opens the leaderboard from the menu in a headless game and checks its rows, its texts, its
 * closing and what a finished match adds to it. Boot can write a board file first, then starts the
 * game with a sign-in name of the test's choosing; called again, it acts as a restart, because the
 * folder stays. ClickRanks opens the board, and Text, Row and RowsShown read it by the names of
 * its parts. Dialog looks the board up anew on each use, so it needs one that has been opened.
 */
using Fernwick.Assets;
using Fernwick.Automation;
using Fernwick.Engine.GameCenter;
using Fernwick.Game.Core;
using Fernwick.Game.UI;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>The leaderboard from the menu's rank button, as a player opens, reads and closes it.</summary>
public sealed class LeaderboardDialogTests : IDisposable
{
    private const string Driver = "Marlow";

    /// <summary>
    /// Ordered by score and not by date, as the rows are expected; places 2, 11 and 3 try the
    /// endings nd, th and rd, with 11 the odd one that is not "11st".
    /// </summary>
    private const string ThreeRuns = """
        {
          "version": 1,
          "best": 900,
          "runs": [
            { "date": "2026-01-01T09:15:00Z", "score": 900, "kills": 3, "place": 2 },
            { "date": "2025-12-30T20:40:00Z", "score": 415, "kills": 1, "place": 11 },
            { "date": "2025-12-31T23:59:59Z", "score": 60, "kills": 0, "place": 3 }
          ]
        }
        """;

    private readonly TempFolder _folder = new();
    private HeadlessMatch? _game;
    private LastingEngineScope? _scope;

    /// <summary>
    /// Leaves the engine's scope, if a boot got that far, before letting the folder go.
    /// </summary>
    public void Dispose()
    {
        _scope?.Dispose();
        _folder.Dispose();
    }

    private string BoardFile => Path.Combine(_folder.Path, LocalLeaderboard.FileName);

    private HeadlessMatch Game => _game!;

    private MenuUI Menu => Game.Engine.GetLocal<MenuUI>()!;

    private UiComponent Dialog => LeaderboardDialog.Find(Game.Engine)!.View!;

    /// <summary>Boots to the menu on the data folder, signed in (once a frame has passed) as <paramref name="desktopUser"/>.</summary>
    private HeadlessMatch Boot(string? boardFile = null, string desktopUser = Driver)
    {
        if (boardFile is not null)
        {
            // Written before the start, so the game finds the board as if an earlier session had
            // left it.
            File.WriteAllText(BoardFile, boardFile);
        }
        // On a second boot the earlier game's scope is left before the new engine's is entered.
        _scope?.Dispose();
        _game = HeadlessMatch.Start(seed: 5, DataFolders.At(_folder.Path), gameCenter: engine => new DesktopGameCenter(engine, () => desktopUser));
        _scope = _game.Engine.EnterLasting();
        // Signing in takes effect with the frames, so the name is not to be relied on before these
        // two have run.
        _game.Host.RunFrames(2);
        return _game;
    }

    [Fact]
    public void TheSignedInNameIsTheNameOfferedUntilThePlayerHasOneOfTheirOwn()
    {
        Boot();
        Assert.Equal(Driver, Menu._userNameTxt!.Text);
        // Starting a match with the offered name is what saves it as the player's own.
        Game.Host.Click(Menu._startGameBtn!);
        Game.Host.RunFrames(2);
        Assert.Equal(Driver, PlayerData.inst.GetUserName());

        // The next start keeps the name saved, whoever signs in.
        Boot(desktopUser: "someone else");
        Assert.Equal(Driver, Menu._userNameTxt!.Text);
    }

    private void ClickRanks()
    {
        Game.Host.Click(Menu._uiView!.GetChildByPath("btnGroup.rankBtn")!);
        Game.Host.RunFrames(2);
    }

    private string Text(string path) => ((UiText)Dialog.GetChildByPath("card." + path)!).Text;

    /// <summary>
    /// The texts of one row in the order rank, score, kills, place, date, as an array that can be
    /// compared at once.
    /// </summary>
    private string[] Row(int index)
    {
        var row = "card." + UiPackageUILeaderboard.RowName(index) + ".";
        string[] columns = [UiPackageUILeaderboard.RankText, UiPackageUILeaderboard.ScoreText, UiPackageUILeaderboard.KillsText, UiPackageUILeaderboard.PlaceText, UiPackageUILeaderboard.DateText];
        return columns.Select(c => ((UiText)Dialog.GetChildByPath(row + c)!).Text).ToArray();
    }

    /// <summary>
    /// The card has a fixed set of rows and hides those it doesn't need, so visibility is counted
    /// and not existence.
    /// </summary>
    private int RowsShown() =>
        Enumerable.Range(0, UiPackageUILeaderboard.RowCount).Count(i => Dialog.GetChildByPath("card." + UiPackageUILeaderboard.RowName(i))!.Visible);

    [Fact]
    public void TheRankButtonOpensTheBoardWithTheSignedInNameTheBestScoreAndARowPerRun()
    {
        Boot(ThreeRuns);

        ClickRanks();

        Assert.True(Menu.IsShowLeaderboard());
        // The root's last child is drawn over the others, so the board lies on top.
        Assert.Same(Dialog, Game.Engine.Ui.GetChildAt(Game.Engine.Ui.NumChildren - 1));
        Assert.Equal(("Signed in as Marlow", "Best score: 900"), (Text(UiPackageUILeaderboard.NameText), Text(UiPackageUILeaderboard.BestText)));
        Assert.Equal(3, RowsShown());
        Assert.Equal(["1", "900", "3", "2nd", "2026-01-01"], Row(0));
        Assert.Equal(["2", "415", "1", "11th", "2025-12-30"], Row(1));
        Assert.Equal(["3", "60", "0", "3rd", "2025-12-31"], Row(2));
        Assert.False(Dialog.GetChildByPath("card." + UiPackageUILeaderboard.EmptyText)!.Visible);
        for (var i = 0; i < Menu._uiView!.NumChildren; i++)
        {
            Assert.False(Menu._uiView.GetChildAt(i).Visible, Menu._uiView.GetChildAt(i).Name + " shows through the board");
        }
    }

    /// <summary>
    /// Null leaves the folder without a board file; the other row is JSON that breaks off in the
    /// middle of a run.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"runs\": [ { \"score\": ")]
    public void WithoutRunsTheBoardSaysSoAndADamagedFileIsKeptAside(string? boardFile)
    {
        Boot(boardFile);

        ClickRanks();

        Assert.Equal(0, RowsShown());
        Assert.True(Dialog.GetChildByPath("card." + UiPackageUILeaderboard.EmptyText)!.Visible);
        Assert.False(Dialog.GetChildByPath("card." + UiPackageUILeaderboard.Header)!.Visible);
        Assert.Equal("No best score yet", Text(UiPackageUILeaderboard.BestText));
        if (boardFile is not null)
        {
            // Exactly one copy must have been put aside, with the damaged text unchanged.
            Assert.Equal(boardFile, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, LocalLeaderboard.FileName + ".damaged-*"))));
        }
    }

    public enum CloseBy
    {
        CloseButton,
        Esc,
    }

    [Theory]
    [InlineData(CloseBy.CloseButton)]
    [InlineData(CloseBy.Esc)]
    public void ClosingBringsBackTheMenuExactlyAsItWasAndEscDoesNothingElse(CloseBy closeBy)
    {
        Boot(ThreeRuns);
        var view = Menu._uiView!;
        var hidden = view.GetChildAt(0);
        // One child is hidden beforehand, so closing must bring back the menu as it was and not
        // simply show everything.
        hidden.Visible = false;
        ClickRanks();

        if (closeBy == CloseBy.CloseButton)
        {
            Game.Host.Click(Dialog.GetChildByPath("card." + UiPackageUILeaderboard.CloseButton)!);
            Game.Host.RunFrames(2);
        }
        else
        {
            PauseKeys.Tap(Game.Host, Key.Escape);
            Game.Host.RunFrames(2);
        }

        Assert.False(Menu.IsShowLeaderboard());
        Assert.False(hidden.Visible);
        for (var i = 1; i < view.NumChildren; i++)
        {
            Assert.True(view.GetChildAt(i).Visible, view.GetChildAt(i).Name + " did not come back");
        }
        // Closing may leave no trace: no toast from the Esc, no request to quit and no match
        // started.
        Assert.Equal((0, false, GameState.None), (Game.Engine.Toasts.ShownCount, Game.Host.QuitRequested, Game.Manager._gameState));

        // The menu is itself again: the board opens once more, and Esc on the bare menu is the back key.
        ClickRanks();
        Assert.True(Menu.IsShowLeaderboard());
        // The first Esc closes the board again and the second meets the bare menu, so one toast is
        // expected from the two.
        PauseKeys.Tap(Game.Host, Key.Escape);
        PauseKeys.Tap(Game.Host, Key.Escape);
        Assert.Equal(1, Game.Engine.Toasts.ShownCount);
    }

    [Fact]
    public void SignedOutTheRankButtonLeavesTheMenuAsItIs()
    {
        // A name of blanks and a tab counts as not signed in, and then the board must not open.
        Boot(ThreeRuns, desktopUser: " \t ");

        ClickRanks();

        Assert.False(Menu.IsShowLeaderboard());
        Assert.True(Menu._uiView!.IsShown);
        Assert.True(Menu._startGameBtn!.Visible);
        Assert.Equal(0, Game.Engine.Toasts.ShownCount);
    }

    [Fact]
    public void AFinishedMatchLandsOnTheBoardWithItsKillsAndPlaceAndIsStillThereAfterARestart()
    {
        Boot(ThreeRuns);
        Game.Host.Click(Menu._startGameBtn!);
        var manager = Game.Manager;
        // The player's car is there once the search for players is over, and the values below are
        // set on it.
        Assert.True(Game.Host.RunUntil(() => manager is { _isSearchPlayerState: false, _player: not null }, 600));
        var player = manager._player!;
        player._eatCheck._score = 5000;
        player._killCnt = 4;
        // One second left on the match clock, so the match ends by itself with the score and kills
        // just set.
        Game.MainUI._countDownTime.SetTotalSecond(1);
        Assert.True(Game.Host.RunUntil(() => Game.MainUI.IsShowWinDialog(), 200));
        var result = manager._endPlayerGameData;
        // At least, not exactly: the match runs on for its last second and may add to both.
        Assert.True(result.score >= 5000 && result.killCnt >= 4);
        // Closes the first game's preferences before a second game starts on the same folder.
        Game.Engine.Prefs.Dispose();

        Boot();
        ClickRanks();

        Assert.Equal(4, RowsShown());
        // With 5000 or more the new run beats the stored 900, so it takes the first row and the
        // others each move down one.
        Assert.Equal(["1", result.score.ToString(System.Globalization.CultureInfo.InvariantCulture), result.killCnt.ToString(System.Globalization.CultureInfo.InvariantCulture), GameTexts.Ordinal(result.rankIdx), "2026-01-01"], Row(0));
        Assert.Equal(["2", "900", "3", "2nd", "2026-01-01"], Row(1));
        Assert.Equal("Best score: " + result.score.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(UiPackageUILeaderboard.BestText));
    }
}
