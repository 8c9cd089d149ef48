using System.Numerics;
using Fernwick.Automation;
using Fernwick.Engine.Pools;
using Fernwick.Game.Core;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;
using Xunit;
using Xunit.Abstractions;

namespace Fernwick.Tests.Game;

/// <remarks>
/// Every window is measured through <see cref="AllocationWindow"/>: a dirty window is replayed from a fresh match of
/// the same seed, so the game's own allocations show on every try and only the runtime's one-off work is told apart.
/// </remarks>
public sealed class AllocationTests(ITestOutputHelper output)
{
    /// <summary>A warm match: 18 driving cars and a full food field, the loop and its cars stepped many times.</summary>
    private static TestMatch WarmMatch(int steps)
    {
        var match = TestMatch.Start(seed: 17);
        match.RunLoopOnly();
        var manager = match.Manager;
        // As a match start does, so that no bot joining later builds its skin's model, and no burst of knock-outs its
        // ghosts, inside a step.
        manager.PrebuildBotModels();
        manager.ReserveMatchObjects();
        for (var i = 0; i < 18; i++)
        {
            var angle = i * (MathF.PI * 2f / 18f);
            var car = match.PlaceCar(new Vector3(30f * MathF.Sin(angle), 0, 30f * MathF.Cos(angle)), i * 20f, i == 0 ? PlayerType.Player : PlayerType.AI, id: i);
            car._aimDir = Vector3.Normalize(new Vector3(MathF.Cos(angle), 0, -MathF.Sin(angle)));
            GrowTheBarToItsLongestAndBack(car);
        }
        FillPool(manager._gunAPool!);
        match.Host.Engine.Routines.Start(manager.CreateFood(), manager);
        match.RunFixedSteps(steps);
        return match;
    }

    /// <summary>Fills a pool to its most free objects, as a long match leaves it.</summary>
    private static void FillPool(SceneObjectPool pool)
    {
        var taken = new List<PoolObject>(pool.Max);
        while (taken.Count < pool.Max)
        {
            taken.Add(pool.Obtain<PoolObject>()!);
        }
        for (var i = 0; i < taken.Count; i++)
        {
            pool.Free(taken[i], false);
        }
    }

    /// <summary>What an earlier match leaves behind: the segment pool and the bar's list of children at their largest.</summary>
    private static void GrowTheBarToItsLongestAndBack(Player car)
    {
        var bar = car._gun._gunBody;
        var start = bar.GetCount();
        for (var length = -1; length != bar.GetCount();)
        {
            length = bar.GetCount();
            car.AddGun();
        }
        car._gun.SetGunBodyLen(start);
        car.UpdateGunas(start);
    }

