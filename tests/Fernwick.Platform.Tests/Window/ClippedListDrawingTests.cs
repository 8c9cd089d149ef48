/*
 * Checks that a scrolled list clips its cells to its viewport and nothing else, by rendering a
 * small scene to a picture and testing single pixels. Build sets up the scene, and the probe
 * points are worked out from its positions and sizes.
 */
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;
using static Fernwick.Platform.Tests.Window.PixelColours;

namespace Fernwick.Platform.Tests.Window;

[Collection(ProcessWideState.Name)]
public sealed class ClippedListDrawingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_list_paints_its_cells_only_inside_its_viewport()
    {
        // A 400×200 viewport at (100, 200) scrolled by 60: the first row of 100-high red cells spans y 152..252 of
        // the window, cut at 200; the red shape beside the list is not in it and shows whole.
        var picture = ScenePicture.Render(_folder.Path, "list.png", 4, Build);

        Assert.True(IsRed(picture[150, 230]), "A cell's shown part is missing.");
        // y 190 and 170 are within the first row's 152 to 252 but above the viewport's top at 200,
        // so red here would mean the clip failed.
        Assert.False(IsRed(picture[150, 190]), "A cell paints above its viewport.");
        Assert.False(IsRed(picture[150, 170]), "A cell paints above its viewport.");
        // Same height as the probe above, but on the shape at 680 to 740 by 150 to 210. It is
        // added after the list, so a clip left switched on would cut it.
        Assert.True(IsRed(picture[700, 170]), "A shape outside any list is clipped.");
        // The third row starts at 200 + 12 + 2 × 120 - 60 = 392 and would cover y 420, but the
        // viewport ends at 400.
        Assert.False(IsRed(picture[150, 420]), "A cell paints below its viewport.");
    }

    private static void Build(Engine engine)
    {
        var list = new UiList { Name = "list", ColumnGap = 20, RowGap = 20, Padding = 12 };
        list.SetPosition(100, 200);
        list.SetSize(400, 200);
        for (var i = 0; i < 12; i++)
        {
            var cell = new UiButton { Name = "cell", Width = 120, Height = 100 };
            cell.AddChild(new UiGraph { Name = "face", Width = 120, Height = 100, FillColor = new Rgba(230, 20, 20) });
            list.AddItem(cell);
        }
        list.SetScroll(60);
        engine.Ui.AddChild(list);
        var outside = new UiGraph { Name = "outside", Width = 60, Height = 60, FillColor = new Rgba(230, 20, 20) };
        outside.SetPosition(680, 150);
        engine.Ui.AddChild(outside);
    }
}
