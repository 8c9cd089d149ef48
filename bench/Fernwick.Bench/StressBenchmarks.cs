using BenchmarkDotNet.Attributes;

namespace Fernwick.Bench;

/// <summary>Ten times the cars and pellets of a match on the same ground.</summary>
[MemoryDiagnoser]
public class StressBenchmarks
{
    private BenchMatch _match = null!;

    [GlobalSetup]
    public void Setup() => _match = new BenchMatch(seed: 3, cars: 180, food: 2000);

    [Benchmark(Baseline = true)]
    public void BarePhysicsStep() => _match.Host.Engine.Physics.StepSolverOnly(0.02f);

    [Benchmark]
    public void FullMatchStep() => _match.Host.RunFrame();
}