    [Fact]
    public void AWarmMatchLoopStepAllocatesNothing()
    {
        var perStep = AllocationWindow.FirstClean(
            () =>
            {
                using var match = WarmMatch(400);
                var manager = match.Manager;
                manager.FixedUpdatePlayerLogic();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 200; i++)
                {
                    manager.FixedUpdatePlayerLogic();
                }
                var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 200.0;
                output.WriteLine($"match loop: {bytes:F1} B per step with {manager._playerList.Count} cars and {manager._foodCount} pellets");
                return bytes;
            },
            bytes => bytes == 0.0,
            output.WriteLine);
        Assert.Equal(0.0, perStep);
    }

    [Fact]
    public void AWarmMatchFrameAllocatesNothingButThePhysicsSolversOwnStep()
    {
        // Ninety seconds in, every pooled car has lived and died, so the window's kills, replacement bots, their
        // invulnerability timers and the effects of a death all reuse what earlier ones left.
        var window = AllocationWindow.FirstClean(
            () =>
            {
                using var match = WarmMatch(4500);
                return MeasureTheWindow(match.Host, match.Manager);
            },
            w => w.IsClean,
            output.WriteLine);
        // A full field for the ground's size: the cap falls from 200 to 100 as the ground closes in around a living player.
        AssertNothingButTheSolver(window, leastFood: 100);
    }

    [Fact]
    public void AnAutoplayMatchAllocatesNothingButThePhysicsSolversOwnStepFromItsFirstSeconds()
    {
        // A match as the player starts it, seven seconds in: the bars still grow to their longest, the first sparks,
        // ghosts and replacement bots appear and the player's score text changes, all from what the match start built.
        // The same window played once before, on a game of its own, leaves only the runtime's first-time work behind
        // (a method's first calls, its type-check caches), which is the process's, not the match's.
        PlayTheEarlyWindow(measured: false);
        var window = AllocationWindow.FirstClean(() => PlayTheEarlyWindow(measured: true), w => w.IsClean, output.WriteLine);
        AssertNothingButTheSolver(window, leastFood: 120);
    }

    private Window PlayTheEarlyWindow(bool measured)
    {
        using var folder = new TempFolder();
        // Seed 6's player lasts past the window: a knock-out would open the end dialogs, which are built and filled in
        // on their first show, as screens are.
        var game = HeadlessMatch.Start(seed: 6, DataFolders.At(folder.Path), autoplay: true);
        using var scope = game.Engine.EnterLasting();
        // A best score out of reach keeps the profile as it is, since a new best is saved to disk within its frame,
        // and a save allocates by design.
        PlayerData.inst.SetMaxScore(int.MaxValue);
        game.StartMatch();
        game.Host.RunFixedSteps(350);
        if (measured)
        {
            var window = MeasureTheWindow(game.Host, game.Manager);
            Assert.True(game.Manager._deathCountShowAdDialog == 0, "the player was knocked out in the window: pick a seed whose player lasts past it");
            return window;
        }
        game.Host.RunFixedSteps(Steps);
        return default;
    }

    /// <summary>What a window of <see cref="Steps"/> whole frames allocated, beside the solver's own bytes, and what happened in it.</summary>
    private readonly record struct Window(long Total, long Solver, int AllocatingSteps, int Kills, int Spawned, int Food)
    {
        public bool IsClean => AllocatingSteps == 0 && Total == Solver;

        public override string ToString() =>
            $"{Total / (double)Steps:F1} B per step, {Solver / (double)Steps:F1} B of it in the solver's own step; {Total - Solver} B elsewhere in {AllocatingSteps} steps, with {Kills} kills, {Spawned} new cars and {Food} pellets";
    }

    private Window MeasureTheWindow(HeadlessHost host, GameManager manager)
    {
        var physics = host.Engine.Physics;
        var killsBefore = manager._stats.Kills;
        var spawnedBefore = manager._stats.CarsSpawned;
        var solverTotal = 0L;
        var total = 0L;
        var allocatingSteps = 0;
        for (var i = 0; i < Steps; i++)
        {
            var solverBefore = physics.SolverAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFixedSteps(1);
            var step = GC.GetAllocatedBytesForCurrentThread() - before;
            var solver = physics.SolverAllocatedBytes - solverBefore;
            total += step;
            solverTotal += solver;
            if (step != solver)
            {
                allocatingSteps++;
            }
        }
        var window = new Window(total, solverTotal, allocatingSteps, manager._stats.Kills - killsBefore, manager._stats.CarsSpawned - spawnedBefore, manager._foodCount);
        output.WriteLine($"whole frame: {window}, {manager._playerList.Count} cars");
        return window;
    }

    private static void AssertNothingButTheSolver(Window window, int leastFood)
    {
        Assert.True(window.Food >= leastFood, $"only {window.Food} pellets");
        Assert.True(window.Kills >= 5, $"only {window.Kills} kills in the window");
        Assert.True(window.Spawned >= 3, $"only {window.Spawned} new cars in the window");
        Assert.Equal(0, window.AllocatingSteps);
        Assert.Equal(0, window.Total - window.Solver);
    }

    private const int Steps = 1500;
}
