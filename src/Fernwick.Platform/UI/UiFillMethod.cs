namespace Fernwick.Platform.UI;

/// <summary>How <see cref="UiImage.FillAmount"/> cuts an image.</summary>
public enum UiFillMethod
{
    /// <summary>The whole image.</summary>
    None,
    /// <summary>A pie clockwise from the top.</summary>
    Radial360,
    /// <summary>From the left edge across.</summary>
    Horizontal,
}
