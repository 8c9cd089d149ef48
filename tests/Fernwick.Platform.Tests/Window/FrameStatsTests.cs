using System.Globalization;
using Fernwick.Platform.Window;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(new double[0], "frames=0 seconds=0.00 avg_fps=0.0 worst_fps=0.0")]
    [InlineData(new[] { 0.25 }, "frames=1 seconds=0.25 avg_fps=4.0 worst_fps=4.0")]
    // The slow first frame (start-up) does not count as the worst one.
    [InlineData(new[] { 0.5, 0.01, 0.02, 0.016 }, "frames=4 seconds=0.55 avg_fps=7.3 worst_fps=50.0")]
    [InlineData(new[] { 0.02, 0.02, 0.04 }, "frames=3 seconds=0.08 avg_fps=37.5 worst_fps=25.0")]
    public void The_summary_line_reports_frames_time_average_and_worst(double[] frames, string expected)
    {
        var stats = new FrameStats();
        foreach (var seconds in frames)
        {
            stats.Add(seconds);
        }
        Assert.Equal(expected, stats.Summary());
    }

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
            Assert.Equal("frames=2 seconds=0.52 avg_fps=3.9 worst_fps=62.5", stats.Summary());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
