namespace Fernwick.Platform.UI;

/// <summary>Horizontal placement of text in its box.</summary>
public enum UiAlign
{
    /// <summary>Against the left edge.</summary>
    Left,
    /// <summary>Centred.</summary>
    Center,
    /// <summary>Against the right edge.</summary>
    Right,
}
