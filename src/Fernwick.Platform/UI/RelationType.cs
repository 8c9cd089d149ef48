namespace Fernwick.Platform.UI;

/// <summary>How an object follows another's size (and, for edge relations, where its edges move).</summary>
public enum RelationType
{
    /// <summary>Width changes by as much as the target's width.</summary>
    Width,
    /// <summary>Height changes by as much as the target's height.</summary>
    Height,
    /// <summary>Width and height change by as much as the target's.</summary>
    Size,
    /// <summary>Keeps its distance from the target's right edge.</summary>
    Right,
    /// <summary>Keeps its distance from the target's bottom edge.</summary>
    Bottom,
    /// <summary>Keeps its horizontal offset from the target's centre.</summary>
    Center,
    /// <summary>Keeps its vertical offset from the target's middle.</summary>
    Middle,
}
