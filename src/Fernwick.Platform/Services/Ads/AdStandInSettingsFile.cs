using System.Text.Json;
using Fernwick.Platform.Storage;

namespace Fernwick.Platform.Services.Ads;

/// <summary>Reads the stand-ins' settings from "ads.json" in the data folder: a JSON object with any of the four fields.</summary>
/// <remarks>
/// A missing file gives the defaults silently. A damaged file, a field that is not a number or a number out of range
/// gives the default for what it spoils and one line on the error writer; the game never stops over it.
/// </remarks>
public static class AdStandInSettingsFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "ads.json";

    /// <summary>The largest file that is read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The settings file of a data folder.</summary>
    public static string PathIn(string persistentDataPath) => Path.Combine(persistentDataPath, FileName);

    /// <summary>The settings in the file at <paramref name="path"/>, each bad part replaced by its default and reported to <paramref name="errors"/>.</summary>
    public static AdStandInSettings Read(string path, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(errors);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return AdStandInSettings.Default;
        }
        var bytes = SmallFile.TryRead(path, MaxFileBytes);
        if (bytes is null)
        {
            errors.WriteLine($"{path}: not a readable file of at most {MaxFileBytes} bytes; the ads use their defaults.");
            return AdStandInSettings.Default;
        }
        return Parse(bytes, path, errors);
    }

    /// <summary>The settings in a file's bytes; <paramref name="source"/> names the file in the error lines.</summary>
    public static AdStandInSettings Parse(ReadOnlySpan<byte> bytes, string source, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        if (bytes.StartsWith(System.Text.Encoding.UTF8.Preamble))
        {
            bytes = bytes[3..];
        }
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 4 });
            using var document = JsonDocument.ParseValue(ref reader);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                errors.WriteLine($"{source}: expected a JSON object; the ads use their defaults.");
                return AdStandInSettings.Default;
            }
            return FromObject(document.RootElement, source, errors);
        }
        catch (JsonException)
        {
            errors.WriteLine($"{source}: not valid JSON; the ads use their defaults.");
            return AdStandInSettings.Default;
        }
    }

    private static AdStandInSettings FromObject(JsonElement root, string source, TextWriter errors)
    {
        var defaults = AdStandInSettings.Default;
        return new AdStandInSettings
        {
            LoadDelaySeconds = Field(root, nameof(AdStandInSettings.LoadDelaySeconds), defaults.LoadDelaySeconds, AdStandInSettings.IsValidSeconds, source, errors),
            FillRate = Field(root, nameof(AdStandInSettings.FillRate), defaults.FillRate, AdStandInSettings.IsValidFill, source, errors),
            VideoSeconds = Field(root, nameof(AdStandInSettings.VideoSeconds), defaults.VideoSeconds, AdStandInSettings.IsValidSeconds, source, errors),
            InterstitialCloseDelaySeconds = Field(
                root, nameof(AdStandInSettings.InterstitialCloseDelaySeconds), defaults.InterstitialCloseDelaySeconds, AdStandInSettings.IsValidSeconds, source, errors),
        };
    }

    private static double Field(JsonElement root, string name, double fallback, Func<double, bool> isValid, string source, TextWriter errors)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && isValid(number))
        {
            return number;
        }
        errors.WriteLine($"{source}: {name} must be a number in range (seconds 0 to {AdStandInSettings.MaxSeconds}, fill 0 to 1); it stays {fallback}.");
        return fallback;
    }
}
