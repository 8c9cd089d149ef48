/*
 * Checks how UiRoot fits its canvas to the window, how points convert between window pixels, Y-up
 * screen pixels and UI units, and how relations and centring place elements. A ScreenInfo is
 * shared with the root and resized to stand for the window changing. The new size then reaches the
 * layout through root.Resize or BuildDrawList, while the conversions pick it up by themselves.
 */
using System.Numerics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

public class UiLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(800, 600, 0.8333f, 960f, 720f)]
    [InlineData(1024, 768, 1.0667f, 960f, 720f)]
    [InlineData(2560, 1080, 1.5f, 1706.667f, 720f)]
    [InlineData(720, 1280, 1f, 720f, 1280f)]
    [InlineData(1080, 1920, 1.5f, 720f, 1280f)]
    [InlineData(720, 720, 1f, 720f, 720f)]
    public void TheRootsShortSideIs720UnitsWhicheverWayTheWindowIsTurned(int w, int h, float scale, float rootWidth, float rootHeight)
    {
        // The scale is the short side over 720, and the canvas is the window divided by it:
        // 800×600 gives 600 / 720 = 0.8333 and a width of 800 / 0.8333 = 960.
        var root = new UiRoot(new ScreenInfo(w, h));

        Assert.Equal(scale, root.ContentScale, 3);
        Assert.Equal(rootWidth, root.Width, 2);
        Assert.Equal(rootHeight, root.Height, 2);
        Assert.Equal(UiRoot.ShortSide, Math.Min(root.Width, root.Height), 2);
    }

    [Fact]
    public void TurningTheWindowToPortraitRelaysWhatFollowsTheRootBeforeTheNextFrame()
    {
        var screen = new ScreenInfo(1280, 720);
        var root = new UiRoot(screen);
        var view = new UiComponent();
        root.AddChild(view);
        // The view is tied to the root and the elements below are tied to the view, so one resize
        // has to pass through two levels.
        view.MakeFullScreen(keepFullScreen: true);
        var corner = new UiGraph();
        corner.SetSize(100, 50);
        // This leaves 20 units to the right and bottom edges. It is placed before the relations
        // are added, as they keep the distances found at that time.
        corner.SetPosition(1280 - 120, 720 - 70);
        view.AddChild(corner);
        corner.AddRelation(view, RelationType.Right);
        corner.AddRelation(view, RelationType.Bottom);
        var half = new UiGraph();
        half.SetSize(640, 360);
        view.AddChild(half);
        // By percentage the box keeps its share of the view, here half each way: 640 of 1280
        // becomes 360 of 720, and 360 of 720 becomes 640 of 1280.
        half.AddRelation(view, RelationType.Size, usePercent: true);

        screen.Resize(720, 1280);
        root.Resize();

        Assert.Equal((720f, 1280f), (view.Width, view.Height));
        // The right edge moved by 720 - 1280 = -560, so X goes from 1160 to 600; the bottom edge
        // moved by +560, so Y goes from 650 to 1210.
        Assert.Equal((720f - 120f, 1280f - 70f), (corner.X, corner.Y));
        Assert.Equal((360f, 640f), (half.Width, half.Height));
    }

    [Theory]
    [InlineData(1280, 720, 640f, 360f, 640f, 360f)]
    [InlineData(1920, 1080, 960f, 540f, 640f, 360f)]
    [InlineData(1920, 1080, 0f, 1080f, 0f, 720f)]
    [InlineData(720, 1280, 360f, 320f, 360f, 320f)]
    [InlineData(800, 600, 400f, 300f, 480f, 360f)]
    public void WindowPixelsAndUiUnitsConvertBothWays(int w, int h, float px, float py, float ux, float uy)
    {
        var root = new UiRoot(new ScreenInfo(w, h));

        var ui = root.WindowToUi(new Vector2(px, py));
        var back = root.UiToWindow(ui);

        Assert.Equal(ux, ui.X, 2);
        Assert.Equal(uy, ui.Y, 2);
        // This compares without a tolerance, so the round trip must give back the exact pixels.
        Assert.Equal(new Vector2(px, py), back);
    }

    [Theory]
    [InlineData(1280, 720, 100f, 700f, 100f, 20f)]
    [InlineData(1920, 1080, 300f, 0f, 200f, 720f)]
    [InlineData(720, 1280, 0f, 1280f, 0f, 0f)]
    public void EngineScreenPixelsWithYUpLandUpsideDownInUiUnits(int w, int h, float sx, float sy, float ux, float uy)
    {
        var root = new UiRoot(new ScreenInfo(w, h));

        // Y is flipped against the window height before scaling: at 1920×1080, a Y of 0 becomes
        // (1080 - 0) / 1.5 = 720, the bottom of the canvas.
        var ui = root.ScreenToUi(new Vector2(sx, sy));

        Assert.Equal(ux, ui.X, 2);
        Assert.Equal(uy, ui.Y, 2);
        Assert.Equal(sy, root.UiToScreen(ui).Y, 2);
    }

    [Fact]
    public void ConversionsFollowAWindowResizeBeforeAnyFrameIsDrawn()
    {
        // A name tag is placed in the step, before the frame after a resize is drawn.
        var screen = new ScreenInfo(1280, 720);
        var root = new UiRoot(screen);

        screen.Resize(1920, 1080);

        // No root.Resize comes before this, so the conversion must use the current window size:
        // 960 / 1.5 = 640 and (1080 - 300) / 1.5 = 520. The old scale of 1 would give 960.
        Assert.Equal(new Vector2(640, 520), root.ScreenToUi(new Vector2(960, 300)));
        Assert.Equal(new Vector2(960, 300), root.UiToScreen(new Vector2(640, 520)));
    }

    [Fact]
    public void AFullScreenViewWithASizeRelationKeepsCoveringTheRootAsTheWindowChanges()
    {
        var screen = new ScreenInfo(1280, 720);
        var root = new UiRoot(screen);
        var view = new UiComponent();
        root.AddChild(view);
        view.MakeFullScreen();
        view.AddRelation(root, RelationType.Size);
        var widthOnly = root.AddChild(new UiGraph());
        widthOnly.SetSize(1280, 100);
        widthOnly.AddRelation(root, RelationType.Width);

        screen.Resize(2560, 1080);
        root.Resize();
        Assert.Equal(new Vector2(root.Width, root.Height), new Vector2(view.Width, view.Height));
        Assert.Equal(1706.667f, widthOnly.Width, 2);
        Assert.Equal(100f, widthOnly.Height);

        screen.Resize(720, 1280);
        // Here the build alone has to notice the new size and lay out again, without the explicit
        // Resize used above.
        root.BuildDrawList(new UiDrawList());
        Assert.Equal(720f, view.Width, 2);
        Assert.Equal(1280f, view.Height, 2);
    }

    [Fact]
    public void EdgeAndCentreRelationsKeepTheirDistancesOnResize()
    {
        var screen = new ScreenInfo(1280, 720);
        var root = new UiRoot(screen);
        var corner = root.AddChild(new UiGraph());
        corner.SetSize(100, 50);
        corner.SetPosition(1160, 650);
        corner.AddRelation(root, RelationType.Right);
        corner.AddRelation(root, RelationType.Bottom);
        var dialog = root.AddChild(new UiComponent());
        dialog.SetSize(400, 300);
        dialog.Center(keepCentered: true);

        // Half of what is left over: (1280 - 400) / 2 = 440 and (720 - 300) / 2 = 210.
        Assert.Equal(new Vector2(440, 210), new Vector2(dialog.X, dialog.Y));
        screen.Resize(1600, 720);
        root.Resize();

        // The scale stays 1 and the canvas grows by 320 units in width only. The corner moves by
        // all of it, the centred dialog by half, and neither Y changes.
        Assert.Equal(1480f, corner.X, 3);
        Assert.Equal(650f, corner.Y, 3);
        Assert.Equal(600f, dialog.X, 3);
        Assert.Equal(210f, dialog.Y, 3);
    }

    [Fact]
    public void ASiblingTargetDragsItsFollowerWhenItMoves()
    {
        var root = new UiRoot(new ScreenInfo(1280, 720));
        var bar = root.AddChild(new UiGraph());
        bar.SetSize(200, 20);
        var label = root.AddChild(new UiText());
        label.SetPosition(210, 0);
        label.AddRelation(bar, RelationType.Right);

        // Both ways of moving the bar's right edge count: growing adds 100 and shifting adds 50,
        // so the label goes from 210 to 360.
        bar.SetSize(300, 20);
        bar.X = 50;

        Assert.Equal(360f, label.X);
    }

    [Fact]
    public void CenterUsesTheParentOrElseTheRoot()
    {
        var root = new UiRoot(new ScreenInfo(1920, 1080));
        var parent = root.AddChild(new UiComponent());
        parent.SetSize(300, 200);
        var child = ((UiComponent)parent).AddChild(new UiGraph());
        child.SetSize(100, 50);

        child.Center();
        Assert.Equal(new Vector2(100, 75), new Vector2(child.X, child.Y));

        // This element's parent is the root, whose size is 1280×720 units here, not the window's
        // 1920×1080 pixels.
        parent.Center();
        Assert.Equal(new Vector2(490, 260), new Vector2(parent.X, parent.Y));
        // Offsets add up along the tree in UI units, with no pixel scale: 490 + 100 + 10 = 600 and
        // 260 + 75 + 10 = 345.
        Assert.Equal(new Vector2(600, 345), child.LocalToRoot(new Vector2(10, 10)));
        Assert.Equal(new Vector2(10, 10), child.RootToLocal(new Vector2(600, 345)));
    }
}
