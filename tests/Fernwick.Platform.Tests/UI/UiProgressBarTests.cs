/*
 * Checks that a progress bar's fill, title and corner radius follow its value, maximum and size,
 * whichever of them changes last.
 */
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

public sealed class UiProgressBarTests
{
    /// <summary>
    /// The title shows the clamped, rounded value, not a percentage: 30 of 60 fills 200 of 400
    /// units but reads "30%", and 90 of 60 reads "60%". A maximum of zero gives an empty bar.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0f, "0%")]
    [InlineData(50, 100, 200f, "50%")]
    [InlineData(42.6, 100, 170.4f, "43%")]
    [InlineData(100, 100, 400f, "100%")]
    [InlineData(140, 100, 400f, "100%")]
    [InlineData(-5, 100, 0f, "0%")]
    [InlineData(30, 60, 200f, "30%")]
    [InlineData(90, 60, 400f, "60%")]
    [InlineData(30, 0, 0f, "0%")]
    public void TheFillIsTheValuesShareOfTheMaximumFromTheLeftAndTheTitleShowsTheClampedValue(double value, double max, float fillWidth, string title)
    {
        var bar = new UiProgressBar { Max = max };
        bar.SetSize(400, 20);
        bar.SetTitle(new UiText { Text = "{value}%" });
        bar.Value = value;

        Assert.Equal(fillWidth, bar.Bar.Width, 3);
        Assert.Equal((0f, 0f), (bar.Bar.X, bar.Bar.Y));
        Assert.Equal(fillWidth > 0, bar.Bar.Visible);
        Assert.Equal(title, bar.Title!.DisplayText);
    }

    [Fact]
    public void AResizedBarKeepsItsShareAndANarrowFillKeepsRoundEnds()
    {
        var bar = new UiProgressBar { Max = 100, Value = 25 };
        bar.SetSize(400, 20);
        bar.SetSize(800, 30);

        Assert.Equal((800f, 30f), (bar.Track.Width, bar.Track.Height));
        Assert.Equal((200f, 30f), (bar.Bar.Width, bar.Bar.Height));
        Assert.Equal(15f, bar.Bar.CornerRadius);

        // The fill is now 800 × 1 / 100 = 8 wide, so its radius is half the width, 4, instead of
        // half the height, 15.
        bar.Value = 1;
        Assert.Equal(4f, bar.Bar.CornerRadius);
    }
}
