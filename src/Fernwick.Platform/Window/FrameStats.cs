using System.Globalization;

namespace Fernwick.Platform.Window;

/// <summary>Frame times of a run, summed up in the one line automation reads after <c>--frames N</c>.</summary>
internal sealed class FrameStats
{
    private double _longestAfterFirst;
    private double _first;

    public int Frames { get; private set; }

    public double Seconds { get; private set; }

    /// <summary>Counts one frame that took <paramref name="seconds"/> of wall time.</summary>
    public void Add(double seconds)
    {
        if (Frames == 0)
        {
            _first = seconds;
        }
        else
        {
            _longestAfterFirst = Math.Max(_longestAfterFirst, seconds);
        }
        Frames++;
        Seconds += seconds;
    }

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

    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"frames={Frames} seconds={Seconds:0.00} avg_fps={AverageFps:0.0} worst_fps={WorstFps:0.0}");
}
