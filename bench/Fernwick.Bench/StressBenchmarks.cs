using BenchmarkDotNet.Attributes;

namespace Fernwick.Bench;

/// <summary>The full step of a world ten times a match's size, against a normal match's.</summary>
/// <remarks>
/// Two large worlds, each with ten times the cars and pellets of a match: one on a ground of ten times the area, so
/// every car has the neighbourhood it has in a match (how the step scales with the world), and one on the match's own
/// ground, ten times as crowded (every car's look-around, probes and contacts meet ten times as much). All are built
/// alike (same seed, the ground held open so none shrinks its food cap or crowds its cars out) and topped up to their
/// size before each iteration; the figures are per step and the ratios are against the normal world's step.
/// </remarks>
[MemoryDiagnoser]
public class StressBenchmarks
{
    // Few steps per iteration: a large world loses cars and pellets fast, and is topped up between iterations.
    private const int Steps = 10;
    private const int Seed = 3;
    private const int Scale = 10;

    private BenchMatch _normal = null!;
    private BenchMatch _large = null!;
    private BenchMatch _crowded = null!;

    [GlobalSetup]
    public void Setup()
    {
        _normal = new BenchMatch(Seed, wallOpen: true);
        _large = new BenchMatch(Seed, cars: Scale * 18, food: Scale * 200, wallOpen: true, groundArea: Scale);
        _crowded = new BenchMatch(Seed, cars: Scale * 18, food: Scale * 200, wallOpen: true);
        TopUp();
        Console.WriteLine($"// normal world: {_normal.Describe()}; large world: {_large.Describe()}; crowded world: {_crowded.Describe()}");
    }

    [IterationSetup]
    public void TopUp()
    {
        _normal.TopUp();
        _large.TopUp();
        _crowded.TopUp();
    }

    /// <summary>A normal match's full step: 18 cars and 200 pellets.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void NormalFullStep() => _normal.Host.RunFixedSteps(Steps);

    /// <summary>180 cars and 2,000 pellets on a ground of ten times the area: a match's crowding, ten times over.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void StressFullStep() => _large.Host.RunFixedSteps(Steps);

    /// <summary>180 cars and 2,000 pellets on the match's own ground: ten times the crowding.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void CrowdedFullStep() => _crowded.Host.RunFixedSteps(Steps);
}
