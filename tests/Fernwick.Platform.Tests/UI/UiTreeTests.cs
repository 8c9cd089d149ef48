/*
 * Checks the tree of UI objects: lookup by name, index and path, moving children between parents,
 * refused adoptions, disposal, and controllers whose pages show and hide children. An object has
 * one parent at a time, so adding it somewhere takes it from where it was. The refusal tests check
 * the state after the exception too, since a failed call must leave the tree or the selected page
 * as it was.
 */
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

public class UiTreeTests
{
    private static UiComponent Panel()
    {
        var panel = new UiComponent { Name = "panel" };
        panel.AddChild(new UiText { Name = "title" });
        panel.AddChild(new UiGraph { Name = "bg" });
        var inner = new UiComponent { Name = "搜索在线玩家" };
        inner.AddChild(new UiButton { Name = "ok" });
        panel.AddChild(inner);
        // Shares its name with the child at index 0, so a lookup by name has to choose; the first
        // in child order wins.
        panel.AddChild(new UiText { Name = "title" });
        return panel;
    }

    [Fact]
    public void ChildrenAreFoundByNameIndexAndDottedPath()
    {
        var panel = Panel();

        Assert.Equal(4, panel.NumChildren);
        Assert.Same(panel.GetChildAt(0), panel.GetChild("title"));
        Assert.IsType<UiGraph>(panel.GetChild("bg"));
        Assert.Null(panel.GetChild("missing"));
        Assert.IsType<UiButton>(panel.GetChildByPath("搜索在线玩家.ok"));
        Assert.Null(panel.GetChildByPath("搜索在线玩家.nope"));
        // The path's first step finds a text, which has no children to search, so the result is
        // null and not an exception.
        Assert.Null(panel.GetChildByPath("title.ok"));
        Assert.Same(panel, panel.GetChild("bg")!.Parent);
    }

    [Fact]
    public void AddingAChildTakesItFromItsOldParentAndAddChildAtMovesOwnChildren()
    {
        var a = new UiComponent();
        var b = new UiComponent();
        var first = a.AddChild(new UiGraph { Name = "first" });
        var second = a.AddChild(new UiGraph { Name = "second" });

        // The child already belongs to this parent, so this reorders it and the count stays 2.
        a.AddChildAt(second, 0);
        Assert.Same(second, a.GetChildAt(0));
        Assert.Equal(2, a.NumChildren);

        b.AddChild(first);
        Assert.Equal(1, a.NumChildren);
        Assert.Same(b, first.Parent);

        first.RemoveFromParent();
        Assert.Null(first.Parent);
        Assert.Equal(0, b.NumChildren);
    }

    [Fact]
    public void InvalidAdoptionsThrowAndLeaveTheTreeAlone()
    {
        var outer = new UiComponent();
        var inner = (UiComponent)outer.AddChild(new UiComponent());
        var child = inner.AddChild(new UiGraph());

        // Both of these would close a loop in the tree: an ancestor under its own descendant, and
        // an object under itself.
        Assert.Throws<InvalidOperationException>(() => inner.AddChild(outer));
        Assert.Throws<InvalidOperationException>(() => inner.AddChild(inner));
        // The child is already the only one in `inner`, so moving it leaves 0 as the one valid
        // place; index 1 would be valid only for a newcomer.
        Assert.Throws<ArgumentOutOfRangeException>(() => inner.AddChildAt(child, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => outer.AddChildAt(child, 5));
        // A root is the top of a tree and is refused as a child.
        Assert.Throws<ArgumentException>(() => outer.AddChild(new UiRoot(new global::Fernwick.Platform.Loop.ScreenInfo(1280, 720))));
        Assert.Same(inner, child.Parent);
        Assert.Equal(1, inner.NumChildren);
    }

    [Fact]
    public void RemoveChildrenCanDisposeThemAndDisposedObjectsDropTheirRelations()
    {
        var root = new UiRoot(new global::Fernwick.Platform.Loop.ScreenInfo(1280, 720));
        var view = (UiComponent)root.AddChild(new UiComponent());
        var cover = view.AddChild(new UiGraph());
        cover.MakeFullScreen();
        cover.AddRelation(root, RelationType.Size);

        view.RemoveChildren(dispose: true);
        // A live relation would widen the cover along with the root. It keeps its 1280 because
        // disposal removed the relation.
        root.SetSize(2000, 720);

        Assert.True(cover.IsDisposed);
        Assert.Equal(1280, cover.Width);
        Assert.Throws<ObjectDisposedException>(() => view.AddChild(cover));
    }

    [Fact]
    public void ControllerPagesDriveBoundVisibilityAndRaiseChangedOncePerChange()
    {
        var panel = new UiComponent();
        var tabs = new UiController("tabs", "shop", "skins", "settings");
        panel.AddController(tabs);
        var shopOnly = panel.AddChild(new UiGraph());
        // Pages are bound by index: 0 is shop, 1 is skins and 2 is settings. Page 0 is selected
        // from the start, so only this child shows at first.
        shopOnly.ShowOnPages(tabs, 0);
        var notShop = panel.AddChild(new UiGraph());
        notShop.ShowOnPages(tabs, 1, 2);
        var changes = 0;
        tabs.OnChanged += () => changes++;

        Assert.Same(tabs, panel.GetController("tabs"));
        Assert.Null(panel.GetController("other"));
        Assert.Equal((true, false), (shopOnly.IsShown, notShop.IsShown));

        tabs.SelectedPage = "settings";
        // "settings" is already index 2, so this second assignment changes nothing and must not
        // raise OnChanged or move PreviousIndex from 0.
        tabs.SelectedIndex = 2;
        Assert.Equal(1, changes);
        Assert.Equal(0, tabs.PreviousIndex);
        Assert.Equal((false, true), (shopOnly.IsShown, notShop.IsShown));

        // Being shown needs both the object's own Visible and a matching page; page 2 matches
        // here, but Visible is off.
        notShop.Visible = false;
        Assert.False(notShop.IsShown);
        Assert.Throws<ArgumentOutOfRangeException>(() => tabs.SelectedIndex = 3);
        Assert.Throws<ArgumentException>(() => tabs.SelectedPage = "nowhere");
        Assert.Equal(2, tabs.SelectedIndex);
    }

    [Fact]
    public void AControllerBelongsToOneComponent()
    {
        var controller = new UiController("c");
        Assert.Equal(-1, controller.SelectedIndex);
        Assert.Null(controller.SelectedPage);
        // With no pages the index is -1 and the page null; the first page added becomes the
        // selected one by itself.
        controller.AddPage("only");
        Assert.Equal("only", controller.SelectedPage);

        new UiComponent().AddController(controller);
        Assert.Throws<InvalidOperationException>(() => new UiComponent().AddController(controller));
    }
}
