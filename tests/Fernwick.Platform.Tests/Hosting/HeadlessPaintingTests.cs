/*
 * Runs frames on a headless host and inspects the pixels they leave behind, in memory for objects
 * in painting mode and in files for screen captures. Both kinds are requested first and carried
 * out when a frame runs, so a test asks, runs a frame and only then looks. AddCard and Rect build
 * plain coloured shapes with known halves, and the two Pixel helpers read a colour from a texture
 * or a decoded picture. The temporary folder serves both as the host's data folder and as the
 * place for captures.
 */
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.Hosting;

/// <summary>What the headless host paints at the end of a frame: objects in painting mode, and screen captures to files.</summary>
public sealed class HeadlessPaintingTests : IDisposable
{
    private static readonly Rgba Red = Rgba.FromHex(0xE02020);
    private static readonly Rgba Blue = Rgba.FromHex(0x2020E0);

    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host;

    public HeadlessPaintingTests()
    {
        _host = new HeadlessHost(_folder.Path);
        _host.Engine.Scenes.Register("T", _ => { });
        _host.Engine.Scenes.LoadScene("T");
    }

    public void Dispose() => _folder.Dispose();

    private UiRoot Root => _host.Engine.Ui;

    /// <summary>A 200×100 card, red above and blue below, far off the window.</summary>
    private UiComponent AddCard()
    {
        var card = new UiComponent { Name = "card" };
        card.SetSize(200, 100);
        card.SetPosition(-10000, -10000);
        card.AddChild(Rect("top", 0, 0, 200, 50, Red));
        card.AddChild(Rect("bottom", 0, 50, 200, 50, Blue));
        Root.AddChild(card);
        return card;
    }

    private static UiGraph Rect(string name, float x, float y, float width, float height, Rgba color)
    {
        var rect = new UiGraph { Name = name, Shape = UiShape.Rect, FillColor = color };
        rect.SetPosition(x, y);
        rect.SetSize(width, height);
        return rect;
    }

    [Theory]
    [InlineData(1280, 720, 0f, 200, 100)]
    [InlineData(800, 600, 0f, 167, 84)]
    [InlineData(1280, 720, 10f, 220, 120)]
    public void AnObjectInPaintingModeIsPaintedAloneAtItsSizeWhereverItStands(int screenWidth, int screenHeight, float margin, int width, int height)
    {
        _host.Engine.Screen.Resize(screenWidth, screenHeight);
        var card = AddCard();

        card.EnterPaintingMode(1024, margin);
        _host.RunFrame();

        var painting = card.PaintingTexture!;
        Assert.True(painting.IsFilled);
        // At 800×600 the UI is scaled by 600/720: 200 becomes 166.7 and 100 becomes 83.3, both
        // rounded up, to 167 and 84. A margin of 10 is added on both sides, so 200 grows to 220.
        Assert.Equal((width, height), (painting.Width, painting.Height));
        var inset = (int)(margin * Root.ContentScale);
        // Five pixels inside the card's corners stay clear of the edges, where rounding could mix
        // colours. With a margin of 10 the points are (15, 15) and (205, 105).
        Assert.Equal(Red, Pixel(painting, inset + 5, inset + 5));
        Assert.Equal(Blue, Pixel(painting, width - inset - 5, height - inset - 5));
        if (margin > 0f)
        {
            // The margin belongs to the painting but not to the card, so it stays transparent.
            Assert.Equal(0, Pixel(painting, 2, 2).A);
        }
    }

