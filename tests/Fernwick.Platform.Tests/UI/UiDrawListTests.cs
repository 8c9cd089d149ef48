/*
 * Builds small UI trees under a UiRoot, flattens each with BuildDrawList and checks the commands
 * that come out: their order, colour, pixel box, rotation, number and allocations. Each test makes
 * its own root and shares no state with the others. Commands carry no element name, so the tests
 * tell them apart by position in the list or by a distinctive coordinate. After changing a tree, a
 * test builds again before it looks at the result.
 */
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

public class UiDrawListTests
{
    /// <summary>
    /// A filled 10×10 box gives exactly one command when visible and in the window, so the counts
    /// below can be read as numbers of boxes.
    /// </summary>
    private static UiGraph Box(string name, int sortingOrder = 0, float alpha = 1f) =>
        new() { Name = name, Width = 10, Height = 10, SortingOrder = sortingOrder, Alpha = alpha, FillColor = Rgba.White };

    /// <summary>
    /// A new list for each call keeps commands from an earlier build out of the counts. The
    /// allocation test can't use this helper, because there the list itself has to be reused.
    /// </summary>
    private static UiDrawList Draw(UiRoot root)
    {
        var list = new UiDrawList();
        root.BuildDrawList(list);
        return list;
    }

    [Fact]
    public void SiblingsDrawInSortingOrderWithTiesInChildOrderAndParentsUnderChildren()
    {
        var root = new UiRoot(new ScreenInfo(1280, 720));
        var top = root.AddChild(Box("top", sortingOrder: 5));
        root.AddChild(Box("a"));
        // The panel paints nothing itself, so the five expected commands are the five boxes. Its
        // order of 1 places its whole subtree after a and b and before top.
        var panel = (UiComponent)root.AddChild(new UiComponent { SortingOrder = 1 });
        panel.AddChild(Box("panel-bg"));
        panel.AddChild(Box("panel-under", sortingOrder: -1)).Y = 7; // sorts among its own siblings only
        root.AddChild(Box("b")).Y = 3;
        // The coordinates serve as labels: X 1 is top, X 2 is anything inside the panel, Y 3 is b
        // and Y 7 is panel-under.
        top.X = 1;
        panel.X = 2;

        var list = Draw(root);

        // a, b (order 0), then the panel's children (panel order 1), then top (order 5).
        Assert.Equal(5, list.Count);
        // Read as (X, Y) pairs: a (0, 0), b (0, 3), panel-under (2, 7), panel-bg (2, 0), then top.
        // The -1 of panel-under puts it before panel-bg but not before a, which has order 0 one
        // level up.
        Assert.Equal(new[] { 0f, 0f, 2f, 2f, 1f }, new[] { list[0].X, list[1].X, list[2].X, list[3].X, list[4].X });
        Assert.Equal(new[] { 0f, 3f, 7f, 0f }, new[] { list[0].Y, list[1].Y, list[2].Y, list[3].Y });

        // The order has to be worked out afresh after a change: -1 is now below the 0 of a and b,
        // so top moves from last to first.
        top.SortingOrder = -1;
        list = Draw(root);
        Assert.Equal(1f, list[0].X);
    }

