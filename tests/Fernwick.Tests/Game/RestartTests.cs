using Fernwick.Automation;
using Fernwick.Game.Core;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>R pressed while the old match still has something waiting: the new match gets none of it.</summary>
public sealed class RestartTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessMatch _game;
    private readonly LastingEngineScope _scope;

    public RestartTests()
    {
        // Under automation a death's decision revives the car, which is what would leak into the next match.
        _game = HeadlessMatch.Start(seed: 3, DataFolders.At(_folder.Path), autoplay: true);
        _scope = _game.Engine.EnterLasting();
    }

    public void Dispose()
    {
        _scope.Dispose();
        _folder.Dispose();
    }

    private GameManager Manager => _game.Manager;

    public enum Pending
    {
        /// <summary>The player's car was knocked out half a second ago: its one-second decision is waiting.</summary>
        DeathDecision,
        /// <summary>Three bots were knocked out: their replacements are waiting their second.</summary>
        BotReplacements,
        /// <summary>The searching pause has not placed anything yet.</summary>
        SearchPause,
        /// <summary>The first bots are being placed, one a frame.</summary>
        BotPlacing,
    }

    private const int OldScore = 5000;

    [Theory]
    [InlineData(Pending.DeathDecision)]
    [InlineData(Pending.BotReplacements)]
    [InlineData(Pending.SearchPause)]
    [InlineData(Pending.BotPlacing)]
    public void TheNewMatchHasOnePlayerCarAndSeventeenBotsWhateverTheOldOneLeftWaiting(Pending pending)
    {
        var host = _game.Host;
        host.Click(ShownUi.Button(host.Engine.Ui, "START")!);
        LeaveWaiting(pending);

        host.Hold(Key.R);
        host.RunFrame();
        host.Release(Key.R);
        Assert.True(Manager._isSearchPlayerState, "R did not start a new match");

        var mostBots = 0;
        var mostPlayerCars = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            host.RunFrame();
            var (bots, playerCars) = Count();
            mostBots = Math.Max(mostBots, bots);
            mostPlayerCars = Math.Max(mostPlayerCars, playerCars);
            foreach (var car in Manager._playerList)
            {
                Assert.True(car._eatCheck._score < OldScore, $"a car carries the old match's score at frame {frame}");
            }
        }

        Assert.Equal(17, mostBots);
        Assert.Equal(1, mostPlayerCars);
        Assert.Equal((1, PlayerType.Player), (Count().PlayerCars, Manager._player?._playerType));
        Assert.Contains(Manager._player!, Manager._playerList);
    }

    private void LeaveWaiting(Pending pending)
    {
        var host = _game.Host;
        switch (pending)
        {
            case Pending.SearchPause:
                host.RunFrames(5);
                Assert.Empty(Manager._playerList);
                return;
            case Pending.BotPlacing:
                Assert.True(host.RunUntil(() => Manager._playerList.Count >= 5, 200));
                Assert.True(Manager._playerList.Count < 17);
                return;
        }
        Assert.True(host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        host.RunFrames(100);
        if (pending == Pending.DeathDecision)
        {
            var player = Manager._player!;
            player._eatCheck._score = OldScore;
            player._killCnt = 3;
            player.Death();
            host.RunFrames(25);
            Assert.Null(Manager._player);
            return;
        }
        // A knock-out in the first seconds leaves its replacement waiting too: start from a full ground.
        Assert.True(host.RunUntil(() => Manager._playerList.Count == 18, 600), "the ground never held 18 cars");
        for (var i = 0; i < 3; i++)
        {
            FirstBot().Death();
        }
        host.RunFrames(10);
    }

    private Player FirstBot()
    {
        foreach (var car in Manager._playerList)
        {
            if (car._playerType == PlayerType.AI)
            {
                return car;
            }
        }
        throw new InvalidOperationException("No bot on the ground.");
    }

    private (int Bots, int PlayerCars) Count()
    {
        var bots = 0;
        var players = 0;
        foreach (var car in Manager._playerList)
        {
            if (car._playerType == PlayerType.AI)
            {
                bots++;
            }
            else
            {
                players++;
            }
        }
        return (bots, players);
    }
}
