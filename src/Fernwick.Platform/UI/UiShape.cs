namespace Fernwick.Platform.UI;

/// <summary>The shape a <see cref="UiGraph"/> paints.</summary>
public enum UiShape
{
    /// <summary>Nothing is painted; the graph still takes touches (a touch area).</summary>
    None,
    /// <summary>A rectangle.</summary>
    Rect,
    /// <summary>A rectangle with corners rounded by <see cref="UiGraph.CornerRadius"/>.</summary>
    RoundRect,
    /// <summary>An ellipse inside the box.</summary>
    Ellipse,
}
