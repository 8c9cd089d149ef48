using System.Diagnostics;

namespace Fernwick.Platform.Window;

/// <summary>
/// Holds frames to a frame-rate cap by waiting after each swap until the frame's deadline. The loop paces itself
/// rather than raylib, so the time a frame takes to make is measured apart from the wait that follows it.
/// </summary>
internal sealed class FramePacer
{
    // Sleep gives back the core but may overshoot by about a millisecond on a busy machine; the rest is spun.
    private const double SpinSeconds = 0.002;

    private long _periodTicks;
    private int _framesPerSecond;
    private long _deadline;

    /// <summary>A pacer for <paramref name="framesPerSecond"/>; 0 or less leaves frames unpaced.</summary>
    public FramePacer(int framesPerSecond)
    {
        SetRate(framesPerSecond);
    }

    /// <summary>Changes the cap from the next frame on; 0 or less leaves frames unpaced.</summary>
    public void SetRate(int framesPerSecond)
    {
        if (framesPerSecond == _framesPerSecond)
        {
            return;
        }
        _framesPerSecond = framesPerSecond;
        _periodTicks = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
    }

    /// <summary>Waits until this frame's deadline; returns at once without a cap or when the frame ran late.</summary>
    public void WaitForDeadline()
    {
        if (_periodTicks == 0)
        {
            return;
        }
        var now = Stopwatch.GetTimestamp();
        _deadline = NextDeadline(_deadline, now, _periodTicks);
        while (true)
        {
            var left = (double)(_deadline - Stopwatch.GetTimestamp()) / Stopwatch.Frequency;
            if (left <= 0)
            {
                return;
            }
            if (left > SpinSeconds)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left - SpinSeconds));
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }

    /// <summary>
    /// This frame's deadline: one period after <paramref name="previous"/>, so a slow frame's lateness is made up by
    /// the next ones (which wait less); a frame late by more than a whole period sets the deadline to now instead:
    /// no wait, and no burst of frames to catch up after a stall.
    /// </summary>
    public static long NextDeadline(long previous, long now, long period)
    {
        var next = previous + period;
        return next < now - period ? now : next;
    }
}