    [Fact]
    public void PaintingGoesOnUntilTheLastRequesterLeavesAndKeepsItsPictureWhileTheSizeStays()
    {
        var card = AddCard();
        card.EnterPaintingMode(1024, 0f);
        // The numbers 1024 and 7 stand for two separate requesters; painting ends only when both
        // have left.
        card.EnterPaintingMode(7, 0f);
        _host.RunFrame();
        var first = card.PaintingTexture;

        card.LeavePaintingMode(1024);
        ((UiGraph)card.GetChild("top")!).FillColor = Blue;
        _host.RunFrame();
        // The size hasn't changed, so the same texture is painted anew, and the reference taken
        // earlier shows the new colour.
        Assert.Same(first, card.PaintingTexture);
        Assert.Equal(Blue, Pixel(first!, 5, 5));

        card.LeavePaintingMode(7);
        Assert.Equal(0, Root.PaintingCount);
        // Entering again starts without a picture until a frame paints one. Disposing of the card
        // while it is still in painting mode must also take it off the root's count.
        card.EnterPaintingMode(1024, 0f);
        Assert.Null(card.PaintingTexture);
        card.Dispose();
        Assert.Equal(0, Root.PaintingCount);
    }

    [Fact]
    public void AScreenCaptureIsTheUiOverTheSkyAtTheWindowsSize()
    {
        _host.Engine.Screen.Resize(640, 360);
        Root.AddChild(Rect("box", 0, 0, 100, 100, Red));
        var path = Path.Combine(_folder.Path, "shot.png");

        var capture = _host.Engine.Render.CaptureScreen(path);
        // Asking for a capture writes nothing yet; the frame that follows does.
        Assert.False(File.Exists(path));
        _host.RunFrame();

        Assert.Equal(ScreenCaptureState.Saved, capture.State);
        var picture = PictureDecoder.TryDecode(File.ReadAllBytes(path))!;
        Assert.Equal((640, 360), (picture.Width, picture.Height));
        // At 640×360 the UI is scaled by a half, so the box covers 50×50 pixels: (10, 10) lies in
        // it and (600, 300) shows the sky.
        Assert.Equal(Red, Pixel(picture, 10, 10));
        Assert.Equal(_host.Engine.Render.SkyColor, Pixel(picture, 600, 300));
        // A further frame must leave a finished capture as it is.
        _host.RunFrame();
        Assert.Equal(ScreenCaptureState.Saved, capture.State);
    }

    [Fact]
    public void ACaptureThatCannotBeWrittenSaysWhyAndLeavesNoFileBehind()
    {
        var blocker = Path.Combine(_folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        var taken = Path.Combine(_folder.Path, "taken.png");
        Directory.CreateDirectory(taken);

        // Two ways to fail, a file standing where a folder is needed and a folder bearing the
        // target's name. The good request comes last, to show that failures don't stop the
        // captures after them.
        var underAFile = _host.Engine.Render.CaptureScreen(Path.Combine(blocker, "shot.png"));
        var ontoAFolder = _host.Engine.Render.CaptureScreen(taken);
        var fine = _host.Engine.Render.CaptureScreen(Path.Combine(_folder.Path, "fine.png"));
        _host.RunFrame();

        Assert.Equal((ScreenCaptureState.Failed, ScreenCaptureState.Failed, ScreenCaptureState.Saved), (underAFile.State, ontoAFolder.State, fine.State));
        Assert.False(string.IsNullOrWhiteSpace(underAFile.Error));
        Assert.False(string.IsNullOrWhiteSpace(ontoAFolder.Error));
        // A half-written or temporary file would appear here as an extra name. The host's own
        // preference files are left out, since they have nothing to do with captures.
        Assert.Equal(["fine.png", "not-a-folder", "taken.png"], _folder.Files().Where(f => !f.StartsWith("prefs.json", StringComparison.Ordinal)).ToArray());
    }

    private static Rgba Pixel(RenderTexture texture, int x, int y)
    {
        // Pixels lie row by row, four bytes each in the order red, green, blue, alpha. In a
        // texture 200 wide, (5, 5) starts at (5 × 200 + 5) × 4 = 4020.
        var at = ((y * texture.Width) + x) * 4;
        return new Rgba(texture.Pixels[at], texture.Pixels[at + 1], texture.Pixels[at + 2], texture.Pixels[at + 3]);
    }

    private static Rgba Pixel(Picture picture, int x, int y)
    {
        var at = ((y * picture.Width) + x) * 4;
        return new Rgba(picture.Rgba[at], picture.Rgba[at + 1], picture.Rgba[at + 2], picture.Rgba[at + 3]);
    }
}
