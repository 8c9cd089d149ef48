using Fernwick.Automation;
using Fernwick.Game.Core;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;

namespace Fernwick.Bench;

/// <summary>A warm headless match, the same for every benchmark: the bots drive, eat and fight.</summary>
internal sealed class BenchMatch
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fernwick-bench", Guid.NewGuid().ToString("N"));

    public BenchMatch(int seed, int cars = GameManager.MaxPlayerCount, int food = 200)
    {
        Directory.CreateDirectory(_dir);
        Game = HeadlessMatch.Start(seed, DataFolders.At(_dir), autoplay: true);
        // Benchmarks call game code between frames (one bot decision) on this same thread for the whole run.
        Game.Engine.EnterLasting();
        Manager = Game.Manager;
        Game.StartMatch();
        Manager._maxPlayerCnt = cars;
        Manager.MAX_FOOD_NUM = food;
        // Past the searching pause and the initial scatter: a match in full swing.
        Host.RunFixedSteps(Math.Max(300, food + 150));
        // A benchmark runs far longer than 180 s of steps: the clock stands still so the match never ends.
        Manager._mainUI!._countDownTime._isCompleted = true;
    }

    public HeadlessMatch Game { get; }

    public HeadlessHost Host => Game.Host;

    public GameManager Manager { get; }
}
