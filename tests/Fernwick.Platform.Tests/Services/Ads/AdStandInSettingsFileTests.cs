using Fernwick.Platform.Services.Ads;
using Xunit;

namespace Fernwick.Platform.Tests.Services.Ads;

public sealed class AdStandInSettingsFileTests : IDisposable
{
    private static readonly AdStandInSettings Defaults = AdStandInSettings.Default;

    private readonly TempFolder _folder = new();

    private string SettingsFile => AdStandInSettingsFile.PathIn(_folder.Path);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The folder is new and nothing writes the file, so the read meets a missing one, which counts
    /// as normal and not as an error.
    /// </summary>
    [Fact]
    public void AMissingFileGivesTheDefaultsSilently()
    {
        var errors = new StringWriter();

        Assert.Equal(Defaults, AdStandInSettingsFile.Read(SettingsFile, errors));
        Assert.Empty(errors.ToString());
    }

    /// <summary>
    /// A bad value costs only its own setting: with FillRate -0.1 and LoadDelaySeconds 3, the delay
    /// is kept and one line is written. Out-of-range values fall to the default and are not
    /// clamped, so 1.5 does not become 1. Text that is not one complete JSON object loses all
    /// settings for a single line, even when a valid object comes first. Unknown names are ignored
    /// silently.
    /// </summary>
    [Theory]
    // file text → load delay, fill, video seconds, close delay (null: the default), error lines
    [InlineData("{\"LoadDelaySeconds\": 0.5, \"FillRate\": 1, \"VideoSeconds\": 10, \"InterstitialCloseDelaySeconds\": 0}", 0.5, 1.0, 10.0, 0.0, 0)]
    [InlineData("{\"FillRate\": 0}", null, 0.0, null, null, 0)]
    [InlineData("\uFEFF{\"VideoSeconds\": 3}", null, null, 3.0, null, 0)]
    [InlineData("{}", null, null, null, null, 0)]
    [InlineData("{\"Unknown\": 4}", null, null, null, null, 0)]
    [InlineData("{\"FillRate\": 1.5}", null, null, null, null, 1)]
    [InlineData("{\"FillRate\": -0.1, \"LoadDelaySeconds\": 3}", 3.0, null, null, null, 1)]
    [InlineData("{\"LoadDelaySeconds\": -1, \"VideoSeconds\": 601}", null, null, null, null, 2)]
    [InlineData("{\"VideoSeconds\": \"6\"}", null, null, null, null, 1)]
    [InlineData("{\"InterstitialCloseDelaySeconds\": 1e400}", null, null, null, null, 1)]
    [InlineData("{\"FillRate\": null, \"VideoSeconds\": true}", null, null, null, null, 2)]
    [InlineData("{", null, null, null, null, 1)]
    [InlineData("", null, null, null, null, 1)]
    [InlineData("[1, 2]", null, null, null, null, 1)]
    [InlineData("{\"FillRate\": 0.5} trailing", null, null, null, null, 1)]
    public void EachBadPartFallsToItsDefaultWithOneLineSaid(string text, double? delay, double? fill, double? video, double? close, int errorLines)
    {
        File.WriteAllText(SettingsFile, text);
        var errors = new StringWriter();

        var settings = AdStandInSettingsFile.Read(SettingsFile, errors);

        Assert.Equal(delay ?? Defaults.LoadDelaySeconds, settings.LoadDelaySeconds);
        Assert.Equal(fill ?? Defaults.FillRate, settings.FillRate);
        Assert.Equal(video ?? Defaults.VideoSeconds, settings.VideoSeconds);
        Assert.Equal(close ?? Defaults.InterstitialCloseDelaySeconds, settings.InterstitialCloseDelaySeconds);
        // Dropping empty entries removes the piece after the last line break, so no output counts
        // as 0 lines.
        Assert.Equal(errorLines, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void AFolderOrAnOversizedFileInItsPlaceGivesTheDefaultsWithOneLine()
    {
        Directory.CreateDirectory(SettingsFile);
        var errors = new StringWriter();
        Assert.Equal(Defaults, AdStandInSettingsFile.Read(SettingsFile, errors));
        // The folder has to go before a file can be written at the same path.
        Directory.Delete(SettingsFile);
        // The padding alone fills the size limit and the JSON text takes the file over it. Spaces
        // are legal there, so size is the only reason to refuse this file.
        File.WriteAllText(SettingsFile, "{\"FillRate\": 1" + new string(' ', AdStandInSettingsFile.MaxFileBytes) + "}");
        Assert.Equal(Defaults, AdStandInSettingsFile.Read(SettingsFile, errors));

        // Both reads share one writer, so two lines means one for each.
        Assert.Equal(2, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>
    /// Seconds are held to 0 to 600 and fill to 0 to 1, so -1 gives 0 and 1000 gives 600. NaN has
    /// no nearest bound and falls to the default.
    /// </summary>
    [Theory]
    [InlineData(-1, 2, 0, 1)]
    [InlineData(0.25, 1, 0.25, 1)]
    [InlineData(1000, double.NaN, 600, 0.9)]
    [InlineData(double.NaN, -3, 2, 0)]
    public void ClampingBringsFillIntoZeroToOneAndSecondsIntoRange(double seconds, double fill, double clampedSeconds, double clampedFill)
    {
        var clamped = new AdStandInSettings { LoadDelaySeconds = seconds, VideoSeconds = seconds, InterstitialCloseDelaySeconds = seconds, FillRate = fill }.Clamped();

        Assert.Equal(clampedSeconds, clamped.LoadDelaySeconds);
        // In the NaN row the expected 2 applies to the load delay only; the other two times have
        // defaults of their own.
        Assert.Equal(double.IsNaN(seconds) ? Defaults.VideoSeconds : clampedSeconds, clamped.VideoSeconds);
        Assert.Equal(double.IsNaN(seconds) ? Defaults.InterstitialCloseDelaySeconds : clampedSeconds, clamped.InterstitialCloseDelaySeconds);
        Assert.Equal(clampedFill, clamped.FillRate);
    }
}
