/*
 * Checks the fixed-step match loop: the clock, the stop on new entries, the rank refresh and the
 * closing ground, and then what clearing a match resets. The constructor starts only the loop, so
 * nothing moves or spawns but what a test adds. Tests set a timer just short of its limit, run a
 * few steps of 0.02 s and read the manager, the wall and the clock. The clearing tests first dirty
 * the state, so that each reset can be seen.
 */
using System.Numerics;
using Fernwick.Game.Core;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class MatchLoopTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start();

    // The loop runs over only what each test places: no searching pause, no spawning.
    public MatchLoopTests() => _match.RunLoopOnly();

    public void Dispose() => _match.Dispose();

    private GameManager Manager => _match.Manager;

    [Fact]
    public void TheClockAdvancesBeforeNewEntriesAreCheckedInTheSameStep()
    {
        var clock = _match.MainUI._countDownTime;
        clock.SetTotalSecond(72);
        // One step takes this to 1.015 s, so the clock drops from 72 to 71. Had the check for new
        // entries run first, it would have read 72 in this step.
        clock._timeDuration = 0.995f;
        _match.RunFixedSteps(1);
        Assert.Equal(71, clock.GetTotalSecond());
        Assert.True(Manager._isStopAddNewPlayer);
    }

    [Fact]
    public void TheRankRefreshSortsTheRosterOnceASecond()
    {
        var a = _match.AddCar(3, 50);
        var b = _match.AddCar(1, 80);
        var c = _match.AddCar(7, 50);
        // One step takes the timer to 1.01 s and sets off the refresh, which puts it back to
        // exactly 0 and does not carry the 0.01 over.
        Manager._rankRefreshTime = 0.99f;
        _match.RunFixedSteps(1);
        // Sorted by score, highest first. c and a tie on 50, and c, added with 7, comes before a,
        // added with 3, although a joined the roster earlier.
        Assert.Equal([b, c, a], Manager._playerList);
        Assert.Equal(0f, Manager._rankRefreshTime);
        Assert.Equal(1, Manager.GetPlayerRankIdx(b));
        Assert.Equal(3, Manager.GetPlayerRankIdx(a));
    }

    [Fact]
    public void TheGroundClosesInOnlyWhileThePlayersCarIsAlive()
    {
        // There is no player's car yet, so the wall must not move even though the loop runs.
        _match.RunFixedSteps(10);
        Assert.Equal(0f, _match.Wall._t);
        Assert.False(Manager._isStopZoomOut);

        var player = _match.AddCar(0, 0, PlayerType.Player);
        _match.RunFixedSteps(10);
        var closedFor10 = _match.Wall._t;
        // The closing is a fraction of 72 seconds: ten steps give 0.2 / 72, about 0.0028.
        Assert.Equal(10 * 0.02f / 72f, closedFor10, 5);
        Assert.False(Manager._isStopZoomOut);
        Assert.True(Manager.MAP_MAX_RADIUS < 48f);

        player._playerState = PlayerState.Death;
        var clockBefore = _match.MainUI._countDownTime._timeDuration;
        _match.RunFixedSteps(10);
        Assert.Equal(closedFor10, _match.Wall._t);
        // The clock still moves, which shows that the wall stands still because the player is dead
        // and not because the loop has stopped.
        Assert.NotEqual(clockBefore, _match.MainUI._countDownTime._timeDuration);
    }

    [Fact]
    public void AStepAfterTheClockRanOutRunsNoMatchLogic()
    {
        _match.AddCar(0, 0, PlayerType.Player);
        var clock = _match.MainUI._countDownTime;
        clock.SetTotalSecond(1);
        _match.Host.RunUntil(() => Manager._isRunTimeEnd, 60);
        Assert.Equal("0:00", _match.MainUI._gameRunTimeTxt!.Text);
        // These values are read after the clock has ended, so anything the next 100 steps (2 s)
        // still advanced would differ from them.
        var wall = _match.Wall._t;
        var rank = Manager._rankRefreshTime;
        var duration = clock._timeDuration;
        _match.RunFixedSteps(100);
        Assert.Equal(0, clock.GetTotalSecond());
        Assert.Equal(duration, clock._timeDuration);
        Assert.Equal(wall, _match.Wall._t);
        Assert.Equal(rank, Manager._rankRefreshTime);
        // The game state stays Run, so code that needs to know whether the match is over must look
        // at _isRunTimeEnd.
        Assert.Equal(GameState.Run, Manager._gameState);
    }

    [Fact]
    public void ClearingReturnsEveryMatchObjectAndResetsTheMatchButKeepsWhatLivesAcrossMatches()
    {
        var alive = _match.AddCar(2, 40);
        var dead = _match.AddCar(5, 10, state: PlayerState.Death);
        _match.AddCar(0, 20, PlayerType.Player);
        var pellets = new[] { _match.AddFood(), _match.AddFood(), _match.AddFood() };
        // Six seconds of play move the clock and the wall away from their starting values before
        // the clearing.
        _match.RunFixedSteps(300);
        // Gives the lists, flags and counters values that differ from a fresh match, as a field
        // already at its default would pass unnoticed.
        Manager._RandOutUserList.Add(new RandOutUser("gone", 4, 12));
        Manager._waitCreateAIList.Enqueue(new WaitCreateAI(true, false, false));
        Manager._isStopAddNewPlayer = true;
        Manager._isCheckCreateFoodFlag = true;
        Manager._addFoodDelta = 0.5f;
        Manager._waitCreateAIPlayerTime = 0.05f;
        Manager._isRunTimeEnd = true;
        Manager._maxPlayerCnt = 3;
        Manager._deathCountShowAdDialog = 2;
        Manager._rankRefreshTime = 0.4f;
        Manager._carModelMap[3] = new CarModel(3, 1.2f, null);

        Manager.ClearGameData();

        Assert.False(alive.SceneObject.ActiveSelf);
        // Clearing switches off the living car's object, but leaves that of a car already dead as
        // it was.
        Assert.True(dead.SceneObject.ActiveSelf);
        foreach (var food in pellets)
        {
            Assert.True(food.IsScreenOutState);
            // Pellets are marked as off screen and parked far outside the arena.
            Assert.True(food.SceneObject.Transform.Position.X >= 5000f);
        }
        Assert.Empty(Manager._playerList);
        Assert.Empty(Manager._foodList);
        Assert.Empty(Manager._RandOutUserList);
        Assert.Empty(Manager._waitCreateAIList);
        Assert.Null(Manager._player);
        Assert.Equal(18, Manager._maxPlayerCnt);
        Assert.Equal((0, 0, 0f, 0f), (Manager._foodCount, Manager._foodUniqueIndex, Manager._addFoodDelta, Manager._waitCreateAIPlayerTime));
        Assert.False(Manager._isCheckCreateFoodFlag || Manager._isStopAddNewPlayer || Manager._isStopZoomOut || Manager._isRunTimeEnd);
        Assert.Equal(180, _match.MainUI._countDownTime.GetTotalSecond());
        Assert.Equal(48f, Manager.MAP_MAX_RADIUS);
        Assert.Equal(200, Manager.MAX_FOOD_NUM);
        Assert.Equal(new Vector3(600, 600, 1), _match.Wall._groundTransform!.LocalScale);

        // These three outlive a match, so they must still hold the values set before the clearing.
        Assert.Equal(2, Manager._deathCountShowAdDialog);
        Assert.Equal(0.4f, Manager._rankRefreshTime);
        Assert.True(Manager._carModelMap.ContainsKey(3));
    }

    [Fact]
    public void PlayAgainFromARunningMatchClearsTheOldOneFirst()
    {
        var bot = _match.AddCar(4, 10);
        _match.AddCar(0, 20, PlayerType.Player);
        // Four seconds of play, so the clock and the wall have something to be reset from.
        _match.RunFixedSteps(200);
        Assert.True(_match.MainUI._countDownTime.GetTotalSecond() < 180);

        Manager.SearchPlayerStartGame();
        Assert.Empty(Manager._playerList);
        Assert.False(bot.SceneObject.ActiveSelf);
        Assert.Equal("3:00", _match.MainUI._gameRunTimeTxt!.Text);
        Assert.Equal(0f, _match.Wall._t);
        Assert.True(Manager._isSearchPlayerState);
    }
}
