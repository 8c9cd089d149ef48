/*
 * Runs the desktop host for three frames and checks two ways of getting pixels out of it. One test
 * reads an object's painting texture from memory, the other reads a screen capture back from a PNG
 * file. Both build their scene in a callback passed to Run, keep a reference to the result in a
 * captured local, and inspect it only after the host has returned.
 */
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Fernwick.Platform.Window;
using Xunit;
using static Fernwick.Platform.Tests.Window.PixelColours;

namespace Fernwick.Platform.Tests.Window;

/// <summary>A real window painting one UI object alone into its picture, and saving a frame to a file the game asked for.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PaintingDrawingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void AnObjectInPaintingModeIsReadBackTheRightWayUpWithItsHalfTransparentPartsInTheirOwnColour()
    {
        UiComponent? card = null;
        Run(engine =>
        {
            // Red above, blue below, and a veil of half-transparent sky blue over the right quarter, far off the window.
            card = new UiComponent { Name = "card" };
            // The object lies far outside the window, so its pixels can only come from being
            // painted separately, not from the visible frame.
            card.SetSize(200, 100);
            card.SetPosition(-10000, -10000);
            card.AddChild(Rect(0, 0, 200, 50, Rgba.FromHex(0xE01414)));
            card.AddChild(Rect(0, 50, 150, 50, Rgba.FromHex(0x1414E0)));
            card.AddChild(Rect(150, 50, 50, 50, Rgba.FromHex(0x3FA9F5, 128)));
            engine.Ui.AddChild(card);
            card.EnterPaintingMode(1024, 0f);
        });

        var painting = card!.PaintingTexture!;
        Assert.True(painting.IsFilled);
        Assert.Equal((200, 100), (painting.Width, painting.Height));
        Assert.True(IsRed(Pixel(painting, 20, 10)), "The top of the painting is not red: it is upside down.");
        Assert.True(IsBlue(Pixel(painting, 20, 90)), "The bottom of the painting is not blue.");
        // Row 90, column 180 lies inside the veil, which starts at (150, 50). Its four bytes begin
        // at (90 × 200 + 180) × 4 = 72720.
        var veil = painting.Pixels.AsSpan(((90 * 200) + 180) * 4, 4).ToArray();
        Assert.InRange(veil[3], 118, 138);
        // Red must stay near 0x3F = 63. A value multiplied by the half alpha would be about 32 and
        // fall below the lower bound of 53.
        Assert.InRange(veil[0], 0x3F - 10, 0x3F + 10);
        Assert.InRange(veil[2], 0xF5 - 10, 0xFF);
    }

    [DisplayFact]
    public void AScreenCaptureSavesTheWholeWindowToTheFileAsked()
    {
        var path = Path.Combine(_folder.Path, "pictures", "shot.png");
        ScreenCapture? capture = null;
        Run(engine =>
        {
            engine.Ui.AddChild(Rect(0, 0, 200, 200, Rgba.FromHex(0xE01414)));
            capture = engine.Render.CaptureScreen(path);
        });

        // The state is read after the run, since the capture is only requested while the scene is
        // being built.
        Assert.Equal(ScreenCaptureState.Saved, capture!.State);
        var picture = PngPicture.Read(path);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(IsRed(picture[50, 50]));
        // This point is outside the 200×200 red square, so a capture of the square alone,
        // stretched to window size, would fail.
        Assert.False(IsRed(picture[900, 500]));
    }

    private void Run(Action<Engine> build)
    {
        var exitCode = DesktopHost.Run(
            new EngineOptions(DataFolders.At(_folder.Path)) { Seed = 1 },
            new DesktopOptions { Frames = 3, TargetFps = 0, Antialiasing = false },
            build);
        // A failed run stops the test here, before it looks at pixels that may not have been
        // produced.
        Assert.Equal(0, exitCode);
    }

    private static UiGraph Rect(float x, float y, float width, float height, Rgba color)
    {
        var rect = new UiGraph { Name = "rect", Shape = UiShape.Rect, FillColor = color };
        rect.SetPosition(x, y);
        rect.SetSize(width, height);
        return rect;
    }

    private static (byte R, byte G, byte B) Pixel(RenderTexture texture, int x, int y)
    {
        // Pixels are stored row by row, four bytes each, with the top row first; alpha is left out
        // of the result.
        var at = ((y * texture.Width) + x) * 4;
        return (texture.Pixels[at], texture.Pixels[at + 1], texture.Pixels[at + 2]);
    }
}
