/*
 * Checks that --press-at turns FRAME:KEY values into scripted key presses, refuses malformed ones
 * with the expected form in the message, and only warns when the run is headless and has no window
 * to receive them.
 */
using Fernwick.Platform.Input;
using Fernwick.Platform.Window;
using Xunit;

namespace Fernwick.Tests.Launch;

public sealed class KeyPressOptionTests
{
    /// <summary>
    /// The press for frame 300 stays ahead of the one for frame 30: the list follows the command
    /// line and is not sorted by frame.
    /// </summary>
    [Fact]
    public void PressesAreReadInTheirOrderWithKeysInAnyCase()
    {
        var options = LaunchOptions.Parse(["--press-at", "300:Escape", "--frames", "400", "--press-at", "30:f3"]);

        Assert.Equal([new ScriptedKeyPress(300, Key.Escape), new ScriptedKeyPress(30, Key.F3)], options.KeyPresses);
        Assert.Empty(options.Warnings);
    }

    /// <summary>
    /// Keys go by their full names, so Esc fails. Both 5 and None are refused too, though plain
    /// enum parsing would take a number or a None member.
    /// </summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("300")]
    [InlineData("300:")]
    [InlineData(":Escape")]
    [InlineData("-1:Escape")]
    [InlineData("300:Esc")]
    [InlineData("300:5")]
    [InlineData("300:None")]
    [InlineData("3x:Escape")]
    public void ABadPressIsRefusedWithItsForm(string value)
    {
        var error = Assert.Throws<FormatException>(() => LaunchOptions.Parse(["--press-at", value]));

        Assert.Contains("FRAME:KEY", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void APressIsForTheWindowAndIgnoredHeadless()
    {
        var options = LaunchOptions.Parse(["--headless", "--press-at", "10:Escape"]);

        Assert.Contains(options.Warnings, w => w.StartsWith("--press-at", StringComparison.Ordinal));
    }
}
