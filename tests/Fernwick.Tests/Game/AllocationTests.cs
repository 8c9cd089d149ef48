using System.Numerics;
using Fernwick.Assets;
using Fernwick.Engine.Pools;
using Fernwick.Game.Core;
using Xunit;
using Xunit.Abstractions;

namespace Fernwick.Tests.Game;

public sealed class AllocationTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 17);

    public void Dispose() => _match.Dispose();

    /// <summary>A warm match: 18 driving cars and a full food field, the loop and its cars stepped many times.</summary>
    private void WarmMatch()
    {
        _match.RunLoopOnly();
        var manager = _match.Manager;
        for (var i = 0; i < 18; i++)
        {
            var angle = i * (MathF.PI * 2f / 18f);
            var car = _match.PlaceCar(new Vector3(30f * MathF.Sin(angle), 0, 30f * MathF.Cos(angle)), i * 20f, i == 0 ? PlayerType.Player : PlayerType.AI, id: i);
            car._aimDir = Vector3.Normalize(new Vector3(MathF.Cos(angle), 0, -MathF.Sin(angle)));
            GrowTheBarToItsLongestAndBack(car);
        }
        FillPool(manager._gunAPool!);
        _match.Host.Engine.Routines.Start(manager.CreateFood(), manager);
        _match.RunFixedSteps(400);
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
        WarmMatch();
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
        // No car dies in this match: a kill and the replacement bot after it each start a tween sequence, which
        // allocates, so whether a 200-step window passed would hang on where the match's kills happen to fall.
        // Blades still clash, cars still drive, eat and meet the closing wall.
        _match.Host.Engine.Physics.SetLayerCollision(Layers.Car, Layers.Gun, false);
        WarmMatch();
        var manager = _match.Manager;
        var physics = _match.Host.Engine.Physics;
        var solverBefore = physics.SolverAllocatedBytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        _match.RunFixedSteps(200);
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        var solver = physics.SolverAllocatedBytes - solverBefore;
        output.WriteLine($"whole frame: {total / 200.0:F1} B per step, {solver / 200.0:F1} B of it in the solver's own step, {(total - solver) / 200.0:F1} B in the loop, physics layer, contacts, routines, tweens, timers and UI, with {manager._playerList.Count} cars and {manager._foodCount} pellets");
        Assert.True(manager._foodCount >= 150);
        Assert.Equal(0, manager._stats.Kills);
        Assert.Equal(0, total - solver);
    }
}
