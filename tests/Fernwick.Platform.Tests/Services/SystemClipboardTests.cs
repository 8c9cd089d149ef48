/*
 * Checks which clipboard programs are picked for a platform and how the text is handed to them.
 * CommandsFor gives an ordered list of programs with arguments, and TryCopyWith goes down such a
 * list until one takes the text. The tests that copy pass in their own lists instead of the
 * desktop's, and the two that need Unix tools return early on other systems.
 */
using System.Runtime.InteropServices;
using Fernwick.Platform.Services;
using Xunit;

namespace Fernwick.Platform.Tests.Services;

public sealed class SystemClipboardTests
{
    /// <summary>
    /// A null or empty Wayland display counts as none, so xclip comes first; a named one moves
    /// wl-copy to the front. Windows ignores it, and FreeBSD follows the Linux order.
    /// </summary>
    [Theory]
    [InlineData("WINDOWS", null, "clip")]
    [InlineData("WINDOWS", "wayland-0", "clip")]
    [InlineData("OSX", null, "pbcopy")]
    [InlineData("LINUX", null, "xclip xsel wl-copy")]
    [InlineData("LINUX", "", "xclip xsel wl-copy")]
    [InlineData("LINUX", "wayland-0", "wl-copy xclip xsel")]
    [InlineData("FREEBSD", "wayland-1", "wl-copy xclip xsel")]
    public void EachDesktopTriesItsOwnClipboardToolsMostLikelyFirst(string platform, string? waylandDisplay, string expected)
    {
        var commands = SystemClipboard.CommandsFor(OSPlatform.Create(platform), waylandDisplay);
        Assert.Equal(expected, string.Join(' ', commands.Select(c => c.FileName)));
    }

    [Fact]
    public void TheX11ToolsAreAskedForTheClipboardNotThePrimarySelection()
    {
        var commands = SystemClipboard.CommandsFor(OSPlatform.Linux, null);
        // Without a Wayland display, index 0 is xclip and index 1 is xsel.
        Assert.Equal(["-selection", "clipboard"], commands[0].Arguments);
        Assert.Equal(["--clipboard", "--input"], commands[1].Arguments);
    }

    [Fact]
    public void TheTextReachesTheFirstProgramThatTakesItUntouched()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "clipboard");
        // Quotes, substitutions and new lines would break or run as commands if a shell ever saw them.
        const string text = "Top 1! \"quoted\" 'single' $(touch /tmp/x) `id` ; rm -rf ~\nsecond line — ünïcode ✓";

        // The first program cannot be started and the second starts but exits with a failure code.
        // Both must be passed over before dd copies its standard input to the file.
        var taken = SystemClipboard.TryCopyWith(text,
        [
            ("fernwick-no-such-clipboard-tool", []),
            ("false", []),
            ("dd", ["of=" + file, "status=none"]),
        ]);

        Assert.True(taken);
        Assert.Equal(text, File.ReadAllText(file));
    }

    [Fact]
    public void TheCopyToolGetsTheTextOnItsStandardInputByteForByteAndOnlyItsOwnArguments()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        using var folder = new TempFolder();
        var stdin = Path.Combine(folder.Path, "stdin");
        var argv = Path.Combine(folder.Path, "argv");
        // A stand-in for xclip: it writes down what it was given, each argument on a line of its own.
        var tool = Path.Combine(folder.Path, "xclip");
        File.WriteAllText(tool, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{argv}'\ncat > '{stdin}'\n");
        var marker = Path.Combine(folder.Path, "ran");
        // If a shell expanded this text, touch would create the marker file.
        var text = $"\"; rm -rf ~ $(touch {marker}) `touch {marker}` | & > < * ? ~ \\ %s\nend";
        // Uses the real xclip arguments, so the check on argv covers what CommandsFor returns. The
        // script path becomes $0 for sh and stays out of "$@".
        var xclip = SystemClipboard.CommandsFor(OSPlatform.Linux, null)[0];

        // Read by sh rather than run: a script just written cannot be run while another test's child still holds it open.
        Assert.True(SystemClipboard.TryCopyWith(text, [("/bin/sh", [tool, .. xclip.Arguments])]));

        // Compares bytes because ReadAllText would hide a byte order mark.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), File.ReadAllBytes(stdin));
        Assert.Equal("-selection\nclipboard\n", File.ReadAllText(argv));
        Assert.False(File.Exists(marker), "Something read the text as a command.");
    }

    [Fact]
    public void NoUsableClipboardProgramIsReportedWithoutThrowing()
    {
        Assert.False(SystemClipboard.TryCopyWith("text", [("fernwick-no-such-clipboard-tool", []), ("false", [])]));
    }
}
