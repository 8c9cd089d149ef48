using System.Globalization;

namespace Fernwick.Platform.Window;

/// <summary>Frame times of a run, summed up in the one line automation reads after <c>--frames N</c>.</summary>
internal sealed class FrameStats
{
    // Work times counted in hundredths of a millisecond up to 100 ms, the rest in the last bucket: a fixed array, so
    // a whole match of frames is counted without allocating, and the 99th percentile is exact to 0.01 ms.
    private const double BucketSeconds = 0.00001;
    private const int Buckets = 10_000;

    private readonly int[] _workHistogram = new int[Buckets + 1];
    private double _longestAfterFirst;
    private double _first;

    public int Frames { get; private set; }

    public double Seconds { get; private set; }

    /// <summary>
    /// Counts one frame that took <paramref name="seconds"/> of wall time, <paramref name="workSeconds"/> of them
    /// spent making it (the rest waits for the frame cap); the first frame's work carries start-up and is left out.
    /// </summary>
    public void Add(double seconds, double workSeconds)
    {
        if (Frames == 0)
        {
            _first = seconds;
        }
        else
        {
            _longestAfterFirst = Math.Max(_longestAfterFirst, seconds);
            var bucket = (int)Math.Min(Buckets, Math.Max(0, Math.Ceiling((workSeconds / BucketSeconds) - 1e-6)));
            _workHistogram[bucket]++;
        }
        Frames++;
        Seconds += seconds;
    }

    /// <summary>Counts one uncapped frame: all of its time was work.</summary>
    public void Add(double seconds) => Add(seconds, seconds);

    public double AverageFps => Seconds > 0 ? Frames / Seconds : 0;

    /// <summary>1 / the longest frame; the first frame carries start-up, so it counts only when it is the only one.</summary>
    public double WorstFps
    {
        get
        {
            var longest = Frames > 1 ? _longestAfterFirst : _first;
            return longest > 0 ? 1 / longest : 0;
        }
    }

    /// <summary>
    /// Milliseconds within which 99 of every 100 frames after the first were made, the frame cap's wait left out;
    /// 0 with fewer than two frames. Over the cap's period, frames are missed.
    /// </summary>
    public double P99WorkMilliseconds
    {
        get
        {
            var counted = Frames - 1;
            if (counted <= 0)
            {
                return 0;
            }
            var within = (int)Math.Ceiling(counted * 0.99);
            var seen = 0;
            for (var bucket = 0; bucket <= Buckets; bucket++)
            {
                seen += _workHistogram[bucket];
                if (seen >= within)
                {
                    return bucket * BucketSeconds * 1000;
                }
            }
            return Buckets * BucketSeconds * 1000;
        }
    }

    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"frames={Frames} seconds={Seconds:0.00} avg_fps={AverageFps:0.0} worst_fps={WorstFps:0.0} p99_frame_ms={P99WorkMilliseconds:0.00}");
}
