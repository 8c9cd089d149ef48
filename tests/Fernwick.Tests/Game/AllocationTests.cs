using System.Numerics;
using Fernwick.Automation;
using Fernwick.Engine.Pools;
using Fernwick.Game.Core;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;
using Xunit;
using Xunit.Abstractions;

namespace Fernwick.Tests.Game;

public sealed class AllocationTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 17);

    public void Dispose() => _match.Dispose();

    /// <summary>A warm match: 18 driving cars and a full food field, the loop and its cars stepped many times.</summary>
    private void WarmMatch(int steps)
    {
        _match.RunLoopOnly();
        var manager = _match.Manager;
        // As a match start does, so that no bot joining later builds its skin's model, and no burst of knock-outs its
        // ghosts, inside a step.
        manager.PrebuildBotModels();
        manager.ReserveMatchObjects();
        for (var i = 0; i < 18; i++)
        {
            var angle = i * (MathF.PI * 2f / 18f);
            var car = _match.PlaceCar(new Vector3(30f * MathF.Sin(angle), 0, 30f * MathF.Cos(angle)), i * 20f, i == 0 ? PlayerType.Player : PlayerType.AI, id: i);
            car._aimDir = Vector3.Normalize(new Vector3(MathF.Cos(angle), 0, -MathF.Sin(angle)));
            GrowTheBarToItsLongestAndBack(car);
        }
        FillPool(manager._gunAPool!);
        _match.Host.Engine.Routines.Start(manager.CreateFood(), manager);
        _match.RunFixedSteps(steps);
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
        WarmMatch(400);
        var manager = _match.Manager;
        manager.FixedUpdatePlayerLogic();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            manager.FixedUpdatePlayerLogic();
        }
        var perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 200.0;
        output.WriteLine($"match loop: {perStep:F1} B per step with {manager._playerList.Count} cars and {manager._foodCount} pellets");
        Assert.Equal(0.0, perStep);
    }

    [Fact]
    public void AWarmMatchFrameAllocatesNothingButThePhysicsSolversOwnStep()
    {
        // Ninety seconds in, every pooled car has lived and died, so the window's kills, replacement bots, their
        // invulnerability timers and the effects of a death all reuse what earlier ones left.
        WarmMatch(4500);
        AssertTheWindowAllocatesNothingButTheSolver(_match.Host, _match.Manager);
    }

    [Fact]
    public void AnAutoplayMatchAllocatesNothingButThePhysicsSolversOwnStepFromItsFirstSeconds()
    {
        // A match as the player starts it, seven seconds in: the bars still grow to their longest, the first sparks,
        // ghosts and replacement bots appear and the player's score text changes, all from what the match start built.
        // The same window played once before, on a game of its own, leaves only the runtime's first-time work behind
        // (a method's first calls, its type-check caches), which is the process's, not the match's.
        PlayTheEarlyWindow(measured: false);
        PlayTheEarlyWindow(measured: true);
    }

    private void PlayTheEarlyWindow(bool measured)
    {
        using var folder = new TempFolder();
        var game = HeadlessMatch.Start(seed: 1, DataFolders.At(folder.Path), autoplay: true);
        using var scope = game.Engine.EnterLasting();
        game.StartMatch();
        game.Host.RunFixedSteps(350);
        if (measured)
        {
            AssertTheWindowAllocatesNothingButTheSolver(game.Host, game.Manager);
        }
        else
        {
            game.Host.RunFixedSteps(Steps);
        }
    }

    private void AssertTheWindowAllocatesNothingButTheSolver(HeadlessHost host, GameManager manager)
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
        var kills = manager._stats.Kills - killsBefore;
        var spawned = manager._stats.CarsSpawned - spawnedBefore;
        output.WriteLine($"whole frame: {total / (double)Steps:F1} B per step, {solverTotal / (double)Steps:F1} B of it in the solver's own step; {total - solverTotal} B elsewhere in {allocatingSteps} steps, with {kills} kills, {spawned} new cars, {manager._playerList.Count} cars and {manager._foodCount} pellets");
        // A full field for the ground's size: the cap falls from 200 to 100 as the ground closes in around a living player.
        Assert.True(manager._foodCount >= 100, $"only {manager._foodCount} pellets");
        Assert.True(kills >= 5, $"only {kills} kills in the window");
        Assert.True(spawned >= 3, $"only {spawned} new cars in the window");
        Assert.Equal(0, allocatingSteps);
        Assert.Equal(0, total - solverTotal);
    }

    private const int Steps = 1500;
}
