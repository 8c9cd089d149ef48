using Fernwick.Platform.Graphics;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

/// <summary>A grid of twelve 100×80 cells in a 460×200 viewport at (100, 100): four columns, three rows, 100 units of scroll.</summary>
public sealed class UiListTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host;
    private readonly UiList _list;
    private readonly List<int> _clicked = [];

    public UiListTests()
    {
        _host = new HeadlessHost(_dir.Path);
        _host.Engine.Scenes.Register("T", _ => { });
        _host.Engine.Scenes.LoadScene("T");
        _list = new UiList { Name = "list", ColumnGap = 20, RowGap = 20, Padding = 10 };
        _list.SetPosition(100, 100);
        _list.SetSize(460, 200);
        for (var i = 0; i < 12; i++)
        {
            var cell = new UiButton { Name = "cell" + i, Mode = UiButtonMode.Radio, Width = 100, Height = 80 };
            // The face's red channel names the cell in the draw list.
            cell.AddChild(new UiGraph { Name = "face", Width = 100, Height = 80, FillColor = new Rgba((byte)(i + 1), 0, 0) });
            _list.AddItem(cell);
        }
        _list.OnClickItem += item => _clicked.Add(_list.GetItemIndex(item));
        _host.Engine.Ui.AddChild(_list);
    }

    public void Dispose() => _dir.Dispose();

    private UiObject Cell(int index) => _list.GetItemAt(index);

    // The cells whose faces the draw list paints, in order.
    private List<int> DrawnCells(UiDrawList list)
    {
        _host.Engine.Ui.BuildDrawList(list);
        var drawn = new List<int>();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == UiDrawKind.Rect)
            {
                drawn.Add(list[i].Color.R - 1);
            }
        }
        return drawn;
    }

    [Theory]
    [InlineData(460f, 4, 0f)]
    [InlineData(300f, 2, 40f)]     // two cells and a gap are 220 wide: 40 either side
    [InlineData(50f, 1, 0f)]       // narrower than a cell still holds one column
    public void TheGridTakesAsManyColumnsAsTheWidthHoldsAndSitsInTheMiddle(float width, int columns, float left)
    {
        _list.SetSize(width, 200);

        Assert.Equal(columns, _list.Columns);
        Assert.Equal((left, 10f), (Cell(0).X, Cell(0).Y));
        var last = 11;
        Assert.Equal((left + (last % columns * 120f), 10f + (last / columns * 100f)), (Cell(last).X, Cell(last).Y));
    }

    [Fact]
    public void TheWheelScrollsTheListUnderThePointerAndStopsAtBothEnds()
    {
        _host.Scroll(330, 200, -1);
        _host.RunFrame();
        Assert.Equal(UiList.WheelStep, _list.ScrollY);
        Assert.Equal(10f - UiList.WheelStep, Cell(0).Y);

        _host.Scroll(330, 200, -3);
        _host.RunFrame();
        Assert.Equal(100f, _list.ScrollY);

        _host.Scroll(900, 200, 5);   // beside the list: nothing there scrolls
        _host.RunFrame();
        Assert.Equal(100f, _list.ScrollY);

        _host.Scroll(330, 200, 5);
        _host.RunFrame();
        Assert.Equal(0f, _list.ScrollY);
    }

    [Fact]
    public void AShortPressClicksTheCellButAPressThatMovesPastTheThresholdDragsTheListAndClicksNothing()
    {
        // Cell 5 spans x 120..220, y 110..190 of the list: 220..320, 210..290 of the root.
        _host.TouchDown(270, 250);
        _host.TouchMove(273, 245);
        _host.TouchUp();
        _host.RunFrames(4);
        Assert.Equal([5], _clicked);
        Assert.Equal(0f, _list.ScrollY);

        _host.TouchDown(270, 250);
        _host.TouchMove(270, 230);
        _host.TouchMove(270, 190);
        _host.RunFrames(4);                 // the last a frame of rest before the lift
        Assert.True(_list.IsDragging);
        Assert.False(((UiButton)Cell(5)).IsDown);
        _host.TouchUp();
        _host.RunFrames(10);

        // 60 units up, the first 10 of them taking hold of the drag; let go at rest, it does not coast.
        Assert.Equal(50f, _list.ScrollY);
        Assert.Equal([5], _clicked);
        Assert.Equal((false, false), (_list.IsDragging, _list.IsFlinging));
    }

    [Fact]
    public void ADragLetGoInMotionCoastsOnSlowingAndStopsAtTheEnd()
    {
        _host.TouchDown(330, 280);
        _host.TouchMove(330, 270);
        _host.TouchMove(330, 266);          // 4 units a frame, 200 a second, past the 10 that take hold
        _host.TouchUp();
        _host.RunFrames(4);
        Assert.True(_list.IsFlinging);
        var steps = new List<float>();
        for (var previous = _list.ScrollY; _list.IsFlinging; previous = _list.ScrollY)
        {
            _host.RunFrame();
            steps.Add(_list.ScrollY - previous);
            Assert.True(steps.Count < 200, "The fling never stops.");
        }

        Assert.All(steps, step => Assert.True(step >= 0f));
        for (var i = 1; i < steps.Count; i++)
        {
            Assert.True(steps[i] <= steps[i - 1], $"The fling speeds up at frame {i}: {steps[i - 1]} then {steps[i]}.");
        }
        Assert.InRange(_list.ScrollY, 10f, 99f);   // it slowed to a stop short of the end
        Assert.Empty(_clicked);

        _host.TouchDown(330, 280);
        _host.TouchMove(330, 200);
        _host.TouchMove(330, 120);          // 80 units a frame: thrown far past the end
        _host.TouchUp();
        _host.RunFrames(30);
        Assert.Equal((100f, false), (_list.ScrollY, _list.IsFlinging));
    }

    [Fact]
    public void ADragPastEitherEndStopsThere()
    {
        _host.TouchDown(330, 280);
        _host.TouchMove(330, 20);
        _host.RunFrames(3);
        Assert.Equal(100f, _list.ScrollY);
        _host.TouchMove(330, 600);
        _host.TouchUp();
        _host.RunFrames(3);
        Assert.Equal(0f, _list.ScrollY);
        Assert.Empty(_clicked);
    }

    [Fact]
    public void ACellScrolledOutOfTheViewportIsNeitherDrawnNorClickable()
    {
        var list = new UiDrawList();
        _list.SetScroll(100);
        // Row 0 is now at y −90..−10: wholly above the viewport. Row 1 at 10..90, row 2 at 110..190.
        Assert.Equal([4, 5, 6, 7, 8, 9, 10, 11], DrawnCells(list));
        Assert.Equal(UiDrawKind.PushClip, list[0].Kind);
        Assert.Equal((100f, 100f, 460f, 200f), (list[0].X, list[0].Y, list[0].Width, list[0].Height));
        Assert.Equal(UiDrawKind.PopClip, list[list.Count - 1].Kind);

        _host.Click(Cell(0));            // its middle lies above the list, over nothing
        _host.RunFrames(3);
        Assert.Empty(_clicked);

        _list.SetScroll(50);
        // Row 0 at −40..40: half shows, and is drawn; only a click on its shown half takes.
        Assert.Contains(0, DrawnCells(list));
        _host.Click(150, 90);
        _host.RunFrames(3);
        Assert.Empty(_clicked);
        _host.Click(150, 120);
        _host.RunFrames(3);
        Assert.Equal([0], _clicked);
    }

    [Fact]
    public void AClickSelectsTheCellAloneAndTheSelectionCanBeAddedRemovedAndCleared()
    {
        _list.AddSelection(1, scrollItToView: false);
        _host.Click(Cell(2));
        _host.RunFrames(3);
        Assert.Equal((false, true), (((UiButton)Cell(1)).Selected, ((UiButton)Cell(2)).Selected));
        Assert.Equal(2, _list.SelectedIndex);

        _list.AddSelection(9, scrollItToView: true);
        Assert.Equal((true, true), (((UiButton)Cell(2)).Selected, ((UiButton)Cell(9)).Selected));
        Assert.Equal(100f, _list.ScrollY);   // row 2 ends at 290, plus the padding: 300 − 200
        Assert.True(_list.IsItemInView(9));

        _list.RemoveSelection(2);
        Assert.Equal(9, _list.SelectedIndex);
        _list.RemoveSelection(40);
        _list.ClearSelection();
        Assert.Equal(-1, _list.SelectedIndex);

        _list.ScrollToView(4);               // row 1 (110..190) shows whole at 100: no move
        Assert.Equal(100f, _list.ScrollY);
        _list.ScrollToView(0);
        Assert.Equal(0f, _list.ScrollY);
        Assert.False(_list.IsItemInView(11));
    }

    [Fact]
    public void ShrinkingTheViewportKeepsTheScrollInsideTheNewLimits()
    {
        _list.SetScroll(100);
        _list.SetSize(460, 280);

        Assert.Equal((20f, 20f), (_list.MaxScroll, _list.ScrollY));
        Assert.Equal(10f - 20f, Cell(0).Y);
    }
}