    [Fact]
    public void AlphaMultipliesDownTheTreeAndHiddenBranchesAreSkipped()
    {
        var root = new UiRoot(new ScreenInfo(1280, 720));
        var fading = (UiComponent)root.AddChild(new UiComponent { Alpha = 0.5f });
        // 0.5 × 0.5 leaves a quarter of full opacity: 255 × 0.25 = 63.75, which rounds to the 64
        // expected below.
        fading.AddChild(Box("half of half", alpha: 0.5f));
        var hidden = (UiComponent)root.AddChild(new UiComponent { Visible = false });
        hidden.AddChild(Box("never"));
        root.AddChild(Box("gone", alpha: 0f));
        var tabs = new UiController("tabs", "a", "b");
        root.AddController(tabs);
        // Page indices count from 0, so 1 is page "b". The controller starts on "a", which keeps
        // this box out of the first build.
        root.AddChild(Box("page b")).ShowOnPages(tabs, 1);

        var list = Draw(root);

        Assert.Equal(1, list.Count);
        Assert.Equal(64, list[0].Color.A);
        // Choosing the page is enough to show the box in the next build; nothing is called on the
        // box itself.
        tabs.SelectedIndex = 1;
        Assert.Equal(2, Draw(root).Count);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void CommandsAreInWindowPixels(int w, int h)
    {
        var root = new UiRoot(new ScreenInfo(w, h));
        // The window's short side spans 720 units whichever way it is turned. At 1920×1080 the
        // scale is 1.5, so the card's X of 100 + 20 units becomes 180 pixels.
        var scale = Math.Min(w, h) / 720f;
        var panel = (UiComponent)root.AddChild(new UiComponent());
        panel.SetPosition(100, 50);
        // Radius and line width are given in units too, so they must be scaled along with the box.
        var card = panel.AddChild(new UiGraph { Shape = UiShape.RoundRect, CornerRadius = 8, LineSize = 2, LineColor = Rgba.Black });
        card.SetPosition(20, 10);
        card.SetSize(200, 100);

        var list = Draw(root);

        Assert.Equal(2, list.Count);
        ref var fill = ref list[0];
        Assert.Equal(UiDrawKind.Rect, fill.Kind);
        Assert.Equal(120 * scale, fill.X, 3);
        Assert.Equal(60 * scale, fill.Y, 3);
        Assert.Equal(200 * scale, fill.Width, 3);
        Assert.Equal(100 * scale, fill.Height, 3);
        Assert.Equal(8 * scale, fill.CornerRadius, 3);
        // The outline is a separate command after the fill, so it is painted over the fill's edge.
        Assert.Equal(UiDrawKind.RectOutline, list[1].Kind);
        Assert.Equal(2 * scale, list[1].LineWidth, 3);
    }

    /// <summary>
    /// None ignores the amount. Radial360 keeps the full 100 width and passes 0.25 on in the
    /// command. Horizontal cuts the box itself to 100 × 0.25 = 25 and passes 1, so the fill isn't
    /// applied twice.
    /// </summary>
    [Theory]
    [InlineData(UiFillMethod.None, 0.25f, 100f, 1f)]
    [InlineData(UiFillMethod.Radial360, 0.25f, 100f, 0.25f)]
    [InlineData(UiFillMethod.Horizontal, 0.25f, 25f, 1f)]
    public void ImagesCarryTheirIconTintAndFill(UiFillMethod method, float amount, float width, float commandFill)
    {
        var root = new UiRoot(new ScreenInfo(1280, 720));
        root.AddChild(new UiImage { Icon = "cooldown", Width = 100, Height = 40, FillMethod = method, FillAmount = amount, Color = Rgba.FromHex(0xFF8800) });
        root.AddChild(new UiImage { Width = 10, Height = 10 }); // no picture: nothing to draw

        var list = Draw(root);

        Assert.Equal(1, list.Count);
        Assert.Equal(UiDrawKind.Image, list[0].Kind);
        Assert.Equal("cooldown", list[0].Icon);
        Assert.Equal(Rgba.FromHex(0xFF8800), list[0].Color);
        Assert.Equal(width, list[0].Width, 3);
        Assert.Equal(commandFill, list[0].FillAmount, 3);
    }

    [Fact]
    public void RebuildingAnUnchangedTreeAllocatesNothing()
    {
        var root = new UiRoot(new ScreenInfo(1920, 1080));
        for (var i = 0; i < 20; i++)
        {
            // Falling orders from 20 to 1 put the children in reverse of drawing order, so the
            // build has real sorting to do.
            var card = (UiComponent)root.AddChild(new UiComponent { SortingOrder = 20 - i });
            card.AddChild(Box("bg"));
            card.AddChild(new UiText { Text = "Score 123", Align = UiAlign.Center });
            card.AddChild(new UiImage { Icon = "star", Width = 10, Height = 10 });
        }
        var list = new UiDrawList();
        // The first build may allocate while buffers grow and values are worked out for the first
        // time; only the second is measured.
        root.BuildDrawList(list);

        // The counter covers this thread alone, so tests running in parallel don't disturb it.
        // Assertions wait until after the second reading because they could allocate as well.
        var before = GC.GetAllocatedBytesForCurrentThread();
        root.BuildDrawList(list);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Twenty cards with a box, a text and an image each make 60 commands, which shows the
        // measured build did the full work.
        Assert.Equal(60, list.Count);
    }

    [Fact]
    public void ATurnedComponentTurnsItsChildrenAboutItsCentreAndTheirTurnsAddUp()
    {
        // A 2560×1440 window: two pixels per UI unit.
        var root = new UiRoot(new ScreenInfo(2560, 1440));
        // The knob covers 200..300 by 100..200, so everything turns about (250, 150).
        var knob = (UiComponent)root.AddChild(new UiComponent { Width = 100, Height = 100 });
        knob.SetPosition(200, 100);
        knob.AddChild(Box("arrow")).SetPosition(45, 0);       // top middle of the knob
        var arm = knob.AddChild(Box("arm"));
        arm.SetPosition(45, 45);
        arm.Rotation = 45;

        knob.Rotation = 90;
        var list = Draw(root);

        // Turned a quarter clockwise, the arrow sits at the knob's right middle.
        Assert.Equal(2, list.Count);
        // The arrow's centre starts at (250, 105), 45 above the pivot, and a quarter turn takes it
        // to (295, 150). The command holds the unturned box around that new centre, with its
        // corner at (290, 145), and gives the angle separately; that's why the width stays 10 × 2.
        Assert.Equal((300 - 10) * 2, list[0].X, 3);
        Assert.Equal((150 - 5) * 2, list[0].Y, 3);
        Assert.Equal(90, list[0].Rotation, 3);
        Assert.Equal(20, list[0].Width);
        // The angles add, 90 + 45. The arm's centre is the knob's centre, so turning the knob
        // doesn't move its box.
        Assert.Equal(135, list[1].Rotation, 3);
        Assert.Equal(245 * 2, list[1].X, 3);

        // Going back to zero checks that no turn from the previous build lingers in positions or
        // angles.
        knob.Rotation = 0;
        arm.Rotation = 0;
        list = Draw(root);
        Assert.Equal(245 * 2, list[0].X);
        Assert.Equal(0, list[0].Rotation);
        Assert.Equal(0, list[1].Rotation);
    }

    // Window size, then an object's box in UI units, its turn and outline, and how many commands reach the window.
    [Theory]
    [InlineData(1280, 720, 100f, 100f, 10f, 10f, 0f, 0f, 1)]
    [InlineData(1280, 720, -5f, 100f, 10f, 10f, 0f, 0f, 1)]         // partly in at the left
    [InlineData(1280, 720, -20f, 100f, 10f, 10f, 0f, 0f, 0)]        // wholly left
    [InlineData(1280, 720, 1282f, 100f, 10f, 10f, 0f, 0f, 0)]       // wholly right
    [InlineData(1280, 720, 100f, 722f, 10f, 10f, 0f, 0f, 0)]        // wholly below
    [InlineData(1280, 720, 100f, -40f, 10f, 34f, 0f, 0f, 0)]        // wholly above, as a tag over a car past the top
    [InlineData(1280, 720, -12f, 100f, 10f, 10f, 0f, 4f, 1)]        // the box is out, its outward outline reaches in
    [InlineData(1280, 720, -30f, 100f, 4f, 100f, 90f, 0f, 1)]       // a tall bar out at the left, turned to lie across the edge
    [InlineData(1280, 720, -30f, 100f, 4f, 100f, 0f, 0f, 0)]        // the same bar upright
    [InlineData(1920, 1080, 1275f, 700f, 10f, 10f, 0f, 0f, 1)]      // a scaled window: the canvas is still 1280 units wide
    [InlineData(1920, 1080, 1282f, 700f, 10f, 10f, 0f, 0f, 0)]
    [InlineData(2560, 720, 2000f, 100f, 10f, 10f, 0f, 0f, 1)]       // a wide window has a wider canvas
    public void CommandsWhollyOutsideTheWindowAreLeftOut(int w, int h, float x, float y, float width, float height, float rotation, float line, int drawn)
    {
        var root = new UiRoot(new ScreenInfo(w, h));
        // Fill and outline are tested against the window separately: in the -12 case the fill ends
        // at -2 and is dropped, while 4 units of outline reach 2. The turned bar has its centre at
        // x -28 and half its length is 50, so it spans -78..22 and crosses the edge.
        var box = new UiGraph { Width = width, Height = height, Rotation = rotation, LineSize = line, LineColor = Rgba.Black };
        root.AddChild(box).SetPosition(x, y);

        Assert.Equal(drawn, Draw(root).Count);
    }

    [Fact]
    public void AComponentOutsideTheWindowStillDrawsAChildThatReachesIn()
    {
        var root = new UiRoot(new ScreenInfo(1280, 720));
        // The component spans x -300..-280, wholly outside. Skipping its subtree for that reason
        // would lose the child at -300 + 295 = -5, which still shows 5 units.
        var far = (UiComponent)root.AddChild(new UiComponent { Width = 20, Height = 20 });
        far.SetPosition(-300, 100);
        far.AddChild(Box("in")).SetPosition(295, 0);
        far.AddChild(Box("out")).SetPosition(0, 0);
        root.AddChild(Box("after")).SetPosition(50, 50);

        var list = Draw(root);

        // The child in view and the box after it, in order.
        Assert.Equal(2, list.Count);
        Assert.Equal(-5f, list[0].X);
        Assert.Equal(50f, list[1].X);
    }
}
