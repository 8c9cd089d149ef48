using System.Globalization;
using Fernwick.Platform.Window;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(new double[0], "frames=0 seconds=0.00 avg_fps=0.0 worst_fps=0.0 p99_frame_ms=0.00")]
    [InlineData(new[] { 0.25 }, "frames=1 seconds=0.25 avg_fps=4.0 worst_fps=4.0 p99_frame_ms=0.00")]
    // The slow first frame (start-up) does not count as the worst one.
    [InlineData(new[] { 0.5, 0.01, 0.02, 0.016 }, "frames=4 seconds=0.55 avg_fps=7.3 worst_fps=50.0 p99_frame_ms=20.00")]
    [InlineData(new[] { 0.02, 0.02, 0.04 }, "frames=3 seconds=0.08 avg_fps=37.5 worst_fps=25.0 p99_frame_ms=40.00")]
    public void The_summary_line_reports_frames_time_average_and_worst(double[] frames, string expected)
    {
        var stats = new FrameStats();
        foreach (var seconds in frames)
        {
            stats.Add(seconds);
        }
        Assert.Equal(expected, stats.Summary());
    }

    [Theory]
    // After the start-up frame: one slow frame in a hundred and one is the 1 % left out; two are not.
    [InlineData(100, 1, 10.0)]
    [InlineData(100, 2, 50.0)]
    [InlineData(0, 3, 50.0)]
    public void The_99th_percentile_counts_the_work_of_each_frame_and_leaves_out_the_caps_wait(int quick, int slow, double expectedMs)
    {
        var stats = new FrameStats();
        stats.Add(0.9, 0.9);
        for (var i = 0; i < quick; i++)
        {
            // Capped at 60: made in 10 ms, then the wait fills the period.
            stats.Add(1 / 60.0, 0.010);
        }
        for (var i = 0; i < slow; i++)
        {
            stats.Add(0.05, 0.05);
        }
        Assert.Equal(expectedMs, stats.P99WorkMilliseconds, precision: 6);
    }

    [Theory]
    // On time or early: one period after the last deadline.
    [InlineData(1000, 1010, 100, 1100)]
    [InlineData(1000, 1099, 100, 1100)]
    // Late by less than a period: the deadline stands (no wait now), so the next frame waits less and catches up.
    [InlineData(1000, 1150, 100, 1100)]
    // Late by more than a period: now, so the next frame comes a period on without a burst to catch up.
    [InlineData(1000, 1250, 100, 1250)]
    // The very first frame.
    [InlineData(0, 5000, 100, 5000)]
    public void The_pacer_keeps_one_period_between_deadlines_and_never_waits_after_a_late_frame(long previous, long now, long period, long expected) =>
        Assert.Equal(expected, FramePacer.NextDeadline(previous, now, period));

    [Fact]
    public void The_summary_uses_decimal_points_whatever_the_players_culture()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var stats = new FrameStats();
            stats.Add(0.5);
            stats.Add(0.016);
            Assert.Equal("frames=2 seconds=0.52 avg_fps=3.9 worst_fps=62.5 p99_frame_ms=16.00", stats.Summary());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
