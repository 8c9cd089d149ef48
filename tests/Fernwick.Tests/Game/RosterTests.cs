/*
 * Checks how the roster fills up and how knocked-out bots are replaced: the starting line-up, the
 * wait before a replacement, the limit on queued bots and the choice of a free spawn point. One
 * test runs a whole match start; the others call RunLoopOnly, add the cars they need and step the
 * loop. The roster and the waiting list belong to GameManager, and the tests read both directly.
 */
using System.Numerics;
using Fernwick.Game.Core;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class RosterTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 11);

    public void Dispose() => _match.Dispose();

    private GameManager Manager => _match.Manager;

    [Fact]
    public void AMatchStartsWith17BotsThenThePlayersCarAndBotZeroSharesIdZeroWithIt()
    {
        // Cars that stand still cannot kill each other while the count is checked.
        var parked = new List<Player>();
        // Takes all 18 out before returning any, since a pool may hand a returned car straight out
        // again. The match then draws these slowed cars for its bots.
        for (var i = 0; i < 18; i++)
        {
            var car = Manager._playerPool!.Obtain<Player>()!;
            car._defMoveSpeed = 0;
            parked.Add(car);
        }
        foreach (var car in parked)
        {
            Fernwick.Engine.Pools.Pools.Free(car, false);
        }
        Manager.SearchPlayerStartGame();
        // Bots arrive one per frame before the player's car; ids are the roster's size at arrival.
        Assert.True(_match.Host.RunUntil(() => Manager._playerList.Count == 17, 120));
        Assert.Null(Manager._player);
        var botIds = new List<int>();
        foreach (var car in Manager._playerList)
        {
            Assert.Equal(PlayerType.AI, car._playerType);
            Assert.InRange(car._eatCheck._score, 60, 348);
            Assert.False(car._isWD);
            botIds.Add(car._id);
        }
        // The check is about which ids exist, 0 to 16 once each, and not about their order in the
        // roster.
        botIds.Sort();
        Assert.Equal(Enumerable.Range(0, 17), botIds);

        Assert.True(_match.Host.RunUntil(() => Manager._player is not null, 120));
        var player = Manager._player!;
        // The player's car joins last, as the eighteenth, but has id 0 like the first bot, so an
        // id alone does not identify a car.
        Assert.Same(player, Manager._playerList[^1]);
        Assert.Equal(0, player._id);
        Assert.True(player._isWD);
        Assert.Equal(60, player._eatCheck._score);
        Assert.Equal(Fernwick.Engine.Utils.G.GetGameCenterUserName(), player.GetUserName());
    }

    [Fact]
    public void ABotDyingWhileTheQueueIsFullIsNotReplaced()
    {
        _match.RunLoopOnly();
        var bot = _match.AddCar(3, 60);
        // Fills the queue with 18 waiting bots before the death, which would otherwise schedule
        // one more.
        for (var i = 0; i < 18; i++)
        {
            Manager.AddNewAIPlayer(true, false);
        }
        bot.Death();
        _match.Host.RunFrames(80);
        // Every queued bot is either still waiting or on the ground; no nineteenth was scheduled.
        Assert.Equal(18, Manager._waitCreateAIList.Count + Manager._playerList.Count);
    }

    [Fact]
    public void ABotDyingAfterEntriesStoppedIsNeverReplacedAndIsListedOut()
    {
        _match.RunLoopOnly();
        var bot = _match.AddCar(3, 60);
        // Has to be set before the death, which is when the choice is made between scheduling a
        // replacement and listing the bot as out.
        Manager._isStopAddNewPlayer = true;
        bot.Death();
        _match.Host.RunFrames(200);
        Assert.Empty(Manager._playerList);
        Assert.Empty(Manager._waitCreateAIList);
        Assert.Single(Manager._RandOutUserList);
    }

    [Fact]
    public void AReplacementArrivesInvulnerableNoEarlierThanOneSecondAfterTheDeath()
    {
        _match.RunLoopOnly();
        var bot = _match.AddCar(3, 60);
        bot.Death();
        Assert.Empty(Manager._playerList);
        var steps = _match.StepsUntil(() => Manager._playerList.Count == 1, 200);
        // 50 steps of 0.02 seconds make the one-second wait; the rest leaves room for finding a
        // spawn point.
        Assert.InRange(steps, 50, 70);
        var replacement = Manager._playerList[0];
        Assert.True(replacement._isWD);
        Assert.Equal(60, replacement._eatCheck._score);
        // The id is the roster's size on arrival, and the dead bot had already left it empty.
        Assert.Equal(0, replacement._id);
    }

    [Fact]
    public void TheSpawnerRetriesOnTheNextStepWhenThePointIsTaken()
    {
        _match.RunLoopOnly();
        // Fill the ground so that most points have a car within 5 units.
        for (var i = 0; i < 16; i++)
        {
            // A four by four grid with both coordinates at -15, -5, 5 or 15: car 6 has column 2
            // and row 1, so it stands at x 5, z -5.
            _match.PlaceCar(new Vector3(((i % 4) - 1.5f) * 10f, 0, ((i / 4) - 1.5f) * 10f), 0, id: i);
        }
        Manager.MAP_MAX_RADIUS = 20f;
        Manager.AddNewAIPlayer(false, false);
        // Cars below this index were there before the spawn, so the newcomer is the last entry and
        // is compared only with them.
        var before = Manager._playerList.Count;
        var steps = _match.StepsUntil(() => Manager._playerList.Count > before, 2000);
        Assert.True(steps > 0);
        var placed = Manager._playerList[^1]._transform.Position;
        for (var i = 0; i < before; i++)
        {
            Assert.True(Vector3.Distance(placed, Manager._playerList[i]._transform.Position) > 4f);
        }
    }

    [Fact]
    public void SteeringAndBoostAreIgnoredWithoutALivingPlayersCar()
    {
        _match.RunLoopOnly();
        // There is no player's car yet, so these two calls must simply return without failing.
        Manager.ChangeAngle(new Fernwick.Engine.UI.YaoGanData { dir = new Vector3(80, 0, 0) });
        Manager.FastMove();
        var bot = _match.AddCar(2, 60);
        // Now a car is on the ground, but it is a bot: the boost must not fall to it for want of a
        // player's car.
        Manager.FastMove();
        Assert.False(bot._isFastMoveingState);
    }
}
