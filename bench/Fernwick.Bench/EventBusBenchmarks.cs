using BenchmarkDotNet.Attributes;
using Fernwick.Engine.Events;
using Fernwick.Platform.Loop;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Bench;

/// <summary>A frame's worth of main-thread callbacks: posted, then drained by the bus's pump.</summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private static readonly Action Callback = static () => { };

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fernwick-bench", Guid.NewGuid().ToString("N"));
    private CEventManager _bus = null!;

    [Params(1, 100)]
    public int Posts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_dir);
        _bus = CEventManager.Of(new PlatformEngine(new EngineOptions(DataFolders.At(_dir))));
        // Warm: the pool and both lists hold a frame's events.
        PostAndDrain();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public void PostAndDrain()
    {
        for (var i = 0; i < Posts; i++)
        {
            _bus.SendMainThread(Callback);
        }
        _bus.Update();
    }
}
