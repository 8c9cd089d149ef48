using System.Numerics;
using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.UI;

/// <summary>A filled shape with an optional outline; with <see cref="UiShape.None"/> it is an invisible touch area.</summary>
public class UiGraph : UiObject
{
    /// <summary>The shape painted.</summary>
    public UiShape Shape { get; set; } = UiShape.Rect;

    /// <summary>Fill colour.</summary>
    public Rgba FillColor { get; set; } = Rgba.White;

    /// <summary>Outline colour; the outline is drawn for rectangles when <see cref="LineSize"/> is above 0.</summary>
    public Rgba LineColor { get; set; } = Rgba.Black;

    /// <summary>Outline width in UI units; 0 for none.</summary>
    public float LineSize { get; set; }

    /// <summary>Corner radius of a <see cref="UiShape.RoundRect"/> in UI units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Sets shape, size and fill in one call.</summary>
    public void DrawRect(float width, float height, Rgba fill, float cornerRadius = 0f)
    {
        SetSize(width, height);
        Shape = cornerRadius > 0f ? UiShape.RoundRect : UiShape.Rect;
        FillColor = fill;
        CornerRadius = cornerRadius;
    }

    /// <inheritdoc/>
    protected internal override void EmitDraw(UiDrawList list, UiRoot root, Vector2 topLeft, float alpha)
    {
        if (Shape == UiShape.None)
        {
            return;
        }
        var scale = root.ContentScale;
        var radius = Shape == UiShape.RoundRect ? CornerRadius * scale : 0f;
        var fill = FillColor.Fade(alpha);
        if (fill.A > 0)
        {
            list.Add(new UiDrawCommand
            {
                Kind = Shape == UiShape.Ellipse ? UiDrawKind.Ellipse : UiDrawKind.Rect,
                X = topLeft.X,
                Y = topLeft.Y,
                Width = Width * scale,
                Height = Height * scale,
                Color = fill,
                CornerRadius = radius,
            });
        }
        var line = LineColor.Fade(alpha);
        if (LineSize > 0f && line.A > 0 && Shape != UiShape.Ellipse)
        {
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.RectOutline,
                X = topLeft.X,
                Y = topLeft.Y,
                Width = Width * scale,
                Height = Height * scale,
                Color = line,
                CornerRadius = radius,
                LineWidth = LineSize * scale,
            });
        }
    }
}
