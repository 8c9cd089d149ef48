using System.Numerics;
using Fernwick.Automation;
using Fernwick.Game.Core;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;

namespace Fernwick.Bench;

/// <summary>A warm headless match, the same for every benchmark: the bots drive, eat and fight.</summary>
internal sealed class BenchMatch
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fernwick-bench", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A match of <paramref name="cars"/> cars and up to <paramref name="food"/> pellets; <paramref name="wallOpen"/> keeps
    /// the ground from closing, and with it open <paramref name="groundArea"/> makes the ground that many times larger.
    /// </summary>
    public BenchMatch(int seed, int cars = GameManager.MaxPlayerCount, int food = 200, bool wallOpen = false, float groundArea = 1f)
    {
        Directory.CreateDirectory(_dir);
        Cars = cars;
        Food = food;
        Game = HeadlessMatch.Start(seed, DataFolders.At(_dir), autoplay: true);
        // Benchmarks call game code between frames (one bot decision) on this same thread for the whole run.
        Game.Engine.EnterLasting();
        Manager = Game.Manager;
        Game.StartMatch();
        Manager._maxPlayerCnt = cars;
        Manager.MAX_FOOD_NUM = food;
        if (wallOpen && WallManager.inst is { } wall)
        {
            // A closing ground would shrink the food cap and crowd the cars out: a world held at its size instead.
            wall._t = 1f;
            if (groundArea != 1f && wall._groundTransform is { } ground)
            {
                // The same crowding on a larger ground: every length across it grows by the square root of the area.
                var stretch = MathF.Sqrt(groundArea);
                var scale = ground.LocalScale;
                ground.LocalScale = new Vector3(scale.X * stretch, scale.Y * stretch, scale.Z);
                Manager.MAP_MAX_RADIUS *= stretch;
            }
        }
        // Past the searching pause and the initial scatter: a match in full swing.
        Host.RunFixedSteps(Math.Max(300, food + 150));
        // A benchmark runs far longer than 180 s of steps: the clock stands still so the match never ends.
        Manager._mainUI!._countDownTime._isCompleted = true;
    }

    public HeadlessMatch Game { get; }

    public HeadlessHost Host => Game.Host;

    public GameManager Manager { get; }

    /// <summary>The cars the match is meant to hold.</summary>
    public int Cars { get; }

    /// <summary>The pellets the match is meant to hold.</summary>
    public int Food { get; }

    /// <summary>
    /// Brings the match back to <see cref="Cars"/> cars and <see cref="Food"/> pellets: bots at random points, unhurt at first
    /// as replacement bots arrive, and pellets scattered as the ground's own spawner does. A crowded world loses cars
    /// and pellets faster than the game's spawners replace them.
    /// </summary>
    public void TopUp()
    {
        using var scope = Game.Engine.Enter();
        var manager = Manager;
        while (manager._playerList.Count < Cars && manager._playerPool?.Obtain<Player>() is { } car)
        {
            car._isAutoPlay = false;
            car.Init(manager._playerList.Count, PlayerType.AI, manager.GetRandSoftPoint(), manager.GetRandDir(), manager.GetRandSkinId(), 5);
            manager._playerList.Add(car);
            manager.AddRankUser(car);
            // As a replacement bot arrives: unhurt for its first seconds, so a crowded spawn is not an instant kill.
            car.SetWDTime(3);
        }
        for (var tries = 0; manager._foodCount < Food && tries < Food; tries++)
        {
            manager.RandCreateFood(FoodType.RANDMOM);
        }
    }

    /// <summary>The world's size now, for the benchmark's log.</summary>
    public string Describe() =>
        $"{Manager._playerList.Count} cars, {Manager._foodCount} pellets, {Host.Engine.Physics.BodyCount} bodies, {Host.Engine.Physics.BoxCount} boxes";
}
