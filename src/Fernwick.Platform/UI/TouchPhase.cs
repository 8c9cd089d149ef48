namespace Fernwick.Platform.UI;

/// <summary>Where a finger is in its press: down, moving while down, or lifted.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down.</summary>
    Began,
    /// <summary>The finger moved while down.</summary>
    Moved,
    /// <summary>The finger lifted (or the touch was cancelled).</summary>
    Ended,
}
