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
        var shot = Path.Combine(dir.Path, "shots", "last frame.png");
        var result = RunGame("--data-dir", dir.Path, "--seed", "3", "--frames", "90", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var stats = StatsLine().Match(result.Output);
        Assert.True(stats.Success, $"no frame statistics line in:\n{result.Output}");
        Assert.Equal(90, int.Parse(stats.Groups[1].Value, CultureInfo.InvariantCulture));

        Assert.True(File.Exists(shot), "no screenshot written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(DistinctColours(image) > 50, "the screenshot is nearly one colour");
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

    [Fact]
    public void ABadOptionExitsWithTwoAndTheUsage()
    {
        var result = RunGame("--window", "tiny");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--window", result.Errors, StringComparison.Ordinal);
        Assert.Contains("Usage", result.Errors, StringComparison.Ordinal);
    }

    private static int DistinctColours(ImageResult image)
    {
        var colours = new HashSet<int>();
        for (var i = 0; i + 2 < image.Data.Length; i += 3 * 97)
        {
            colours.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
        }
        return colours.Count;
    }

    private static (int ExitCode, string Output, string Errors) RunGame(params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Fernwick.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(game);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, output.Result, errors.Result + "\n(killed after 120 s)");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    [GeneratedRegex(@"frames=(\d+) seconds=[\d.]+ avg_fps=[\d.]+ worst_fps=[\d.]+")]
    private static partial Regex StatsLine();
}
