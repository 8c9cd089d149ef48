/*
 * Checks how UiText fills in template variables, measures itself and places its text in the draw
 * list. Sizes come from the root's ITextMeasurer, either the headless estimate or the fixed-width
 * one here, whose simple numbers make the expected layout easy to work out. Building a draw list
 * is the step that brings a label up to date with a changed measurer and produces the window-pixel
 * commands.
 */
using System.Numerics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

public class UiTextTests
{
    private sealed class FixedWidthMeasurer(float perChar) : ITextMeasurer
    {
        /// <summary>
        /// Lets a test tell a fresh measurement from a reused one.
        /// </summary>
        public int Calls { get; private set; }

        public Vector2 Measure(string text, float fontSize)
        {
            Calls++;
            return new Vector2(text.Length * perChar, fontSize);
        }
    }

    [Fact]
    public void TemplateVariablesShowAfterFlushAndUnknownPlaceholdersStay()
    {
        var text = new UiText { TemplateVars = true, Text = "{name} ate {count} pellets {0} {missing}" };
        Assert.Equal("{name} ate {count} pellets {0} {missing}", text.DisplayText);

        // SetVar returns the text for chaining but leaves the display alone until FlushVars runs.
        text.SetVar("name", "Rex").SetVar("count", "12");
        Assert.Equal("{name} ate {count} pellets {0} {missing}", text.DisplayText);

        text.FlushVars();
        Assert.Equal("Rex ate 12 pellets {0} {missing}", text.DisplayText);
        Assert.Equal("{name} ate {count} pellets {0} {missing}", text.Text);

        // Only count is set again; the name keeps its value from the earlier call.
        text.SetVar("count", "13").FlushVars();
        Assert.Equal("Rex ate 13 pellets {0} {missing}", text.DisplayText);

        text.TemplateVars = false;
        Assert.Equal(text.Text, text.DisplayText);
    }

    /// <summary>
    /// Width is the longest line's characters × 0.55 × font size and height is lines × 1.2 × font
    /// size. For "ab\nabcdef" at 20 that is 66 by 48. Empty text still takes one line's height.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 1.2f)]
    [InlineData("abcd", 4 * 0.55f, 1.2f)]
    [InlineData("ab\nabcdef", 6 * 0.55f, 2.4f)]
    public void HeadlessEstimateGrowsWithCharactersAndLines(string value, float widthPerSize, float heightPerSize)
    {
        var size = HeadlessTextMeasurer.Instance.Measure(value, 20f);

        Assert.Equal(widthPerSize * 20f, size.X, 3);
        Assert.Equal(heightPerSize * 20f, size.Y, 3);
    }

    [Fact]
    public void AutoSizeFollowsTheTextAndTheRootsMeasurer()
    {
        var root = new UiRoot(new ScreenInfo(1280, 720));
        var label = (UiText)root.AddChild(new UiText { FontSize = 20 });
        label.Text = "abcd";
        // The headless estimate applies first: 4 × 0.55 × 20 = 44 wide and 1.2 × 20 = 24 high.
        Assert.Equal(new Vector2(44, 24), new Vector2(label.Width, label.Height));

        var measurer = new FixedWidthMeasurer(10f);
        root.TextMeasurer = measurer;
        root.BuildDrawList(new UiDrawList());
        Assert.Equal(new Vector2(40, 20), new Vector2(label.Width, label.Height));

        root.BuildDrawList(new UiDrawList());
        // The second build found the same text and measurer, so it reused the earlier size.
        Assert.Equal(1, measurer.Calls);

        label.AutoSize = false;
        label.Text = "abcdefgh";
        // With automatic sizing off, the longer text leaves the width at 40, although it would
        // measure 80.
        Assert.Equal(40f, label.Width);
    }

    /// <summary>
    /// The text measures 40×20 in a 200×80 box, leaving 160 by 60 spare. Centre and middle shift it
    /// by half of that, right and bottom by the whole, on top of the label's own (10, 5).
    /// </summary>
    [Theory]
    [InlineData(UiAlign.Left, UiVerticalAlign.Top, 10f, 5f)]
    [InlineData(UiAlign.Center, UiVerticalAlign.Middle, 10f + 80f, 5f + 30f)]
    [InlineData(UiAlign.Right, UiVerticalAlign.Bottom, 10f + 160f, 5f + 60f)]
    public void AlignmentPlacesTheTextBoxInsideTheObjectInWindowPixels(UiAlign align, UiVerticalAlign vertical, float uiX, float uiY)
    {
        var root = new UiRoot(new ScreenInfo(1920, 1080)) { TextMeasurer = new FixedWidthMeasurer(10f) };
        var label = root.AddChild(new UiText
        {
            AutoSize = false,
            Width = 200,
            Height = 80,
            FontSize = 20,
            Text = "abcd",
            Align = align,
            VerticalAlign = vertical,
        });
        label.SetPosition(10, 5);
        var list = new UiDrawList();

        root.BuildDrawList(list);

        ref var command = ref list[0];
        Assert.Equal(UiDrawKind.Text, command.Kind);
        Assert.Equal("abcd", command.Text);
        // Position, size and font size are all scaled by 1.5 from UI units to window pixels, so a
        // font of 20 becomes 30.
        Assert.Equal(uiX * 1.5f, command.X, 3);
        Assert.Equal(uiY * 1.5f, command.Y, 3);
        Assert.Equal(40f * 1.5f, command.Width, 3);
        Assert.Equal(20f * 1.5f, command.Height, 3);
        Assert.Equal(30f, command.FontSize, 3);
    }
}
