/*
 * Checks what a match records when it ends, either by the player's death or by the clock running
 * out. Each test gets its own match with only the loop running, places cars, sets scores directly,
 * then calls Death or shortens the clock and reads the results kept on the manager.
 */
using System.Numerics;
using Fernwick.Game.Core;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class MatchEndTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 4);

    public MatchEndTests() => _match.RunLoopOnly();

    public void Dispose() => _match.Dispose();

    private GameManager Manager => _match.Manager;

    [Fact]
    public void ThePlayersDeathKeepsItsResultHidesTheControlsAndEmptiesThePlayer()
    {
        var player = _match.PlaceCar(Vector3.Zero, 0, PlayerType.Player, id: 0);
        _match.PlaceCar(new Vector3(20, 0, 0), 0, id: 1)._eatCheck._score = 500;
        player._eatCheck._score = 140;
        player._killCnt = 2;
        player._killUserName = "Rival";
        player.Death();
        Assert.Null(Manager._player);
        // The fields are name, killer's name, rank, score and kills. The first 2 is the rank,
        // behind the car with 500 points, and the last is the kill count.
        Assert.Equal(new PlayerGameData(player.GetUserName(), "Rival", 2, 140, 2), Manager._lastDeathPlayerGameData);
        Assert.Equal(1, Manager._deathCountShowAdDialog);
        Assert.False(_match.MainUI._yaoGan!.Visible);
        Assert.DoesNotContain(player, Manager._playerList);
    }

    [Fact]
    public void WithoutAutomationNoReviveComesAndTheClocksEndStillStopsTheLoop()
    {
        var player = _match.PlaceCar(Vector3.Zero, 0, PlayerType.Player, id: 0);
        player.Death();
        _match.Host.RunFrames(100);
        Assert.Null(Manager._player);
        _match.MainUI._countDownTime.SetTotalSecond(1);
        Assert.True(_match.Host.RunUntil(() => Manager._isRunTimeEnd, 100));
    }

    /// <summary>
    /// The bots score 500, then 400. So 300 points rank third, 900 rank first, and 100 points with
    /// no bots rank first too.
    /// </summary>
    [Theory]
    [InlineData(300, 2, 3, false)]
    [InlineData(900, 2, 1, true)]
    [InlineData(100, 0, 1, true)]
    public void WhenTheClockRunsOutTheLivingPlayerIsRankedAndWinsAtFirstPlaceOrAsTheLastCarLeft(int playerScore, int bots, int rank, bool won)
    {
        var player = _match.AddCar(0, playerScore, PlayerType.Player);
        player._killCnt = 4;
        for (var i = 0; i < bots; i++)
        {
            _match.AddCar(i + 1, 500 - (i * 100));
        }
        _match.MainUI._countDownTime.SetTotalSecond(1);
        Assert.True(_match.Host.RunUntil(() => Manager._isRunTimeEnd, 100));

        Assert.Equal(new PlayerGameData(player.GetUserName(), string.Empty, rank, playerScore, 4), Manager._endPlayerGameData);
        Assert.Equal(won, Manager._isEndWin);
        Assert.Equal(rank, player._rankIdx);
    }
}
