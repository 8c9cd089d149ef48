namespace Fernwick.Engine.Utils;

/// <summary>How much the window draws: shadows and smoothed edges together.</summary>
public enum QualityPreset
{
    /// <summary>No shadows, no smoothing: the fastest, for software GL and small machines.</summary>
    Low,

    /// <summary>Shadows, no smoothing.</summary>
    Medium,

    /// <summary>Shadows and 4× smoothed edges.</summary>
    High,
}
