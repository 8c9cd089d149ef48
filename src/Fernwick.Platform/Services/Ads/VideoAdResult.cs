namespace Fernwick.Platform.Services.Ads;

/// <summary>How a video of the second ad network ended.</summary>
public enum VideoAdResult
{
    /// <summary>It could not be shown.</summary>
    Failed = 0,

    /// <summary>The player left it before the end.</summary>
    Skipped = 1,

    /// <summary>It ran to the end.</summary>
    Finished = 2,
}
