using Fernwick.Platform.UI;
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class TextureLoansTests
{
    private readonly List<int> _unloaded = [];
    private int _made;

    private TextureLoans<int> NewLoans() => new((_, _) => ++_made, _unloaded.Add);

    private static void Frame(TextureLoans<int> loans, UiModelView[] views, int first, int count, int width = 180, int height = 120)
    {
        loans.BeginFrame();
        for (var i = first; i < first + count && i < views.Length; i++)
        {
            loans.Lend(views[i], width, height);
        }
        loans.EndFrame();
    }

    [Fact]
    public void AListOfFortyTwoViewsScrolledTwelveAtATimeHoldsARowMoreThanItShowsAndMakesNoneOnceWarm()
    {
        var loans = NewLoans();
        var views = new UiModelView[42];
        for (var i = 0; i < views.Length; i++)
        {
            views[i] = new UiModelView();
        }

        // A row of four scrolls in as one scrolls out, all the way down and back up.
        for (var top = 0; top <= 30; top += 4)
        {
            Frame(loans, views, top, 12);
        }
        var madeGoingDown = loans.Made;
        for (var top = 28; top >= 0; top -= 4)
        {
            Frame(loans, views, top, 12);
        }

        // The row coming in borrows before the row going out gives back at the frame's end: one row of spares.
        Assert.Equal(16, madeGoingDown);
        Assert.Equal(16, loans.Made);
        Assert.Equal((12, 4), (loans.InUse, loans.Spares));
        Assert.Empty(_unloaded);
    }

    [Fact]
    public void AViewKeepsItsTextureWhileDrawnAndOneLeftOutLendsItToTheNext()
    {
        var loans = NewLoans();
        var a = new UiModelView();
        var b = new UiModelView();

        loans.BeginFrame();
        var first = loans.Lend(a, 100, 100, out var kept);
        Assert.False(kept);
        loans.EndFrame();
        loans.BeginFrame();
        Assert.Equal(first, loans.Lend(a, 100, 100, out kept));
        Assert.True(kept);                                  // it still holds what a drew into it
        loans.EndFrame();
        Assert.True(loans.TryGet(a, out _));

        loans.BeginFrame();
        Assert.Equal(first, loans.Lend(b, 100, 100) - 1);   // a still holds its texture until this frame ends
        loans.EndFrame();
        Assert.False(loans.TryGet(a, out _));
        loans.BeginFrame();
        Assert.Equal(first, loans.Lend(a, 100, 100, out kept));   // a's old texture came back as a spare
        Assert.False(kept);                                       // and b drew over it meanwhile
        Assert.Equal(2, loans.Made);
    }

    [Fact]
    public void ASizeChangeTakesATextureOfTheNewSizeAndSparesNobodyWantsAreUnloadedAfterAWhile()
    {
        var loans = NewLoans();
        var view = new UiModelView();

        loans.BeginFrame();
        var small = loans.Lend(view, 100, 60);
        loans.EndFrame();
        loans.BeginFrame();
        var large = loans.Lend(view, 150, 90);
        loans.EndFrame();
        Assert.NotEqual(small, large);
        Assert.Equal((1, 1), (loans.InUse, loans.Spares));

        for (var i = 0; i <= TextureLoans<int>.IdleFramesBeforeUnload; i++)
        {
            loans.BeginFrame();
            loans.Lend(view, 150, 90);
            loans.EndFrame();
        }

        Assert.Equal([small], _unloaded);
        Assert.Equal((1, 0), (loans.InUse, loans.Spares));
        loans.Clear();
        Assert.Equal([small, large], _unloaded);
    }
}
