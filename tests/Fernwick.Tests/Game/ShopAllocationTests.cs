using Fernwick.Automation;
using Fernwick.Game.UI;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;
using Xunit.Abstractions;

namespace Fernwick.Tests.Game;

/// <summary>The garage open with its 42 cars allocates nothing per frame once warm, while the wheel and drags scroll it.</summary>
/// <remarks>Each frame also builds the UI's draw list, as the window does before it paints.</remarks>
public sealed class ShopAllocationTests(ITestOutputHelper output)
{
    private const int Rounds = 3;

    [Fact]
    public void ScrollingTheOpenGarageByWheelAndDragAllocatesNothingPerFrame()
    {
        var bytes = AllocationWindow.FirstClean(MeasureOneBoot, b => b == 0, output.WriteLine);
        Assert.Equal(0, bytes);
    }

    private long MeasureOneBoot()
    {
        using var folder = new TempFolder();
        var game = HeadlessMatch.Start(seed: 5, DataFolders.At(folder.Path));
        using var scope = game.Engine.EnterLasting();
        var menu = game.Engine.GetLocal<MenuUI>()!;
        game.Host.Click(menu._uiView!.GetChildByPath("btnGroup.shopBtn")!);
        game.Host.RunFrames(3);
        Assert.True(menu.IsShowShopUI());
        var list = menu._shop_List!;
        var drawList = new UiDrawList();

        ScrollAround(game, list, drawList);   // warm-up: every path once, the draw list at its full length
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = ScrollAround(game, list, drawList);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"garage: {bytes} B over {frames} frames of scrolling, {drawList.Count} draw commands, scrolled to {list.ScrollY:F0} of {list.MaxScroll:F0}");
        Assert.True(list.MaxScroll > 0f);
        return bytes;
    }

    // Down and back up by the wheel, then by drags; each frame builds the draw list.
    private static int ScrollAround(HeadlessMatch game, UiList list, UiDrawList drawList)
    {
        var host = game.Host;
        var frames = 0;
        void Frame()
        {
            host.RunFrame();
            game.Engine.Ui.BuildDrawList(drawList);
            frames++;
        }
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < 12; i++)
            {
                host.Scroll(list, -1);
                Frame();
            }
            for (var i = 0; i < 12; i++)
            {
                host.Scroll(list, 1);
                Frame();
            }
            var middle = list.LocalToRoot(new System.Numerics.Vector2(list.Width / 2f, list.Height - 20f));
            host.TouchDown(middle.X, middle.Y);
            Frame();
            for (var step = 1; step <= 20; step++)
            {
                host.TouchMove(middle.X, middle.Y - (step * 40f));
                Frame();
            }
            host.TouchUp();
            Frame();
            host.TouchDown(middle.X, 200f);
            Frame();
            for (var step = 1; step <= 20; step++)
            {
                host.TouchMove(middle.X, 200f + (step * 40f));
                Frame();
            }
            host.TouchUp();
            Frame();
        }
        return frames;
    }
}
