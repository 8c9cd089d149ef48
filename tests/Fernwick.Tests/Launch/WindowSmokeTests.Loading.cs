/*
 * Checks the launch from outside the process: one test reads the colours of a screenshot taken
 * while the loading view is up, the other reads the times the game writes to standard error. Both
 * start the game through RunGame, shared with the rest of this partial class. Pixel and CountNear
 * read the decoded three-byte picture, and StartupLine picks the four times out of the report.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;
using Xunit;

namespace Fernwick.Tests.Launch;

public sealed partial class WindowSmokeTests
{
    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void TheLaunchShowsTheLoadingViewOverTheWholeWindowWithItsBarFilling(int width, int height)
    {
        using var dir = new TempFolder();
        var shot = Path.Combine(dir.Path, "loading.png");
        // The run stops after 20 frames so that the picture still shows the loading view and not
        // the menu.
        var result = RunGame("--data-dir", dir.Path, "--seed", "2", "--window", $"{width}x{height}", "--frames", "20", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((width, height), (image.Width, image.Height));
        // The sky at the top corners, the ground at the bottom ones: the view covers the window whatever its shape.
        foreach (var x in new[] { 2, width - 3 })
        {
            Assert.Equal((0x9E, 0xD8, 0xF0), Pixel(image, x, 2));
            Assert.Equal((0xEA, 0xF4, 0xE4), Pixel(image, x, height - 3));
        }
        Assert.True(CountNear(image, (0xFF, 0x7A, 0x1A)) > 200, "no accent-coloured fill on the bar");
    }

    [DisplayFact]
    public void TheStartupReportGivesEachMomentOfTheLaunchInOrder()
    {
        using var dir = new TempFolder();
        var result = RunGame("--data-dir", dir.Path, "--seed", "2", "--frames", "150", "--startup-report");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var line = StartupLine().Match(result.Errors);
        Assert.True(line.Success, $"no start-up line in:\n{result.Errors}");
        // Group 0 is the whole match, so the four times are groups 1 to 4, in the order the line
        // prints them.
        var seconds = Enumerable.Range(1, 4).Select(i => double.Parse(line.Groups[i].Value, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(seconds[0] > 0, result.Errors);
        // Comparing with a sorted copy lets two moments share a time but fails if a later one has
        // a smaller time.
        Assert.Equal(seconds.Order(), seconds);
        // The fade between the menu's arrival and the loading view's end is half a second of frames.
        Assert.InRange(seconds[3] - seconds[2], 0.3, 2.0);
        Assert.True(File.Exists(Path.Combine(dir.Path, Program.StartupJitProfile)), "no start-up compilation profile in the cache folder");
    }

    [GeneratedRegex(@"^startup: first frame (\d+\.\d+) s, loading bar 100% (\d+\.\d+) s, menu on screen (\d+\.\d+) s, loading view gone (\d+\.\d+) s", RegexOptions.Multiline)]
    private static partial Regex StartupLine();

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // Rows are stored one after another at three bytes a pixel: in a 1280-wide image, (2, 1)
        // starts at byte (1280 + 2) * 3 = 3846.
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static int CountNear(ImageResult image, (int R, int G, int B) colour)
    {
        var count = 0;
        for (var i = 0; i + 2 < image.Data.Length; i += 3)
        {
            // The three channel differences are added up: (250, 130, 30) is 5 + 8 + 4 = 17 away
            // from (255, 122, 26), so it counts.
            if (Math.Abs(image.Data[i] - colour.R) + Math.Abs(image.Data[i + 1] - colour.G) + Math.Abs(image.Data[i + 2] - colour.B) < 24)
            {
                count++;
            }
        }
        return count;
    }
}
