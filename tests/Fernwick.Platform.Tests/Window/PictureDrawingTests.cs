/*
 * Draws a small generated picture through a loader in a real window and samples the screenshot to
 * see where it landed. The picture's colours differ by side and by top row, so flipping, mirroring
 * and stretching each change a sampled point. Build makes the scene, and ScenePicture renders it
 * and returns the last frame.
 */
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;
using static Fernwick.Platform.Tests.Window.PixelColours;

namespace Fernwick.Platform.Tests.Window;

[Collection(ProcessWideState.Name)]
public sealed class PictureDrawingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_loader_paints_its_picture_fitted_into_its_box_the_right_way_up()
    {
        // An 8×4 picture, red on the left, blue on the right, its top row white, in a 400×400 box at (100, 100):
        // fitted, it fills 400×200 from y 200 to 400, and the white row is at its top.
        var picture = ScenePicture.Render(_folder.Path, "picture.png", 3, Build);

        // Fitting scales by 400 / 8 = 50, so this point falls on picture column (150 - 100) / 50 =
        // 1, row (330 - 200) / 50 = 2.
        Assert.True(IsRed(picture[150, 330]), "The picture's left half is not red.");
        Assert.True(IsBlue(picture[450, 330]), "The picture's right half is not blue.");
        Assert.True(IsWhite(picture[300, 210]), "The picture's top row is not at its top.");
        // This point is in the box but above the fitted picture; stretched to 400 high, the white
        // row would cover it.
        Assert.False(IsRed(picture[150, 150]) || IsWhite(picture[150, 150]), "The picture is stretched over its whole box.");
        Assert.False(IsBlue(picture[450, 450]), "The picture is stretched over its whole box.");
    }

    private static void Build(Engine engine)
    {
        var rgba = new byte[8 * 4 * 4];
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // Rows run top to bottom, so y == 0 is the white one.
                var at = ((y * 8) + x) * 4;
                (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = y == 0 ? ((byte)255, (byte)255, (byte)255, (byte)255) : x < 4 ? ((byte)230, (byte)20, (byte)20, (byte)255) : ((byte)20, (byte)20, (byte)230, (byte)255);
            }
        }
        var loader = new UiLoader { Name = "loader", Picture = new Picture(8, 4, rgba) };
        loader.SetPosition(100, 100);
        loader.SetSize(400, 400);
        engine.Ui.AddChild(loader);
    }
}
