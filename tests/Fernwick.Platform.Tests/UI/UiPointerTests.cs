/*
 * Feeds pointer positions straight into a UiRoot, with no engine or frame loop, and checks what
 * gets hit, clicked, toggled or reported as under the pointer. Tests lay out buttons in UI units
 * with AddButton, convert to window pixels with Px, then call DispatchPointer once per simulated
 * frame. The root remembers a press between calls, so the order of dispatches within a test
 * matters.
 */
using System.Numerics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

public class UiPointerTests
{
    // A 1920×1080 window: UI units × 1.5 are window pixels.
    private readonly UiRoot _root = new(new ScreenInfo(1920, 1080));

    /// <summary>
    /// The button covers 100×40 units from (x, y). Its title starts at (10, 5) inside it, so points
    /// near that corner hit the text and points such as (80, 36) hit the button itself.
    /// </summary>
    private UiButton AddButton(float x, float y, string name = "button")
    {
        var button = new UiButton { Name = name };
        button.SetPosition(x, y);
        button.SetSize(100, 40);
        var title = button.AddChild(new UiText { Name = UiButton.TitleChildName, Text = "Play" });
        title.SetPosition(10, 5);
        _root.AddChild(button);
        return button;
    }

    private static Vector2 Px(float uiX, float uiY) => new(uiX * 1.5f, uiY * 1.5f);

    /// <summary>
    /// Two dispatches stand for two frames: the button goes down in the first and up in the second.
    /// </summary>
    private void Tap(Vector2 press, Vector2 release)
    {
        _root.DispatchPointer(press, down: true, up: false);
        _root.DispatchPointer(release, down: false, up: true);
    }

