using System.Numerics;

namespace Fernwick.Platform.Graphics;

/// <summary>
/// A picture painted on the CPU: filled rectangles, rounded rectangles, ellipses, convex quads and pictures, blended
/// over what is there with their edges smoothed. It draws where no GPU does (headless captures, clips the game paints).
/// </summary>
/// <remarks>Shapes are sampled at four points a pixel; coordinates are pixels from the top left, y down.</remarks>
public sealed class PixelCanvas
{
    private static readonly Vector2[] Samples = [new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f)];

    /// <summary>A transparent canvas of the given size.</summary>
    public PixelCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, straight RGBA, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Sets every pixel to <paramref name="color"/>, alpha included.</summary>
    public void Clear(Rgba color)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = color.R;
            Pixels[i + 1] = color.G;
            Pixels[i + 2] = color.B;
            Pixels[i + 3] = color.A;
        }
    }

    /// <summary>Fills an axis-aligned rectangle; partly covered edge pixels get their share.</summary>
    public void FillRect(float x, float y, float width, float height, Rgba color)
    {
        if (width <= 0 || height <= 0 || color.A == 0)
        {
            return;
        }
        var right = x + width;
        var bottom = y + height;
        var x0 = Math.Max(0, (int)MathF.Floor(x));
        var y0 = Math.Max(0, (int)MathF.Floor(y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(right));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(bottom));
        for (var py = y0; py < y1; py++)
        {
            var rowCover = Overlap(py, y, bottom);
            for (var px = x0; px < x1; px++)
            {
                Blend(px, py, color, rowCover * Overlap(px, x, right));
            }
        }
    }

    /// <summary>Fills a rectangle with corners rounded by <paramref name="radius"/> (capped at half the shorter side).</summary>
    public void FillRoundRect(float x, float y, float width, float height, float radius, Rgba color)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(width, height) / 2f);
        if (r < 0.5f)
        {
            FillRect(x, y, width, height, color);
            return;
        }
        FillSampled(x, y, width, height, color, new RoundRectShape(x, y, width, height, r));
    }

    /// <summary>Fills the ellipse inside the given box.</summary>
    public void FillEllipse(float x, float y, float width, float height, Rgba color) =>
        FillSampled(x, y, width, height, color, new EllipseShape(x + (width / 2f), y + (height / 2f), width / 2f, height / 2f));

    /// <summary>Fills the convex quad a–b–c–d, in either winding (a rotated rectangle, a wedge).</summary>
    public void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rgba color)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        FillSampled(min.X, min.Y, max.X - min.X, max.Y - min.Y, color, new QuadShape(a, b, c, d));
    }

    /// <summary>Draws <paramref name="picture"/> stretched over the box, tinted, nearest pixel.</summary>
    public void DrawPicture(Picture picture, float x, float y, float width, float height, Rgba tint)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (width <= 0 || height <= 0 || tint.A == 0)
        {
            return;
        }
        var x0 = Math.Max(0, (int)MathF.Floor(x));
        var y0 = Math.Max(0, (int)MathF.Floor(y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(x + width));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(y + height));
        var source = picture.Rgba;
        for (var py = y0; py < y1; py++)
        {
            var sy = Math.Clamp((int)((py + 0.5f - y) / height * picture.Height), 0, picture.Height - 1);
            for (var px = x0; px < x1; px++)
            {
                var sx = Math.Clamp((int)((px + 0.5f - x) / width * picture.Width), 0, picture.Width - 1);
                var at = ((sy * picture.Width) + sx) * 4;
                var color = new Rgba(
                    (byte)(source[at] * tint.R / 255),
                    (byte)(source[at + 1] * tint.G / 255),
                    (byte)(source[at + 2] * tint.B / 255),
                    (byte)(source[at + 3] * tint.A / 255));
                Blend(px, py, color, 1f);
            }
        }
    }

    /// <summary>The colour of one pixel.</summary>
    public Rgba GetPixel(int x, int y)
    {
        var at = ((y * Width) + x) * 4;
        return new Rgba(Pixels[at], Pixels[at + 1], Pixels[at + 2], Pixels[at + 3]);
    }

    private static float Overlap(int pixel, float from, float to) => Math.Clamp(MathF.Min(pixel + 1, to) - MathF.Max(pixel, from), 0f, 1f);

    private void FillSampled<TShape>(float x, float y, float width, float height, Rgba color, TShape shape)
        where TShape : struct, IShape
    {
        if (width <= 0 || height <= 0 || color.A == 0)
        {
            return;
        }
        var x0 = Math.Max(0, (int)MathF.Floor(x));
        var y0 = Math.Max(0, (int)MathF.Floor(y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(x + width));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(y + height));
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                var inside = 0;
                for (var s = 0; s < Samples.Length; s++)
                {
                    if (shape.Contains(px + Samples[s].X, py + Samples[s].Y))
                    {
                        inside++;
                    }
                }
                if (inside > 0)
                {
                    Blend(px, py, color, inside / (float)Samples.Length);
                }
            }
        }
    }

    // Straight-alpha "over": the canvas may itself be transparent (a card painted on its own).
    private void Blend(int x, int y, Rgba color, float cover)
    {
        var alpha = color.A / 255f * cover;
        if (alpha <= 0f)
        {
            return;
        }
        var at = ((y * Width) + x) * 4;
        var below = Pixels[at + 3] / 255f * (1f - alpha);
        var outAlpha = alpha + below;
        Pixels[at] = Mix(color.R, Pixels[at], alpha, below, outAlpha);
        Pixels[at + 1] = Mix(color.G, Pixels[at + 1], alpha, below, outAlpha);
        Pixels[at + 2] = Mix(color.B, Pixels[at + 2], alpha, below, outAlpha);
        Pixels[at + 3] = (byte)MathF.Round(outAlpha * 255f);
    }

    private static byte Mix(byte over, byte under, float overAlpha, float underAlpha, float outAlpha) =>
        (byte)Math.Clamp(MathF.Round(((over * overAlpha) + (under * underAlpha)) / outAlpha), 0f, 255f);

    private interface IShape
    {
        bool Contains(float x, float y);
    }

    private readonly struct EllipseShape(float cx, float cy, float rx, float ry) : IShape
    {
        public bool Contains(float x, float y)
        {
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            return (dx * dx) + (dy * dy) <= 1f;
        }
    }

    private readonly struct RoundRectShape(float x, float y, float width, float height, float radius) : IShape
    {
        public bool Contains(float px, float py)
        {
            // Distance to the inner rectangle the corners' circles are centred on.
            var dx = MathF.Max(MathF.Max(x + radius - px, px - (x + width - radius)), 0f);
            var dy = MathF.Max(MathF.Max(y + radius - py, py - (y + height - radius)), 0f);
            return px >= x && px <= x + width && py >= y && py <= y + height && (dx * dx) + (dy * dy) <= radius * radius;
        }
    }

    private readonly struct QuadShape(Vector2 a, Vector2 b, Vector2 c, Vector2 d) : IShape
    {
        public bool Contains(float x, float y)
        {
            var p = new Vector2(x, y);
            var e1 = Side(a, b, p);
            var e2 = Side(b, c, p);
            var e3 = Side(c, d, p);
            var e4 = Side(d, a, p);
            return (e1 >= 0 && e2 >= 0 && e3 >= 0 && e4 >= 0) || (e1 <= 0 && e2 <= 0 && e3 <= 0 && e4 <= 0);
        }

        private static float Side(Vector2 from, Vector2 to, Vector2 p) => ((to.X - from.X) * (p.Y - from.Y)) - ((to.Y - from.Y) * (p.X - from.X));
    }
}
