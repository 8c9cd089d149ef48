using BenchmarkDotNet.Attributes;

namespace Fernwick.Bench;

/// <summary>
/// Fixed steps of a full match against the solver alone over the same recorded window of live steps, with allocations.
/// </summary>
/// <remarks>
/// Both replay the same <see cref="WindowSteps"/> steps from the same start, rebuilt before each iteration; the
/// figures are per step. The baseline applies the velocities the bodies had just before the solver in the live match,
/// so the solver meets the same moving cars; the ratio is what the game and the platform add to it.
/// </remarks>
[MemoryDiagnoser]
public class MatchStepBenchmarks
{
    private const int WindowSteps = 1500;
    // Seed 2's player lasts through the window: a knock-out would bring the end dialogs and, under automation, a
    // revive or a new match into the middle of it, which the solver's replay cannot follow.
    private const int Seed = 2;

    private LiveWindow _window = null!;
    private BenchMatch _start = null!;
    private BenchMatch _match = null!;

    [GlobalSetup]
    public void Setup()
    {
        _window = LiveWindow.Record(Seed, WindowSteps);
        _match = new BenchMatch(Seed);
    }

    [IterationSetup(Targets = [nameof(LivePhysicsStep), nameof(FullMatchStep)])]
    public void StartWindow() => _start = _window.Start();

    /// <summary>The physics engine's own step over the window: the live bodies' recorded velocities, nothing else.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = WindowSteps)]
    public void LivePhysicsStep() => _window.ReplaySolver(_start);

    /// <summary>Everything a frame of one fixed step does over the same window: physics, contacts, the match loop, cars, routines, tweens.</summary>
    [Benchmark(OperationsPerInvoke = WindowSteps)]
    public void FullMatchStep() => _start.Host.RunFixedSteps(WindowSteps);

    /// <summary>The game's own step: clock, ranking, every car's motion and bot decisions, food and spawning.</summary>
    [Benchmark]
    public void MatchLoopOnly() => _match.Manager.FixedUpdatePlayerLogic();
}
