/*
 * Checks helpers that keep UI elements clear of the screen's safe-area insets, collapse hidden
 * elements and map named sorting layers to draw orders. The safe-area cases set the insets before
 * placing an element, because the move is worked out from the insets in force at the call.
 * Expected positions are in UI units, which differ from screen pixels when the window is scaled.
 */
using Fernwick.Engine.UI;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class UiUtilsTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private UiGraph Element(float x, float y)
    {
        var element = new UiGraph();
        element.SetSize(100, 50);
        element.SetPosition(x, y);
        _engine.Engine.Ui.AddChild(element);
        return element;
    }

    /// <summary>
    /// Left and right put the element at the inset even if it was clear of it, as 300 becomes 60,
    /// while top and bottom move it only if it overlaps. Right gives 1280 − 60 − 100 = 1120 and
    /// bottom 720 − 60 − 50 = 610. At 1920 × 1080 the UI scale is 1.5, so 90 pixels are 60 units.
    /// </summary>
    [Theory]
    [InlineData(SafeAreaDir.Left, 1280, 720, 0, 0, 300, 300, 300, 300)]
    [InlineData(SafeAreaDir.Bottom, 1280, 720, 0, 0, 10, 700, 10, 700)]
    [InlineData(SafeAreaDir.Left, 1280, 720, 60, 0, 300, 300, 60, 300)]
    [InlineData(SafeAreaDir.Left, 1920, 1080, 90, 0, 0, 300, 60, 300)]
    [InlineData(SafeAreaDir.Right, 1280, 720, 60, 0, 300, 300, 1120, 300)]
    [InlineData(SafeAreaDir.Right, 1280, 720, 0, 40, 300, 300, 300, 300)]
    [InlineData(SafeAreaDir.Top, 1280, 720, 0, 60, 10, 10, 10, 60)]
    [InlineData(SafeAreaDir.Top, 1280, 720, 0, 60, 10, 100, 10, 100)]
    [InlineData(SafeAreaDir.Bottom, 1280, 720, 0, 60, 10, 650, 10, 610)]
    [InlineData(SafeAreaDir.Bottom, 1280, 720, 0, 60, 10, 300, 10, 300)]
    [InlineData(SafeAreaDir.Bottom, 720, 1280, 0, 60, 10, 1230, 10, 1170)]
    public void AnElementMovesClearOfTheInsetsOnItsSide(SafeAreaDir dir, int w, int h, float left, float bottom, float x, float y, float expectX, float expectY)
    {
        var screen = _engine.Engine.Screen;
        screen.Resize(w, h);
        // The same insets go on opposite sides, so one pair of numbers serves all four directions.
        screen.SetSafeAreaInsets(left, bottom, left, bottom);
        // The UI has to take over the new screen size before the element is placed, since its size
        // and scale enter the result.
        _engine.Engine.Ui.Resize();
        var element = Element(x, y);

        UiUtils.AddSafeAreaRelation(element, dir, false, 0);

        Assert.Equal(expectX, element.X, 3);
        Assert.Equal(expectY, element.Y, 3);
    }

    [Fact]
    public void TheOffsetPushesFurtherInwardAndAMissingElementIsSkipped()
    {
        _engine.Engine.Screen.SetSafeAreaInsets(60, 0, 60, 0);
        var left = Element(0, 0);
        var right = Element(0, 0);

        UiUtils.AddSafeAreaRelation(left, SafeAreaDir.Left, false, 8);
        UiUtils.AddSafeAreaRelation(right, SafeAreaDir.Right, false, 8);
        UiUtils.AddSafeAreaRelation(null, SafeAreaDir.Left, false, 8);

        // The inset of 60 plus the offset of 8.
        Assert.Equal(68f, left.X);
        Assert.Equal(1280f - 60f - 100f - 8f, right.X);
    }

    [Fact]
    public void AHiddenElementShrinksToNothingSoItsFollowerClosesTheGap()
    {
        var button = Element(0, 0);
        var next = Element(110, 0);
        next.AddRelation(button, RelationType.Right);

        UiUtils.HideAndroidObject(button);
        UiUtils.HideAndroidObject(null);

        Assert.False(button.Visible);
        Assert.Equal((0f, 0f), (button.Width, button.Height));
        // The follower keeps its gap of 10 to the button's right edge. That edge moves from 100 to
        // 0 when the width collapses, so the follower goes from 110 to 10.
        Assert.Equal(10f, next.X);
    }

    [Fact]
    public void TheTopSortingLayerDrawsAboveEveryOrderOfTheDefaultOne()
    {
        var dialog = new UiComponent();
        var item = dialog.AddChild(new UiGraph());
        var other = dialog.AddChild(new UiGraph());
        var plain = new UiGraph();

        UiUtils.SetSortLayerName(dialog, UiUtils.TopLayer, 0);
        // The highest order that still fits in the default layer; the top layer starts one above
        // it, at LayerSpan.
        UiUtils.SetSortLayerName(plain, "Default", UiUtils.LayerSpan - 1);
        UiUtils.SetSortLayerName((UiObject?)null, UiUtils.TopLayer, 3);

        Assert.Equal(UiUtils.LayerSpan, item.SortingOrder);
        Assert.Equal(UiUtils.LayerSpan, other.SortingOrder);
        // For a component the order goes to its children, and its own stays at 0.
        Assert.Equal(0, dialog.SortingOrder);
        Assert.True(plain.SortingOrder < item.SortingOrder);
    }
}
