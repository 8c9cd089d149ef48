/*
 * Paints shapes and pictures on tiny canvases and reads single pixels back, so coverage, blending
 * and stretching are judged by colour. Each test builds its own canvas and shares only the
 * constant Red. A pixel (x, y) stands for the square from x to x+1 and y to y+1.
 */
using System.Numerics;
using Fernwick.Platform.Graphics;
using Xunit;

namespace Fernwick.Platform.Tests.Graphics;

public sealed class PixelCanvasTests
{
    private static readonly Rgba Red = new(255, 0, 0);

    [Fact]
    public void ARectangleCoversItsPixelsAndGivesHalfCoveredEdgesHalfItsColour()
    {
        var canvas = new PixelCanvas(8, 4);
        canvas.Clear(Rgba.White);
        // The box spans x 1.5 to 4.5 and y 1 to 3, so columns 1 and 4 are half covered: 255 × 0.5
        // = 127.5, rounded to 128 in green and blue.
        canvas.FillRect(1.5f, 1f, 3f, 2f, Red);
        Assert.Equal(Rgba.White, canvas.GetPixel(0, 1));
        Assert.Equal(new Rgba(255, 128, 128), canvas.GetPixel(1, 1));
        Assert.Equal(Red, canvas.GetPixel(2, 2));
        Assert.Equal(new Rgba(255, 128, 128), canvas.GetPixel(4, 1));
        Assert.Equal(Rgba.White, canvas.GetPixel(2, 0));
        Assert.Equal(Rgba.White, canvas.GetPixel(2, 3));
    }

    [Fact]
    public void ShapesFillTheirInsideOnly()
    {
        var canvas = new PixelCanvas(20, 20);
        canvas.FillEllipse(0, 0, 20, 20, Red);
        Assert.Equal(Red, canvas.GetPixel(10, 10));
        // Nothing cleared the canvas before this, so a new one must start out transparent.
        Assert.Equal(Rgba.Clear, canvas.GetPixel(0, 0));

        canvas.Clear(Rgba.Clear);
        canvas.FillRoundRect(0, 0, 20, 20, 8, Red);
        Assert.Equal(Red, canvas.GetPixel(10, 0));
        Assert.Equal(Rgba.Clear, canvas.GetPixel(0, 0));

        // A diamond: its middle filled, its bounding box's corners not.
        canvas.Clear(Rgba.Clear);
        canvas.FillQuad(new Vector2(10, 0), new Vector2(20, 10), new Vector2(10, 20), new Vector2(0, 10), Red);
        Assert.Equal(Red, canvas.GetPixel(10, 10));
        Assert.Equal(Rgba.Clear, canvas.GetPixel(1, 1));
        Assert.Equal(Rgba.Clear, canvas.GetPixel(18, 18));
    }

    [Fact]
    public void HalfTransparentPaintOnAnEmptyCanvasKeepsItsColourAndItsAlpha()
    {
        var canvas = new PixelCanvas(2, 2);
        canvas.FillRect(0, 0, 2, 2, Red with { A = 128 });
        Assert.Equal(Red with { A = 128 }, canvas.GetPixel(0, 0));
        // Alpha adds up to 0.502 + 0.502 × 0.498 = 0.752, about 192. Blue keeps twice the red's
        // share, because the red shows only through the blue's gap.
        canvas.FillRect(0, 0, 2, 2, new Rgba(0, 0, 255, 128));
        var mixed = canvas.GetPixel(1, 1);
        Assert.InRange(mixed.A, 190, 193);
        Assert.True(mixed.B > mixed.R && mixed.R > 0, $"blue over red, got {mixed}");
    }

    [Fact]
    public void APictureIsStretchedOverItsBoxAndTinted()
    {
        var picture = new Picture(2, 1, [255, 255, 255, 255, 0, 0, 0, 255]);
        var canvas = new PixelCanvas(4, 2);
        // Two pixels over four columns: white fills 0 and 1, black 2 and 3. The tint multiplies,
        // so white turns green and black stays black.
        canvas.DrawPicture(picture, 0, 0, 4, 2, new Rgba(0, 255, 0));
        Assert.Equal(new Rgba(0, 255, 0), canvas.GetPixel(1, 1));
        Assert.Equal(Rgba.Black, canvas.GetPixel(2, 0));
    }
}
