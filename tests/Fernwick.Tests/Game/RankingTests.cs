/*
 * Checks how GameManager orders the roster, refreshes the rank panel, closes the match to new
 * entries and lists bots that have dropped out. The tests call the manager's methods directly, on
 * cars added with a chosen id and score, so no frames have to run. They set internal fields such
 * as the refresh timer or a car's rank index beforehand, then read the same fields back. xUnit
 * builds a new instance for each case, so each gets its own match, which Dispose ends.
 */
using Fernwick.Game.Core;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class RankingTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start();

    public void Dispose() => _match.Dispose();

    private GameManager Manager => _match.Manager;

    [Fact]
    public void HigherScoreRanksFirstAndEqualScoresPutTheHigherIdFirst()
    {
        var id3 = _match.AddCar(3, 50);
        var id1 = _match.AddCar(1, 80);
        var id7 = _match.AddCar(7, 50);
        // A stale index that the sort has to clear: id3 ends up third, yet its index becomes 0,
        // not 2. Sorting resets ranks; UpdateRankList hands them out.
        id3._rankIdx = 4;
        Manager.SortPlayerList();
        Assert.Equal([id1, id7, id3], Manager._playerList);
        Assert.Equal(0, id3._rankIdx);
    }

    [Fact]
    public void CarsWithEqualScoreAndIdStillSort()
    {
        for (var i = 0; i < 18; i++)
        {
            // Ids cycle through 0 and 1 and scores through 0, 10 and 20, so 18 cars make six
            // combinations of three identical cars each. The comparison must cope with full ties.
            _match.AddCar(i % 2, i % 3 * 10);
        }
        Manager.SortPlayerList();
        for (var i = 1; i < Manager._playerList.Count; i++)
        {
            Assert.True(Manager._playerList[i - 1]._eatCheck._score >= Manager._playerList[i]._eatCheck._score);
        }
    }

    [Fact]
    public void SortingOneCarLeavesItsPlace()
    {
        var only = _match.AddCar(2, 10);
        // With a single car the sort leaves the index alone, where a longer list would have it
        // reset to 0.
        only._rankIdx = 1;
        Manager.SortPlayerList();
        Assert.Equal(1, only._rankIdx);
        Assert.Equal(0, Manager.GetPlayerRankIdx(Outsider()));
    }

    /// <summary>
    /// 0.99 + 0.02 passes one second and restarts at 0, not 0.01; 1.28 + 0.02 also gives 0, not
    /// 0.3. 0.5 + 0.02 stays below and is kept.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0.02f, 0f)]
    [InlineData(1.28f, 0.02f, 0f)]
    [InlineData(0.5f, 0.02f, 0.52f)]
    public void TheRankRefreshRestartsFromZeroAndDropsTheSurplus(float built, float dt, float after)
    {
        Manager._rankRefreshTime = built;
        Manager.UpdateRankList(dt);
        Assert.Equal(after, Manager._rankRefreshTime, 5);
    }

    [Fact]
    public void ABuildUpOfThirteenTenthsOfASecondRefreshesThePanelOnceAndDropsTheSurplus()
    {
        var leader = _match.AddCar(1, 80);
        _match.AddCar(2, 50);
        Manager._rankRefreshTime = 1.28f;
        Manager.UpdateRankList(0.02f);
        Assert.Equal(1, leader._rankIdx);
        Assert.Equal(0f, Manager._rankRefreshTime);

        // Clearing the index by hand makes a second refresh visible: the timer has only built up
        // to 0.02, so nothing may write 1 back.
        leader._rankIdx = 0;
        Manager.UpdateRankList(0.02f);
        Assert.Equal(0, leader._rankIdx);
    }

    [Theory]
    [InlineData(72, false)]
    [InlineData(71, true)]
    [InlineData(10, true)]
    public void NewEntriesStopWhenFewerThan72SecondsAreLeft(int secondsLeft, bool stopped)
    {
        _match.MainUI._countDownTime.SetTotalSecond(secondsLeft);
        Manager.CheckTimeRankPlayerCount();
        Assert.Equal(stopped, Manager._isStopAddNewPlayer);
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(10, false)]
    [InlineData(9, true)]
    public void ABotOutOfTheMatchIsListedOnlyWhenFewerThanTenCarsAreLeft(int carsLeft, bool listed)
    {
        for (var i = 0; i < carsLeft; i++)
        {
            _match.AddCar(i, i);
        }
        var gone = Outsider();
        // Rank and score must be set before the call, because the listed entry takes both from the
        // car.
        gone._rankIdx = 6;
        gone._eatCheck._score = 33;
        Manager.AddRandOutUser(gone);
        Assert.Equal(listed ? 1 : 0, Manager._RandOutUserList.Count);
        if (listed)
        {
            Assert.Equal(new RandOutUser(string.Empty, 6, 33), Manager._RandOutUserList[0]);
        }
    }

    /// <summary>A car taken from the pool but never put into the roster.</summary>
    private Player Outsider() => Manager._playerPool!.Obtain<Player>()!;
}
