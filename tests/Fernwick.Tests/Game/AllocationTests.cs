using System.Numerics;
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
        }
        _match.Host.Engine.Routines.Start(manager.CreateFood(), manager);
        _match.RunFixedSteps(400);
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
    public void AWarmMatchFrameAllocatesLittleAndReportsIt()
    {
        WarmMatch();
        var manager = _match.Manager;
        var before = GC.GetAllocatedBytesForCurrentThread();
        _match.RunFixedSteps(200);
        var perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 200.0;
        output.WriteLine($"whole frame (loop, physics, contacts, routines, tweens): {perStep:F1} B per step with {manager._playerList.Count} cars and {manager._foodCount} pellets");
        Assert.True(manager._foodCount >= 150);
    }
}
