using Fernwick.Platform.Clock;
using Fernwick.Platform.Loop;

namespace Fernwick.Platform.Hosting;

/// <summary>Runs the engine without a display on a manual clock: the same loop as the window, no drawing.</summary>
public sealed class HeadlessHost
{
    /// <summary>A host with a fresh engine; the wall clock starts at <paramref name="clockStartUtc"/> (2026-01-01 by default).</summary>
    public HeadlessHost(string dataDirectory, int seed = 1, DateTime? clockStartUtc = null)
        : this(DataFolders.At(dataDirectory), seed, clockStartUtc)
    {
    }

    /// <summary>A host whose engine keeps its data in <paramref name="folders"/>.</summary>
    public HeadlessHost(DataFolders folders, int seed = 1, DateTime? clockStartUtc = null)
    {
        Clock = new ManualClock(clockStartUtc ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        Engine = new Engine(new EngineOptions(folders) { Seed = seed, Clock = Clock });
    }

    /// <summary>The engine this host drives.</summary>
    public Engine Engine { get; }

    /// <summary>The wall clock, moved along with every frame.</summary>
    public ManualClock Clock { get; }

    /// <summary>Runs one frame of <paramref name="seconds"/>; the wall clock moves by the same amount.</summary>
    public void RunFrame(float seconds = GameTime.FixedStep)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Engine.RunFrame(seconds);
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="seconds"/> each.</summary>
    public void RunFrames(int count, float seconds = GameTime.FixedStep)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame(seconds);
        }
    }

    /// <summary>Runs frames of one fixed step each, so exactly <paramref name="count"/> fixed steps happen.</summary>
    public void RunFixedSteps(int count) => RunFrames(count, GameTime.FixedStep);

    /// <summary>Runs fixed-step frames until <paramref name="condition"/> holds or <paramref name="maxSteps"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxSteps)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            if (condition())
            {
                return true;
            }
            RunFrame();
        }
        return condition();
    }
}
