using BenchmarkDotNet.Attributes;

namespace Fernwick.Bench;

/// <summary>One warm fixed step of a full match, against one bare solver step of the same world, with allocations.</summary>
[MemoryDiagnoser]
public class MatchStepBenchmarks
{
    private BenchMatch _match = null!;

    [GlobalSetup]
    public void Setup() => _match = new BenchMatch(seed: 1);

    /// <summary>The physics engine's own step over the match's bodies, boxes and contacts, nothing else.</summary>
    [Benchmark(Baseline = true)]
    public void BarePhysicsStep() => _match.Host.Engine.Physics.StepSolverOnly(0.02f);

    /// <summary>Everything a frame of one fixed step does: physics, contacts, the match loop, cars, routines, tweens.</summary>
    [Benchmark]
    public void FullMatchStep() => _match.Host.RunFrame();

    /// <summary>The game's own step: clock, ranking, every car's motion and bot decisions, food and spawning.</summary>
    [Benchmark]
    public void MatchLoopOnly() => _match.Manager.FixedUpdatePlayerLogic();
}
