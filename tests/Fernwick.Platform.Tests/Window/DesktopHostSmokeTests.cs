/*
 * Runs the desktop host for ten frames on DemoScene and judges the run by what it leaves behind:
 * the exit code, the summary line on the console and the saved screenshot. Survey counts colours
 * and the red and blue pixels in each half, which shows whether east is drawn on the right;
 * Brightest checks that the HUD lies over the scene.
 */
using Fernwick.Platform.Loop;
using Fernwick.Platform.Window;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

/// <summary>
/// Console.Out belongs to the whole process, so this class shares a collection with others and
/// xUnit does not run them in parallel.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class DesktopHostSmokeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void Ten_frames_of_the_demo_arena_save_a_real_picture_with_east_on_the_right()
    {
        // The test does not create these nested folders, so the picture can be read back only if
        // the run made them.
        var screenshot = Path.Combine(_folder.Path, "shots", "nested", "last.png");
        var output = new StringWriter();
        var stdout = Console.Out;
        Console.SetOut(output);
        int exitCode;
        try
        {
            exitCode = DesktopHost.Run(
                new EngineOptions(DataFolders.At(_folder.Path)) { Seed = 1 },
                new DesktopOptions { Frames = 10, TargetFps = 0, ScreenshotPath = screenshot },
                DemoScene.Build,
                DemoScene.BuildUi);
        }
        finally
        {
            // Restored even when the run throws; otherwise later tests would write into this
            // test's buffer.
            Console.SetOut(stdout);
        }

        Assert.Equal(0, exitCode);
        Assert.Matches(@"^frames=10 seconds=\d+\.\d\d avg_fps=\d+\.\d worst_fps=\d+\.\d p99_frame_ms=\d+\.\d\d\r?\n$", output.ToString());
        var picture = PngPicture.Read(screenshot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var look = Survey(picture);
        Assert.True(look.DistinctColours > 200, $"Only {look.DistinctColours} colours: not a real picture.");
        // The other half may hold under a twentieth of the count: with 600 red pixels on the
        // right, at most 29 on the left.
        Assert.True(look.RedRight > 500 && look.RedLeft < look.RedRight / 20, $"Red box pixels left {look.RedLeft}, right {look.RedRight}.");
        Assert.True(look.BlueLeft > 500 && look.BlueRight < look.BlueLeft / 20, $"Blue box pixels left {look.BlueLeft}, right {look.BlueRight}.");
        // The near-white HUD panel covers the sky (no channel above 191) at the top left: the UI drew on top.
        Assert.InRange(Brightest(picture, 100, 70, 300, 80), (byte)240, (byte)255);
    }

    private static (int DistinctColours, int RedLeft, int RedRight, int BlueLeft, int BlueRight) Survey(PngPicture picture)
    {
        var colours = new HashSet<int>();
        int redLeft = 0, redRight = 0, blueLeft = 0, blueRight = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var (r, g, b) = picture[x, y];
                colours.Add((r << 16) | (g << 8) | b);
                var right = x >= picture.Width / 2;
                // The limits are looser than EastRed (230, 30, 30), so shaded faces of the box
                // count too.
                if (r > 120 && g < 70 && b < 70)
                {
                    _ = right ? redRight++ : redLeft++;
                }
                else if (b > 120 && r < 70 && g < 100)
                {
                    _ = right ? blueRight++ : blueLeft++;
                }
            }
        }
        return (colours.Count, redLeft, redRight, blueLeft, blueRight);
    }

    private static byte Brightest(PngPicture picture, int x0, int y0, int width, int height)
    {
        byte brightest = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = picture[x, y];
                // A pixel scores by its weakest channel, so only near-white scores high: (255,
                // 120, 40) gives just 40.
                brightest = Math.Max(brightest, Math.Min(r, Math.Min(g, b)));
            }
        }
        return brightest;
    }
}
