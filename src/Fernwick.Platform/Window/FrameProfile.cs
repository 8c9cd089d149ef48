using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Fernwick.Platform.Window;

/// <summary>
/// Stopwatch ticks spent in each part of the window's frames, with the draw calls and fixed steps per frame, summed
/// after the first frames (start-up, JIT and first uploads) and printed as a table at exit. Holds fixed arrays: adding
/// allocates nothing.
/// </summary>
internal sealed class FrameProfile
{
    /// <summary>Frames left out of the means: the first ones carry start-up.</summary>
    public const int DefaultSkippedFrames = 30;

    private static readonly string[] PassNames =
        ["update", "collect", "shadow", "opaque", "see-through", "trails", "particles", "ui", "swap"];

    private readonly long _ticksPerSecond;
    private readonly int _skippedFrames;
    private readonly long[] _current = new long[PassNames.Length];
    private readonly long[] _total = new long[PassNames.Length];
    private long _currentFrameTicks;
    private long _totalFrameTicks;
    private long _currentDrawCalls;
    private long _totalDrawCalls;
    private long _currentFixedSteps;
    private long _totalFixedSteps;
    private long _currentAllocated;
    private long _totalAllocated;
    private readonly int[] _collectionsAtStart = new int[3];
    private readonly int[] _collectionsAtEnd = new int[3];
    private int _framesSeen;

    public FrameProfile(int skippedFrames = DefaultSkippedFrames, long ticksPerSecond = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(skippedFrames);
        _skippedFrames = skippedFrames;
        _ticksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
        if (skippedFrames == 0)
        {
            ReadCollections(_collectionsAtStart);
        }
    }

    /// <summary>Frames that count toward the means.</summary>
    public int MeasuredFrames => Math.Max(0, _framesSeen - _skippedFrames);

    /// <summary>Adds the ticks from <paramref name="since"/> to now to <paramref name="pass"/> and moves <paramref name="since"/> to now.</summary>
    public void Lap(FramePass pass, ref long since)
    {
        var now = Stopwatch.GetTimestamp();
        Add(pass, now - since);
        since = now;
    }

    /// <summary>Adds what the frame's thread allocated to this frame: every collection it leads to is a pause in some frame.</summary>
    public void AddAllocated(long bytes) => _currentAllocated += bytes;

    /// <summary>Adds <paramref name="ticks"/> to this frame's time in <paramref name="pass"/>.</summary>
    public void Add(FramePass pass, long ticks) => _current[(int)pass] += ticks;

    /// <summary>Ends a frame that took <paramref name="frameTicks"/> in all, with its draw calls and fixed steps.</summary>
    public void EndFrame(long frameTicks, int drawCalls, long fixedSteps)
    {
        _currentFrameTicks += frameTicks;
        _currentDrawCalls += drawCalls;
        _currentFixedSteps += fixedSteps;
        _framesSeen++;
        if (_framesSeen == _skippedFrames)
        {
            ReadCollections(_collectionsAtStart);
        }
        if (_framesSeen > _skippedFrames)
        {
            _totalAllocated += _currentAllocated;
            ReadCollections(_collectionsAtEnd);
            for (var i = 0; i < _current.Length; i++)
            {
                _total[i] += _current[i];
            }
            _totalFrameTicks += _currentFrameTicks;
            _totalDrawCalls += _currentDrawCalls;
            _totalFixedSteps += _currentFixedSteps;
        }
        Array.Clear(_current);
        _currentAllocated = 0;
        _currentFrameTicks = 0;
        _currentDrawCalls = 0;
        _currentFixedSteps = 0;
    }

    /// <summary>Mean milliseconds per measured frame spent in <paramref name="pass"/>; 0 before any frame counts.</summary>
    public double Milliseconds(FramePass pass) => PerFrame(_total[(int)pass]) * 1000.0 / _ticksPerSecond;

    /// <summary>Mean milliseconds per measured frame, the whole frame.</summary>
    public double FrameMilliseconds => PerFrame(_totalFrameTicks) * 1000.0 / _ticksPerSecond;

    public double DrawCallsPerFrame => PerFrame(_totalDrawCalls);

    public double FixedStepsPerFrame => PerFrame(_totalFixedSteps);

    /// <summary>Mean bytes the frame's thread allocated per measured frame.</summary>
    public double AllocatedBytesPerFrame => PerFrame(_totalAllocated);

    /// <summary>Garbage collections of generation <paramref name="generation"/> (0 to 2) during the measured frames.</summary>
    public int Collections(int generation) => _collectionsAtEnd[generation] - _collectionsAtStart[generation];

    /// <summary>The table printed at exit: one line per pass in milliseconds per frame, then the whole frame and the counts.</summary>
    public string Table()
    {
        var text = new StringBuilder();
        var culture = CultureInfo.InvariantCulture;
        text.Append(culture, $"profile: mean per frame over {MeasuredFrames} frames (the first {_skippedFrames} left out)\n");
        for (var i = 0; i < PassNames.Length; i++)
        {
            Row(text, PassNames[i], Milliseconds((FramePass)i), "ms");
        }
        Row(text, "frame", FrameMilliseconds, "ms");
        Row(text, "fixed steps", FixedStepsPerFrame, "");
        Row(text, "draw calls", DrawCallsPerFrame, "");
        Row(text, "allocated", AllocatedBytesPerFrame, "B");
        text.Append(culture, $"  collections  gen0 {Collections(0)}, gen1 {Collections(1)}, gen2 {Collections(2)}\n");
        return text.ToString();
    }

    private static void Row(StringBuilder text, string name, double value, string unit) =>
        text.Append(string.Create(CultureInfo.InvariantCulture, $"  {name,-12}{value,9:0.00} {unit}").TrimEnd()).Append('\n');

    private static void ReadCollections(int[] counts)
    {
        for (var g = 0; g < counts.Length; g++)
        {
            counts[g] = GC.CollectionCount(g);
        }
    }

    private double PerFrame(long sum) => MeasuredFrames > 0 ? (double)sum / MeasuredFrames : 0;
}
