/*
 * Starts the built game as a child process and judges it from outside: by exit code, standard
 * output, standard error and the pictures it saves. The tests go through RunGame, which returns
 * the first three as a tuple. StatsLine and Lines take the text apart, while DistinctColours and
 * Brightness read the pictures. Tests that need a machine without a display pass RunGame the
 * environment changes made by WithoutDisplay. The class's other parts lean on the same helpers, so
 * a change to one of them reaches those tests too.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;
using Xunit;

namespace Fernwick.Tests.Launch;

public sealed partial class WindowSmokeTests
{
    [DisplayFact]
    public void TheGameOpensAWindowDrawsTheGroundAndLeavesAScreenshot()
    {
        using var dir = new TempFolder();
        // The \"shots\" folder does not exist yet and the file name has a space, so the game must
        // create the folder and the path must arrive as one argument.
        var shot = Path.Combine(dir.Path, "shots", "last frame.png");
        var result = RunGame("--data-dir", dir.Path, "--seed", "3", "--frames", "90", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var stats = StatsLine().Match(result.Output);
        Assert.True(stats.Success, $"no frame statistics line in:\n{result.Output}");
        Assert.Equal(90, int.Parse(stats.Groups[1].Value, CultureInfo.InvariantCulture));

        Assert.True(File.Exists(shot), "no screenshot written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // A size check alone would pass for a blank picture; more than 50 sampled colours shows
        // that something was drawn.
        Assert.True(DistinctColours(image) > 50, "the screenshot is nearly one colour");
    }

    [DisplayFact]
    public void WithProfileTheGamePrintsEachPassAfterTheFrameStatistics()
    {
        using var dir = new TempFolder();
        var result = RunGame("--data-dir", dir.Path, "--seed", "3", "--fps", "0", "--frames", "60", "--profile");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = Lines(result.Output);
        var stats = Array.FindIndex(lines, line => StatsLine().IsMatch(line));
        Assert.True(stats >= 0, $"no frame statistics line in:\n{result.Output}");
        // The profile must start on the line right after the statistics, because the rows below
        // are found by their distance from that line.
        Assert.StartsWith("profile: mean per frame over 30 frames", lines[stats + 1], StringComparison.Ordinal);
        string[] rows = ["update", "collect", "shadow", "opaque", "see-through", "trails", "particles", "ui", "swap", "frame", "fixed steps", "draw calls"];
        for (var i = 0; i < rows.Length; i++)
        {
            // Row i sits at stats + 2 + i, so \"update\" is at stats + 2 and the twelfth row,
            // \"draw calls\", at stats + 13. The \" ms\" is optional because some rows are counts
            // and not times.
            Assert.Matches($@"^{rows[i]} +\d+\.\d\d( ms)?$", lines[stats + 2 + i]);
        }
        // The title screen draws the track: the renderer's instanced calls are counted.
        var drawCalls = double.Parse(lines[stats + 1 + rows.Length].Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1], CultureInfo.InvariantCulture);
        Assert.True(drawCalls > 0, result.Output);
    }

    [DisplayFact]
    public void TheSkinsSheetIsSavedAsAPictureAndTheGameQuits()
    {
        using var dir = new TempFolder();
        var sheet = Path.Combine(dir.Path, "sheet out", "skins.png");
        var result = RunGame("--data-dir", dir.Path, "--skins-sheet", sheet);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(File.Exists(sheet), "no skins sheet written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(sheet), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(DistinctColours(image) > 200, "the skins sheet is nearly one colour");
    }

    /// <summary>
    /// The first two paths run through \"blocker\", which is a file; the empty one makes the target
    /// the temp folder itself.
    /// </summary>
    [DisplayTheory]
    [InlineData("--frames 3 --screenshot", "blocker/shot.png")]
    [InlineData("--skins-sheet", "blocker/skins.png")]
    [InlineData("--frames 3 --screenshot", "")]
    public void APictureThatCannotBeSavedFailsTheRunWithOneLine(string options, string path)
    {
        // A folder that is a file, or a picture that is a folder: both stop root too, unlike permissions.
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, "blocker"), "a file where a folder should be");
        // Path.Combine with an empty second part returns the first, so the third case asks for a
        // picture where a folder already stands.
        var target = Path.Combine(dir.Path, path);
        // Only the options are split at spaces. The target follows as one argument, the value of
        // the last option, even if the temp path has a space in it.
        var result = RunGame(["--data-dir", dir.Path, .. options.Split(' '), target]);

        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        // Other lines may appear on standard error, but exactly one may hold the complaint: none
        // or two fails here.
        var complaint = Assert.Single(Lines(result.Errors), line => line.Contains("Could not save", StringComparison.Ordinal));
        Assert.Contains(target, complaint, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--window", "tiny")]
    [InlineData("--msaa", "8x")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--skins-sheet", "")]
    public void ABadOptionExitsWithTwoAndTheUsage(string option, string value)
    {
        var result = RunGame(option, value);
        Assert.True(result.ExitCode == 2, $"exit {result.ExitCode}\n{result.Errors}");
        // The message must open with the option's own name, so the user sees which one was refused
        // before the usage text.
        Assert.StartsWith(option, result.Errors, StringComparison.Ordinal);
        Assert.Contains("Usage", result.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The variable missing, set but empty, and naming a display nobody serves are three separate
    /// ways to have no display, and all must end alike.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(UnusedDisplay)]
    public void WithoutADisplayTheGameSaysSoInOneLineAndExitsWithOne(string? display)
    {
        var result = RunGame(WithoutDisplay(display), "--frames", "5");

        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        // With no filter, Single demands that this is the whole of standard error, so a stray
        // library log line fails the test too.
        var line = Assert.Single(Lines(result.Errors));
        Assert.StartsWith("No display", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.DoesNotContain("raylib", line, StringComparison.Ordinal);
        Assert.Empty(result.Output);
    }

    /// <summary>
    /// An errorLines of -1 leaves the line count unchecked, as for the bad option, whose usage text
    /// may grow. Zero demands a silent standard error.
    /// </summary>
    [Theory]
    [InlineData("--help", 0, 0)]
    [InlineData("--window tiny", 2, -1)]
    [InlineData("--headless --matches 1 --seed 1 --fps 30", 0, 1)]
    public void RunsThatOpenNoWindowNeedNoDisplay(string args, int exitCode, int errorLines)
    {
        using var dir = new TempFolder();
        // \"--window tiny\" becomes two arguments here, so an argument in these cases cannot
        // itself hold a space.
        var result = RunGame(WithoutDisplay(null), ["--data-dir", dir.Path, .. args.Split(' ')]);

        Assert.True(result.ExitCode == exitCode, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.DoesNotContain("No display", result.Errors, StringComparison.Ordinal);
        if (errorLines >= 0)
        {
            Assert.Equal(errorLines, Lines(result.Errors).Length);
        }
    }

    [DisplayTheory]
    [InlineData("interstitial", 1280, 720)]
    [InlineData("video", 720, 1280)]
    public void AnAdToLookAtCoversTheWindowWithItsCardInTheMiddle(string kind, int width, int height)
    {
        using var dir = new TempFolder();
        var shot = Path.Combine(dir.Path, "ad.png");
        var result = RunGame("--data-dir", dir.Path, "--seed", "3", "--window", $"{width}x{height}", "--no-shadows", "--show-ad", kind, "--frames", "60", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((width, height), (image.Width, image.Height));
        // The card's white face is at the centre; the veil darkens the corners.
        Assert.True(Brightness(image, width / 2, height / 2) > 235, "no card at the window's centre");
        Assert.True(Brightness(image, 4, height - 4) < 90, "the ad's veil does not reach the corner");
    }

    /// <summary>
    /// The darkest channel is taken, so only a pixel near white scores high: orange (255, 122, 26)
    /// gives 26, although its red is at the top.
    /// </summary>
    private static int Brightness(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return Math.Min(image.Data[i], Math.Min(image.Data[i + 1], image.Data[i + 2]));
    }

    [Fact]
    public void ADamagedAdsFileIsSaidInOneLineAndAHeadlessMatchIsTheSameWhateverTheAdsDo()
    {
        using var damagedDir = new TempFolder();
        // The JSON breaks off after the colon, so it cannot be parsed, yet the match must still be
        // played.
        File.WriteAllText(Path.Combine(damagedDir.Path, "ads.json"), "{ \"FillRate\": ");
        using var noFillDir = new TempFolder();

        var damaged = RunGame(WithoutDisplay(null), "--data-dir", damagedDir.Path, "--headless", "--matches", "1", "--seed", "4");
        // The same seed with other ad settings: if ads drew on the match's random numbers or time,
        // the two outputs would differ.
        var noFill = RunGame(WithoutDisplay(null), "--data-dir", noFillDir.Path, "--headless", "--matches", "1", "--seed", "4", "--ad-fill", "0", "--ad-load-delay", "0");

        Assert.True(damaged.ExitCode == 0, $"exit {damaged.ExitCode}\n{damaged.Errors}");
        Assert.True(noFill.ExitCode == 0, $"exit {noFill.ExitCode}\n{noFill.Errors}");
        Assert.Contains("ads.json", Assert.Single(Lines(damaged.Errors)), StringComparison.Ordinal);
        Assert.Empty(noFill.Errors);
        // Running time and memory use change from run to run, so they are cut from both outputs
        // before the comparison.
        Assert.Equal(VolatileFigures().Replace(damaged.Output, ""), VolatileFigures().Replace(noFill.Output, ""));
    }

    /// <summary>
    /// The optional comma goes with the figure: \"wallMs\":12.5, is removed whole. A new figure
    /// that varies between runs has to be added to this list.
    /// </summary>
    [GeneratedRegex("\"(wallMs|workingSetMB|peakWorkingSetMB)\":[0-9.]+,?")]
    private static partial Regex VolatileFigures();

    /// <summary>
    /// Looks at one pixel in 97, about 9,500 of a 1280x720 picture, so the result is a lower bound
    /// on the colours. As 97 does not divide 1280, the samples shift sideways from row to row
    /// instead of staying in the same columns.
    /// </summary>
    private static int DistinctColours(ImageResult image)
    {
        var colours = new HashSet<int>();
        for (var i = 0; i + 2 < image.Data.Length; i += 3 * 97)
        {
            // Each channel has its own eight bits, so two different colours cannot pack into the
            // same number.
            colours.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
        }
        return colours.Count;
    }

    // No X server listens on a display this high: the game must find that out before raylib tries it.
    private const string UnusedDisplay = ":unused";

    /// <summary>
    /// Gives the changes for RunGame, where null means the variable is removed and an empty string
    /// is kept as a value.
    /// </summary>
    private static Dictionary<string, string?> WithoutDisplay(string? display)
    {
        if (display == UnusedDisplay)
        {
            var number = 4000;
            // An X server for display N listens on the socket file XN in this folder, so the
            // search moves on from 4000 until no such file exists.
            while (File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                number++;
            }
            display = ":" + number.ToString(CultureInfo.InvariantCulture);
        }
        // WAYLAND_DISPLAY is removed in every case; otherwise a Wayland desktop could still offer
        // the game a display.
        return new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
    }

    /// <summary>
    /// Trimming also drops the carriage return of a Windows line end, and lines left empty by it
    /// are not counted.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// With no changes given, the child keeps the environment DotnetChild.Start set up.
    /// </summary>
    private static (int ExitCode, string Output, string Errors) RunGame(params string[] args) => RunGame(new Dictionary<string, string?>(), args);

    /// <summary>
    /// Runs the game to its end, or for at most 120 seconds, and returns its exit code with all it
    /// wrote to both streams.
    /// </summary>
    private static (int ExitCode, string Output, string Errors) RunGame(Dictionary<string, string?> environment, params string[] args)
    {
        // The game's assembly is looked for beside the tests' own, so it has to be in their output
        // folder.
        var game = Path.Combine(AppContext.BaseDirectory, "Fernwick.dll");
        var start = DotnetChild.Start(game, args);
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the game runs. If they were read only after the wait, a full
        // pipe would block the child and the wait would run to its limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // The whole tree is killed because a surviving child could hold the pipes open, and
            // reading the results below would then not finish.
            process.Kill(entireProcessTree: true);
            // No test expects -1, so a hung run fails its exit code check and shows the output
            // gathered so far.
            return (-1, output.Result, errors.Result + "\n(killed after 120 s)");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Group 1 is the number of frames drawn, which the tests compare with the number asked for.
    /// </summary>
    [GeneratedRegex(@"frames=(\d+) seconds=[\d.]+ avg_fps=[\d.]+ worst_fps=[\d.]+")]
    private static partial Regex StatsLine();
}
