/*
 * Checks the ten-row rank panel, and the mini map beside it, by setting up cars, scores and
 * knocked-out entries by hand and reading back what the rows show. Car fills the manager's roster,
 * RefreshRankList sorts it and writes the rows, and Row and Pages read the result. Knocked-out
 * bots come from _RandOutUserList and are tested with _isStopAddNewPlayer set. A dead player who
 * is still in the roster is a case of its own: the row keeps its old texts but follows the sort.
 */
using Fernwick.Assets;
using Fernwick.Game.Core;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class RankPanelTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start();

    public RankPanelTests() => _match.RunLoopOnly();

    public void Dispose() => _match.Dispose();

    private GameManager Manager => _match.Manager;

    private MainUI Screen => _match.MainUI;

    /// <summary>A named car in the roster with a score and id.</summary>
    private Player Car(string name, int id, int score, PlayerType type = PlayerType.AI)
    {
        var car = _match.AddCar(id, score, type);
        car._playerName!.SetUserName(name);
        return car;
    }

    /// <summary>A row as the player reads it: shown or not, place, name, score (null when not shown) and the name's colour.</summary>
    private (bool Shown, string Place, string Name, string? Score, Rgba Color) Row(int i)
    {
        // A row is shown or hidden through the parent of its name text, while the score text has
        // its own switch because knocked-out rows hide it alone.
        var name = Screen._rankUserNameList[i]!;
        var score = Screen._rankUserScoreList[i]!;
        return (name.Parent!.IsShown, Screen._rankTxtList[i]!.Text, name.Text, score.IsShown ? score.Text : null, name.Color);
    }

    private static readonly string[] Places = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    /// <summary>
    /// Place is the page for the mark on the left: the row's own index for a number, or
    /// OutPlacePage for the cross. State is 0 for the live look and 1 for the knocked-out look.
    /// </summary>
    private (int Place, int State) Pages(int i) => (Screen._rankController[i]!.SelectedIndex, Screen._rankController2[i]!.SelectedIndex);

    [Fact]
    public void EveryRowIsHiddenUntilACarFillsIt()
    {
        for (var i = 0; i < 10; i++)
        {
            Assert.False(Row(i).Shown);
        }
        Car("Solo", 1, 60);
        Screen.AddRankUser(Manager._playerList[0]);
        Assert.Equal((true, "1", "Solo", "60", MainUI.BotRankColor), Row(0));
        Assert.False(Row(1).Shown);
    }

    /// <summary>
    /// Six cars leave four of the ten rows, so of the five knocked-out bots only Out5 down to Out2
    /// fit, and Out1, the oldest, is dropped.
    /// </summary>
    [Fact]
    public void LateInTheMatchTheCarsComeFirstAndTheLastFourKnockedOutBotsFillTheRestInRedNewestFirst()
    {
        Car("Ace", 5, 500);
        Car("Me", 0, 400, PlayerType.Player);
        Car("Bolt", 3, 300);
        Car("Comet", 4, 200);
        Car("Dash", 2, 100);
        Car("Echo", 1, 50);
        for (var k = 1; k <= 5; k++)
        {
            Manager._RandOutUserList.Add(new RandOutUser("Out" + k, k, k * 10));
        }
        Manager._isStopAddNewPlayer = true;

        Screen.RefreshRankList();

        string[] cars = ["Ace", "Me", "Bolt", "Comet", "Dash", "Echo"];
        for (var i = 0; i < cars.Length; i++)
        {
            var row = Row(i);
            Assert.Equal((true, Places[i], cars[i]), (row.Shown, row.Place, row.Name));
            Assert.NotNull(row.Score);
            Assert.Equal(i == 1 ? MainUI.PlayerRankColor : MainUI.BotRankColor, row.Color);
            Assert.Equal((i, 0), Pages(i));
            // _rankIdx counts from 1 while rows count from 0, so the car in row 0 has rank 1.
            Assert.Equal(i + 1, Manager._playerList[i]._rankIdx);
        }
        string[] outs = ["Out5", "Out4", "Out3", "Out2"];
        for (var i = 0; i < outs.Length; i++)
        {
            // Knocked out: the red name only, the place mark instead of a number, no score.
            Assert.Equal((true, "✗", outs[i], (string?)null, MainUI.OutRankColor), Row(6 + i));
            Assert.Equal((RankPanelAssets.OutPlacePage, 1), Pages(6 + i));
        }
    }

    [Fact]
    public void TheRefreshAtThePlayersDeathLeavesThePlayersRowAsItWas()
    {
        Car("Ace", 5, 300);
        var me = Car("Me", 0, 200, PlayerType.Player);
        Car("Bolt", 3, 100);
        Screen.RefreshRankList();
        Assert.Equal((true, "2", "Me", "200", MainUI.PlayerRankColor), Row(1));

        me._playerState = PlayerState.Death;
        me._playerName!.SetUserName("Renamed");
        // Name and score both change after death, so a refresh that still copied the car into its
        // row would show "Renamed" or 150. The new score stays between 300 and 100, so the place
        // does not move.
        me._eatCheck._score = 150;
        Screen.RefreshRankList();

        Assert.Equal((true, "2", "Me", "200", MainUI.PlayerRankColor), Row(1));
        Assert.Equal((true, "3", "Bolt", "100", MainUI.BotRankColor), Row(2));
    }

    [Fact]
    public void AKnockedOutPlayerOvertakenByTheKillerKeepsTheirRowWhereTheSortPutsThemAndNoCarShowsTwice()
    {
        Car("Ace", 5, 300);
        var me = Car("Me", 0, 200, PlayerType.Player);
        var bolt = Car("Bolt", 3, 100);
        Screen.RefreshRankList();

        // Bolt's blade knocks the player out and takes its 50 and more: it passes the player while the player is still listed.
        me._playerState = PlayerState.Death;
        bolt._eatCheck._score = 250;
        Screen.RefreshRankList();

        // The sort now gives 300, 250, 200. Bolt takes row 1 and the player's kept name and score
        // move to row 2 with the new place 3. Leaving the old row untouched would hide Bolt or
        // list the player twice.
        Assert.Equal((true, "2", "Bolt", "250", MainUI.BotRankColor), Row(1));
        Assert.Equal((true, "3", "Me", "200", MainUI.PlayerRankColor), Row(2));
    }

    /// <summary>
    /// Two living cars and the dead player's kept row take rows 0 to 2, so the knocked-out bot
    /// starts at row 3. Counting only the living would start it at row 2, on top of Bolt.
    /// </summary>
    [Fact]
    public void KnockedOutRowsStartBelowTheDeadPlayersKeptRowAndCoverNoLiveCar()
    {
        Car("Ace", 5, 300);
        var me = Car("Me", 0, 200, PlayerType.Player);
        Car("Bolt", 3, 100);
        Screen.RefreshRankList();
        me._playerState = PlayerState.Death;
        Manager._RandOutUserList.Add(new RandOutUser("Gone", 4, 40));
        Manager._isStopAddNewPlayer = true;

        Screen.RefreshRankList();

        Assert.Equal((true, "2", "Me", "200", MainUI.PlayerRankColor), Row(1));
        Assert.Equal((true, "3", "Bolt", "100", MainUI.BotRankColor), Row(2));
        Assert.Equal((true, "✗", "Gone", (string?)null, MainUI.OutRankColor), Row(3));
    }

    [Theory]
    [InlineData(5, -1)]     // below the ten: no row shows it
    [InlineData(999, 0)]    // ahead of all: the next refresh lists it first
    public void AnEleventhCarChangesNoRowWhenItJoinsAndIsListedByTheNextRefreshIfItsScoreIsInTheTopTen(int score, int expectedRow)
    {
        for (var k = 1; k <= 10; k++)
        {
            // The ten scores run from 101 to 110, so 5 sorts below all of them and 999 above.
            Manager.AddRankUser(_match.AddCar(k, 100 + k));
        }
        var before = new (bool, string, string, string?, Rgba)[10];
        for (var i = 0; i < 10; i++)
        {
            // Row returns values and strings, so this is a true snapshot that later changes to the
            // panel cannot alter.
            before[i] = Row(i);
        }

        var eleventh = _match.AddCar(11, score);
        Manager.AddRankUser(eleventh);
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(before[i], Row(i));
        }

        Screen.RefreshRankList();
        var shownAt = -1;
        for (var i = 0; i < 10; i++)
        {
            if (Row(i).Name == eleventh.GetUserName())
            {
                shownAt = i;
            }
        }
        Assert.Equal(expectedRow, shownAt);
        // With no row the expected rank is -1 + 1 = 0, the value for a car outside the ten; in row
        // 0 it is 1.
        Assert.Equal(expectedRow + 1, eleventh._rankIdx);
    }

    [Fact]
    public void AJoiningBotIsNamedAndListedAtOnce()
    {
        Car("Ace", 5, 300);
        var bot = _match.AddCar(2, 120);
        // The bot has no name of its own until this call, which also fills its row without a
        // refresh. Its 120 is below Ace's 300, so it lands in the second row.
        Manager.AddRankUser(bot);
        Assert.NotEqual(string.Empty, bot.GetUserName());
        Assert.Equal((true, "2", bot.GetUserName(), "120", MainUI.BotRankColor), Row(1));
    }

    [Fact]
    public void ABotKnockedOutLateIsRecordedWithThePlaceItHadOnThePanelAndListedInRed()
    {
        for (var k = 1; k <= 10; k++)
        {
            Car("Car" + k, k, k * 10);
        }
        Manager._isStopAddNewPlayer = true;
        Screen.RefreshRankList();
        // The cars joined in rising order of score, so index 2 is Car8 only because the refresh
        // sorted the roster itself: Car10, Car9, Car8.
        var third = Manager._playerList[2];

        Manager.RemovePlayer(third);
        Screen.RefreshRankList();

        // The entry holds name, place and score. Place 3 is the rank from the last refresh before
        // the removal; the nine cars left fill rows 0 to 8, so the red row is the tenth.
        Assert.Equal(new RandOutUser("Car8", 3, 80), Assert.Single(Manager._RandOutUserList));
        Assert.Equal((true, "✗", "Car8", (string?)null, MainUI.OutRankColor), Row(9));
    }

    [Fact]
    public void ClearingTheListPutsEveryRowBackOnItsPlaceAndTheLiveLookAndKeepsItsTexts()
    {
        Car("Ace", 5, 300);
        Manager._isStopAddNewPlayer = true;
        Screen.RefreshRankList();
        // With one car and nobody knocked out, a late refresh still turns the unused row 4 to the
        // knocked-out look, which gives the clearing something to undo.
        Assert.Equal((RankPanelAssets.OutPlacePage, 1), Pages(4));

        Screen.ClearRankList();

        for (var i = 0; i < 10; i++)
        {
            Assert.Equal((i, 0), Pages(i));
        }
        // Clearing resets the pages only, so the first row stays visible with its texts.
        Assert.Equal((true, "1", "Ace", "300", MainUI.BotRankColor), Row(0));
    }

    [Fact]
    public void ALateRefreshWithKnockedOutRowsAndTheMapsUpdateAllocateNothing()
    {
        for (var k = 0; k < 6; k++)
        {
            var car = Car("Car" + k, k, 100 + (k * 10), k == 0 ? PlayerType.Player : PlayerType.AI);
            car._miniPoint = k == 0 ? Screen._playerPoint : Screen.GetMiniPoint();
        }
        for (var k = 1; k <= 5; k++)
        {
            Manager._RandOutUserList.Add(new RandOutUser("Out" + k, k, k * 10));
        }
        Manager._isStopAddNewPlayer = true;
        // One unmeasured pass comes first, so that anything created once on first use is not
        // counted against the loop.
        Screen.RefreshRankList();
        Screen.UpdateMiniMap();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // The lead changes hands every time, so rows, colours, pages and the gold marker all move.
            Manager._playerList[i % 6]._eatCheck._score += 100;
            Screen.RefreshRankList();
            Screen.UpdateMiniMap();
        }
        // The byte count covers this thread only. Scores change on every pass, so even one new
        // string for a score text would make the difference non-zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheMapAndThePanelShowAndHideWithTheScoreAndClock()
    {
        Screen.ShowUI();
        Screen.HideRandAndMiniMap();
        // The negated "or" requires both to be hidden; one left visible fails the test.
        Assert.False(Screen._map!.IsShown || Screen._rankPanel!.IsShown);
        Screen.ShowRandAndMiniMap();
        Assert.True(Screen._map.IsShown && Screen._rankPanel!.IsShown);
    }

    [Fact]
    public void ThePanelStaysAgainstTheRightEdgeWhenTheScreenWidens()
    {
        var panel = Screen._rankPanel!;
        var screen = (UiComponent)panel.Parent!;
        var gap = screen.Width - panel.X - panel.Width;
        screen.SetSize(screen.Width + 427, screen.Height);
        // The gap is measured in the parent's own units and compared to three decimals. The map
        // must stay at its fixed left position, so widening moves the panel alone.
        Assert.Equal(gap, screen.Width - panel.X - panel.Width, 3);
        Assert.Equal(MiniMapAssets.Left, Screen._map!.X);
    }
}