    /// <summary>
    /// Columns are press x and y, release x and y in UI units, then expected clicks. The tested
    /// button spans x 0 to 100 and the other 200 to 300, so a press at 250 starts on the other one.
    /// A press on the title still counts as one on its button.
    /// </summary>
    public static TheoryData<string, float, float, float, float, int> Gestures => new()
    {
        { "press and release on it", 50, 20, 60, 30, 1 },
        { "press and release on its title", 15, 8, 12, 10, 1 },
        { "released elsewhere", 50, 20, 500, 500, 0 },
        { "pressed elsewhere", 500, 500, 50, 20, 0 },
        { "pressed on the other button", 250, 20, 50, 20, 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void AClickIsAPressAndAReleaseOnTheSameButton(string gesture, float pressX, float pressY, float releaseX, float releaseY, int clicks)
    {
        var button = AddButton(0, 0);
        AddButton(200, 0, "other");
        var clicked = 0;
        button.OnClick += () => clicked++;

        Tap(Px(pressX, pressY), Px(releaseX, releaseY));

        Assert.True(clicks == clicked, gesture);
    }

    [Fact]
    public void APressAndReleaseInOneFrameClicks()
    {
        var button = AddButton(0, 0);
        var clicked = 0;
        button.OnClick += () => clicked++;

        // Both flags in one call must be handled as press then release, or a quick tap would be
        // lost.
        _root.DispatchPointer(Px(50, 20), down: true, up: true);

        Assert.Equal(1, clicked);
    }

    [Fact]
    public void TouchBeginFiresOnPressAndBubblesToTheNearestListener()
    {
        var panel = (UiComponent)_root.AddChild(new UiComponent());
        var area = panel.AddChild(new UiGraph { Shape = UiShape.None, Width = 300, Height = 300 });
        var began = new List<string>();
        panel.OnTouchBegin += () => began.Add("panel");
        _root.DispatchPointer(Px(10, 10), down: true, up: false);
        // Added after the first press, so that press reached the panel by bubbling. The second
        // press stops at the area, now the nearest listener, and the panel does not hear it again.
        area.OnTouchBegin += () => began.Add("area");
        _root.DispatchPointer(Px(10, 10), down: false, up: true);
        _root.DispatchPointer(Px(10, 10), down: true, up: false);

        Assert.Equal(new[] { "panel", "area" }, began);
    }

    [Fact]
    public void CheckButtonsToggleAndTheStateControllerFollowsThePress()
    {
        var button = AddButton(0, 0);
        button.Mode = UiButtonMode.Check;
        var state = new UiController(UiButton.StateControllerName, "up", "down");
        button.AddController(state);

        _root.DispatchPointer(Px(50, 20), down: true, up: false);
        Assert.True(button.IsDown);
        Assert.Equal("down", state.SelectedPage);
        _root.DispatchPointer(Px(50, 20), down: false, up: true);
        Assert.True(button.Selected);
        // After the release the page stays "down" because the button is now selected; the second
        // tap clears both.
        Assert.Equal("down", state.SelectedPage);

        Tap(Px(50, 20), Px(50, 20));
        Assert.False(button.Selected);
        Assert.Equal("up", state.SelectedPage);
        Assert.Equal("Play", button.Title);
        button.Title = "Again";
        Assert.Equal("Again", ((UiText)button.GetChild("title")!).Text);
    }

    [Fact]
    public void HitTestFindsTheTopmostShownTouchableObject()
    {
        var low = AddButton(0, 0, "low");
        var high = AddButton(0, 0, "high");
        // A higher sorting order beats being added later, so low wins although high was added
        // after it.
        low.SortingOrder = 1;
        var hitAt = Px(80, 36); // beside the title

        Assert.Same(low, _root.HitTest(hitAt));
        low.Visible = false;
        Assert.Same(high, _root.HitTest(hitAt));
        high.Touchable = false;
        Assert.Null(_root.HitTest(hitAt));
        high.Touchable = true;
        var tabs = new UiController("tabs", "a", "b");
        _root.AddController(tabs);
        // The controller starts on page 0, so limiting the button to page 1 hides it until the
        // index changes.
        high.ShowOnPages(tabs, 1);
        Assert.Null(_root.HitTest(hitAt));
        tabs.SelectedIndex = 1;
        Assert.Same(high, _root.HitTest(hitAt));
        Assert.IsType<UiText>(_root.HitTest(Px(12, 8)));
    }

    [Fact]
    public void AFullScreenViewLetsThePointerThroughItsEmptyAreaUnlessOpaque()
    {
        var view = (UiComponent)_root.AddChild(new UiComponent());
        view.MakeFullScreen();
        AddButton(0, 0);
        // AddButton first puts the button in the root; adding it to the view moves it there. The
        // view starts at the origin, so (490, 436) still falls inside the button's 400–500 by
        // 400–440 area.
        view.AddChild(AddButton(400, 400, "on view"));

        Assert.Null(_root.HitTest(Px(700, 100)));
        Assert.Equal("on view", _root.HitTest(Px(490, 436))?.Name);
        view.Opaque = true;
        Assert.Same(view, _root.HitTest(Px(700, 100)));
    }

    [Fact]
    public void PointerOverUiBelongsToThePressWhileItIsHeld()
    {
        AddButton(0, 0);

        _root.DispatchPointer(Px(50, 20), down: false, up: false);
        Assert.True(_root.IsPointerOverUi);
        // A press begun off the UI keeps the answer false even when dragged over the button. The
        // release ends that hold, and the same call reports the button again.
        _root.DispatchPointer(Px(600, 400), down: true, up: false);
        _root.DispatchPointer(Px(50, 20), down: false, up: false);
        Assert.False(_root.IsPointerOverUi);
        _root.DispatchPointer(Px(50, 20), down: false, up: true);
        Assert.True(_root.IsPointerOverUi);

        // The reverse case: a press begun on the button keeps the answer true after the pointer
        // has left it.
        _root.DispatchPointer(Px(50, 20), down: true, up: false);
        _root.DispatchPointer(Px(600, 400), down: false, up: false);
        Assert.True(_root.IsPointerOverUi);
    }
}
