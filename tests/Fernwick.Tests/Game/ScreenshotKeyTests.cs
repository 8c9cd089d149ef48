/*
 * Presses F12 through the host's input and checks the toast, the files in the match's own data
 * folder and the name chosen for the next picture. Key presses go through PauseKeys, and a further
 * frame is run before the toast is read. The naming rule is also tried alone, on a temporary
 * folder filled with made-up names.
 */
using Fernwick.Engine;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Input;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>F12 from any screen: "screenshot.png" and the next numbered file beside it, and a toast naming it.</summary>
public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 2);

    public void Dispose() => _match.Dispose();

    private string DataFolder => _match.Host.Engine.DataFolders.PersistentDataPath;

    [Fact]
    public void F12OnTheMenuAndAgainInAPausedMatchKeepsBothNumberedScreenshotsAndTheLatestAsScreenshotPng()
    {
        PauseKeys.Tap(_match.Host, Key.F12);
        _match.Host.RunFrame();
        Assert.Equal("Screenshot saved: screenshot-0001.png", _match.Host.Engine.Toasts.CurrentText);

        PauseKeys.StartMatchByHand(_match);
        PauseKeys.Tap(_match.Host, Key.Escape);
        Assert.True(PauseKeys.Pause(_match)._isPaused);
        PauseKeys.Tap(_match.Host, Key.F12);
        _match.Host.RunFrame();

        Assert.Equal("Screenshot saved: screenshot-0002.png", _match.Host.Engine.Toasts.CurrentText);
        var first = File.ReadAllBytes(Path.Combine(DataFolder, "screenshot-0001.png"));
        var second = File.ReadAllBytes(Path.Combine(DataFolder, "screenshot-0002.png"));
        // The unnumbered file holds the same bytes as the newest numbered one, so it is
        // overwritten by the second picture while screenshot-0001.png stays as it was.
        Assert.Equal(second, File.ReadAllBytes(Path.Combine(DataFolder, "screenshot.png")));
        Assert.NotEqual(first, second);
        Assert.NotNull(PictureDecoder.TryDecode(first));
        Assert.True(PauseKeys.Pause(_match)._isPaused);
    }

    /// <summary>
    /// The next number comes from the highest one present, not from a count or the first gap: 0007
    /// alone gives 0008. In the last case only 12345 counts, since letters, a .tmp ending or
    /// another prefix disqualify the rest, and five digits are not cut to four.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "screenshot-0001.png")]
    [InlineData(new[] { "screenshot-0001.png", "screenshot-0002.png" }, "screenshot-0003.png")]
    [InlineData(new[] { "screenshot-0007.png", "screenshot.png" }, "screenshot-0008.png")]
    [InlineData(new[] { "screenshot-12345.png", "screenshot-abc.png", "screenshot-99999.png.tmp", "shot-50000.png" }, "screenshot-12346.png")]
    public void TheNumberedFileIsTheOneAfterTheHighestThere(string[] present, string expected)
    {
        using var folder = new TempFolder();
        foreach (var name in present)
        {
            File.WriteAllText(Path.Combine(folder.Path, name), "picture");
        }

        Assert.Equal(expected, ScreenshotKey.NextNumberedName(folder.Path));
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenIsToldAndTheGameGoesOn()
    {
        // A folder where the numbered picture would go.
        Directory.CreateDirectory(Path.Combine(DataFolder, "screenshot-0001.png"));

        PauseKeys.Tap(_match.Host, Key.F12);
        _match.Host.RunFrame();

        Assert.Equal("Could not save the screenshot", _match.Host.Engine.Toasts.CurrentText);
        // Starting a match by hand after the failure shows that the menu still takes input.
        PauseKeys.StartMatchByHand(_match);
    }
}
