using Xunit;

namespace Fernwick.Tests.Launch;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        var options = LaunchOptions.Parse(
            ["--data-dir", "/tmp/fw", "--seed", "-5", "--fps", "0", "--window", "1920x1080", "--frames", "180", "--screenshot", "a b.png",
             "--skins-sheet", "sheets/skins.png"]);
        Assert.Equal("/tmp/fw", options.DataDir);
        Assert.Equal(-5, options.Seed);
        Assert.Equal(0, options.Fps);
        Assert.Equal((1920, 1080), (options.WindowWidth, options.WindowHeight));
        Assert.Equal(180, options.Frames);
        Assert.Equal("a b.png", options.ScreenshotPath);
        Assert.Equal("sheets/skins.png", options.SkinsSheetPath);
    }

    [Fact]
    public void TheAutomationSwitchesAreRead()
    {
        var options = LaunchOptions.Parse(["--headless", "--matches", "20", "--autoplay", "--seed", "1"]);
        Assert.True(options.Headless);
        Assert.True(options.Autoplay);
        Assert.Equal(20, options.Matches);
        Assert.Throws<FormatException>(() => LaunchOptions.Parse(["--matches", "0"]));
        Assert.True(LaunchOptions.Parse([]).Shadows);
        Assert.False(LaunchOptions.Parse(["--no-shadows"]).Shadows);
    }

    [Fact]
    public void DefaultsAreAWindowAt60FpsRunningUntilClosed()
    {
        var options = LaunchOptions.Parse([]);
        Assert.Equal((60, 1280, 720, 0), (options.Fps, options.WindowWidth, options.WindowHeight, options.Frames));
        Assert.Null(options.Seed);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.SkinsSheetPath);
    }

    [Theory]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "fast")]
    [InlineData("--frames", "1.5")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "-1280x720")]
    [InlineData("--seed", "")]
    [InlineData("--bogus", "1")]
    public void BadValuesAreRefusedWithAMessage(string option, string value)
    {
        var error = Assert.Throws<FormatException>(() => LaunchOptions.Parse([option, value]));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--skins-sheet")]
    public void AnOptionMissingItsValueIsRefused(string option)
    {
        Assert.Throws<FormatException>(() => LaunchOptions.Parse([option]));
        Assert.Throws<FormatException>(() => LaunchOptions.Parse([option, "--fps", "30"]));
    }
}
