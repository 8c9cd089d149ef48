using System.Numerics;
using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.UI;

/// <summary>Shows a decoded picture (a downloaded one, say), fitted into the element's box with its shape kept.</summary>
public sealed class UiLoader : UiObject
{
    /// <summary>The picture shown, or null for none.</summary>
    public Picture? Picture { get; set; }

    /// <summary>Tint multiplied into the picture.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <inheritdoc/>
    protected internal override void EmitDraw(UiDrawList list, UiRoot root, Vector2 topLeft, float alpha)
    {
        var picture = Picture;
        var tint = Color.Fade(alpha);
        if (picture is null || tint.A == 0 || Width <= 0 || Height <= 0)
        {
            return;
        }
        var scale = root.ContentScale;
        // Fitted inside the box and centred in it, so a picture of another shape is never stretched.
        var fit = MathF.Min(Width / picture.Width, Height / picture.Height);
        var width = picture.Width * fit;
        var height = picture.Height * fit;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Picture,
            X = topLeft.X + ((Width - width) * scale / 2f),
            Y = topLeft.Y + ((Height - height) * scale / 2f),
            Width = width * scale,
            Height = height * scale,
            Color = tint,
            Picture = picture,
        });
    }
}
