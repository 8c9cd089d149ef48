using System.Numerics;
using Fernwick.Platform.Graphics;

namespace Fernwick.Assets.Help;

/// <summary>Shapes turned to any heading, made of the canvas's quads and discs, for the help clip's cars from above.</summary>
/// <remarks>A rounded box is several overlapping pieces: give it opaque colours (a see-through one shows the overlaps).</remarks>
public static class TurnedShapes
{
    /// <summary>A box centred on <paramref name="centre"/>, <paramref name="length"/> along the unit <paramref name="along"/> and <paramref name="width"/> across it.</summary>
    public static void FillBox(PixelCanvas canvas, Vector2 centre, Vector2 along, float length, float width, Rgba color)
    {
        var a = along * (length / 2f);
        var c = new Vector2(-along.Y, along.X) * (width / 2f);
        canvas.FillQuad(centre - a - c, centre + a - c, centre + a + c, centre - a + c, color);
    }

    /// <summary>The same box with its corners rounded by <paramref name="radius"/>.</summary>
    public static void FillRoundBox(PixelCanvas canvas, Vector2 centre, Vector2 along, float length, float width, float radius, Rgba color)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(length, width) / 2f);
        if (r < 0.5f)
        {
            FillBox(canvas, centre, along, length, width, color);
            return;
        }
        FillBox(canvas, centre, along, length, width - (2f * r), color);
        FillBox(canvas, centre, along, length - (2f * r), width, color);
        var a = along * ((length / 2f) - r);
        var c = new Vector2(-along.Y, along.X) * ((width / 2f) - r);
        FillDisc(canvas, centre - a - c, r, color);
        FillDisc(canvas, centre + a - c, r, color);
        FillDisc(canvas, centre + a + c, r, color);
        FillDisc(canvas, centre - a + c, r, color);
    }

    /// <summary>A round disc.</summary>
    public static void FillDisc(PixelCanvas canvas, Vector2 centre, float radius, Rgba color) =>
        canvas.FillEllipse(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f, color);

    /// <summary>A triangle.</summary>
    public static void FillTriangle(PixelCanvas canvas, Vector2 a, Vector2 b, Vector2 c, Rgba color) => canvas.FillQuad(a, b, c, c, color);
}
