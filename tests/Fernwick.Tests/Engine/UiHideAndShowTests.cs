/*
 * Checks a helper that hides a component's children, apart from those it is told to ignore, and
 * later puts back the visibility it saved. The helper keeps one saved state, so hiding twice
 * before restoring loses the first.
 */
using Fernwick.Engine.UI;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class UiHideAndShowTests
{
    private static (UiComponent Menu, UiObject Gold, UiObject Start, UiObject Badge) Menu()
    {
        var menu = new UiComponent();
        var gold = menu.AddChild(new UiGraph { Name = "goldPanel" });
        var start = menu.AddChild(new UiButton { Name = "startBtn" });
        // Hidden from the start, so a restore that simply showed everything would be caught.
        var badge = menu.AddChild(new UiGraph { Name = "badge", Visible = false });
        return (menu, gold, start, badge);
    }

    [Fact]
    public void HidingWithTheGoldPanelIgnoredAndRestoringBringsBackExactlyWhatWasVisible()
    {
        var (menu, gold, start, badge) = Menu();
        var hider = new UiHideAndShow(menu);

        hider.HideComponentChildren(gold);
        Assert.Equal((true, false, false), (gold.Visible, start.Visible, badge.Visible));

        // Added after the hide, so it has no saved state and the restore must leave it hidden.
        var later = menu.AddChild(new UiGraph { Name = "toast" });
        later.Visible = false;
        hider.RestoreLastTimeShowStatus();
        Assert.Equal((true, true, false), (gold.Visible, start.Visible, badge.Visible));
        Assert.False(later.Visible);
    }

    [Fact]
    public void AnEmptyIgnoreListHidesAllAndASecondHideReplacesTheSavedState()
    {
        var (menu, gold, start, _) = Menu();
        var hider = new UiHideAndShow(menu);

        hider.HideComponentChildren();
        Assert.False(gold.Visible);
        hider.HideComponentChildren(start);
        hider.RestoreLastTimeShowStatus();

        // The second hide saw everything already hidden, so the first state, with both shown, is gone.
        Assert.False(gold.Visible);
        // Ignoring a child only spares it from being hidden; it does not show one that is hidden
        // already.
        Assert.False(start.Visible);
    }
}
