namespace Fernwick.Platform.Services.Ads;

/// <summary>How the desktop's stand-ins of the ad SDKs behave: how fast and how often ads load, how long they show.</summary>
/// <remarks>
/// The defaults are a player's: an ad is there a couple of seconds after it is asked for, one in ten loads fails (so
/// the game's no-ad paths are played too), a rewarded video is short enough not to bore and long enough to notice,
/// and an interstitial can be closed after a short wait as real ones can.
/// </remarks>
public sealed record AdStandInSettings
{
    /// <summary>The longest any of the seconds may be: longer would only look like a hang.</summary>
    public const double MaxSeconds = 600;

    /// <summary>The settings players get.</summary>
    public static AdStandInSettings Default { get; } = new();

    /// <summary>Engine seconds from a load request to its outcome.</summary>
    public double LoadDelaySeconds { get; init; } = 2;

    /// <summary>The chance, 0..1, that a load brings an ad.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Engine seconds a rewarded video runs before it pays.</summary>
    public double VideoSeconds { get; init; } = 6;

    /// <summary>Engine seconds before an interstitial's close button appears.</summary>
    public double InterstitialCloseDelaySeconds { get; init; } = 3;

    /// <summary>These settings with every value brought into range: fill to 0..1, seconds to 0..<see cref="MaxSeconds"/>; NaN gives the default.</summary>
    public AdStandInSettings Clamped() => new()
    {
        LoadDelaySeconds = ClampSeconds(LoadDelaySeconds, Default.LoadDelaySeconds),
        FillRate = double.IsNaN(FillRate) ? Default.FillRate : Math.Clamp(FillRate, 0, 1),
        VideoSeconds = ClampSeconds(VideoSeconds, Default.VideoSeconds),
        InterstitialCloseDelaySeconds = ClampSeconds(InterstitialCloseDelaySeconds, Default.InterstitialCloseDelaySeconds),
    };

    /// <summary>True when <paramref name="seconds"/> is a usable number of seconds.</summary>
    public static bool IsValidSeconds(double seconds) => seconds is >= 0 and <= MaxSeconds;

    /// <summary>True when <paramref name="fill"/> is a usable fill rate.</summary>
    public static bool IsValidFill(double fill) => fill is >= 0 and <= 1;

    private static double ClampSeconds(double value, double fallback) => double.IsNaN(value) ? fallback : Math.Clamp(value, 0, MaxSeconds);
}
