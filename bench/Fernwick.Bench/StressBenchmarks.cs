using BenchmarkDotNet.Attributes;

namespace Fernwick.Bench;

/// <summary>The full step of a world with ten times the cars and pellets of a match, against a normal match's, on the same ground.</summary>
/// <remarks>
/// Both worlds are built alike (same seed, the ground held open so neither shrinks its food cap or crowds its cars
/// out) and topped up to their size before each iteration; the figures are per step and the ratio is the crowded
/// world's step against the normal one's.
/// </remarks>
[MemoryDiagnoser]
public class StressBenchmarks
{
    // Few steps per iteration: a crowded world loses cars and pellets fast, and is topped up between iterations.
    private const int Steps = 10;
    private const int Seed = 3;

    private BenchMatch _normal = null!;
    private BenchMatch _crowded = null!;

    [GlobalSetup]
    public void Setup()
    {
        _normal = new BenchMatch(Seed, wallOpen: true);
        _crowded = new BenchMatch(Seed, cars: 180, food: 2000, wallOpen: true);
        TopUp();
        Console.WriteLine($"// normal world: {_normal.Describe()}; crowded world: {_crowded.Describe()}");
    }

    [IterationSetup]
    public void TopUp()
    {
        _normal.TopUp();
        _crowded.TopUp();
    }

    /// <summary>A normal match's full step: 18 cars and 200 pellets.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void NormalFullStep() => _normal.Host.RunFixedSteps(Steps);

    /// <summary>The crowded world's full step: 180 cars and 2,000 pellets.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void StressFullStep() => _crowded.Host.RunFixedSteps(Steps);
}
