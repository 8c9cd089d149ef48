/*
 * Runs the real game with two scripted Escape presses on the menu and checks its exit code and
 * printed frame count.
 */
using System.Globalization;
using Xunit;

namespace Fernwick.Tests.Launch;

public sealed partial class WindowSmokeTests
{
    [DisplayFact]
    public void EscTwiceOnTheMenuClosesTheWindowAtOnceAndCleanly()
    {
        using var dir = new TempFolder();
        var result = RunGame("--data-dir", dir.Path, "--seed", "3", "--frames", "600", "--press-at", "120:Escape", "--press-at", "124:Escape");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var stats = StatsLine().Match(result.Output);
        Assert.True(stats.Success, $"no frame statistics line in:\n{result.Output}");
        // The second press, at frame 124, must end the run at 125 frames, far short of 600.
        Assert.Equal(125, int.Parse(stats.Groups[1].Value, CultureInfo.InvariantCulture));
    }
}
