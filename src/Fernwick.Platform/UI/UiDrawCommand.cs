using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.UI;

/// <summary>One primitive of the UI, in window pixels (origin top-left, y down), alpha already applied.</summary>
public struct UiDrawCommand
{
    /// <summary>What to paint.</summary>
    public UiDrawKind Kind;
    /// <summary>Left edge in window pixels.</summary>
    public float X;
    /// <summary>Top edge in window pixels.</summary>
    public float Y;
    /// <summary>Width in window pixels.</summary>
    public float Width;
    /// <summary>Height in window pixels.</summary>
    public float Height;
    /// <summary>Fill, line or text colour.</summary>
    public Rgba Color;
    /// <summary>Corner radius in window pixels for rounded rectangles.</summary>
    public float CornerRadius;
    /// <summary>Outline width in window pixels.</summary>
    public float LineWidth;
    /// <summary>The text of a text command.</summary>
    public string? Text;
    /// <summary>Font size in window pixels.</summary>
    public float FontSize;
    /// <summary>Key of a procedural picture or render texture.</summary>
    public string? Icon;
    /// <summary>Visible fraction 0..1 of an image (radial from the top, clockwise).</summary>
    public float FillAmount;
    /// <summary>Clockwise turn in degrees about the box's centre; X, Y, Width and Height are the box before the turn.</summary>
    public float Rotation;
    /// <summary>The model view whose render texture a <see cref="UiDrawKind.RenderTexture"/> command paints.</summary>
    public UiModelView? ModelView;
    /// <summary>The picture a <see cref="UiDrawKind.Picture"/> command paints.</summary>
    public Picture? Picture;
}
