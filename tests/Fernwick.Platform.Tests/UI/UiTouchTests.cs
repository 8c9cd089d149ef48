/*
 * Checks how a UI root turns finger and mouse input into touch events on its objects. Tests put
 * areas or buttons under `_root`, feed it positions through DispatchTouch or DispatchPointer, and
 * compare what the handlers recorded, in order, with what is expected. Input goes in as window
 * pixels, by way of Px, while the log holds UI units, so the expected lines check the scaling too.
 * xUnit builds a new instance for each test, so root and log start empty.
 */
using System.Numerics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

public class UiTouchTests
{
    // A 1920×1080 window: UI units × 1.5 are window pixels.
    private readonly UiRoot _root = new(new ScreenInfo(1920, 1080));
    private readonly List<string> _log = [];

    /// <summary>
    /// Scales UI units up to the window pixels the root takes: Px(410, 10) is (615, 15), which
    /// handlers then see as 410,10.
    /// </summary>
    private static Vector2 Px(float uiX, float uiY) => new(uiX * 1.5f, uiY * 1.5f);

    /// <summary>An invisible touch area that logs "name:phase:id@x,y" and captures every finger it gets when asked.</summary>
    private UiGraph Area(string name, float x, float y, bool capture = true)
    {
        // The area paints nothing but must still be hit. At 200 units square, one placed at x 0
        // ends well before one placed at x 400.
        var area = new UiGraph { Name = name, Shape = UiShape.None };
        area.SetPosition(x, y);
        area.SetSize(200, 200);
        area.OnTouchBeginContext += e =>
        {
            Log(name, e);
            // Capturing at Began is what brings the finger's later moves and its end here wherever
            // it goes; without it they go to the object under the finger.
            if (capture)
            {
                e.CaptureTouch();
            }
        };
        area.OnTouchMove += e => Log(name, e);
        area.OnTouchEnd += e => Log(name, e);
        _root.AddChild(area);
        return area;
    }

    private void Log(string name, TouchEvent e) =>
        _log.Add($"{name}:{e.Phase}:{e.TouchId}@{e.StagePosition.X:0},{e.StagePosition.Y:0}");

    [Fact]
    public void ACapturedFingerKeepsItsOwnerWhileASecondFingerIsCapturedElsewhere()
    {
        Area("left", 0, 0);
        Area("right", 400, 0);

        _root.DispatchTouch(1, Px(10, 10), TouchPhase.Began);
        _root.DispatchTouch(2, Px(410, 10), TouchPhase.Began);
        // The fingers swap sides, so a root that looked under the finger, or kept a single capture
        // for all fingers, would log the wrong names.
        _root.DispatchTouch(1, Px(450, 20), TouchPhase.Moved);   // over "right"
        _root.DispatchTouch(2, Px(20, 20), TouchPhase.Moved);    // over "left"
        _root.DispatchTouch(2, Px(20, 30), TouchPhase.Ended);
        // Finger 2 has lifted by now, and its end must not release finger 1's capture.
        _root.DispatchTouch(1, Px(460, 30), TouchPhase.Moved);
        _root.DispatchTouch(1, Px(460, 40), TouchPhase.Ended);

        Assert.Equal(
        [
            "left:Began:1@10,10", "right:Began:2@410,10",
            "left:Moved:1@450,20", "right:Moved:2@20,20", "right:Ended:2@20,30",
            "left:Moved:1@460,30", "left:Ended:1@460,40",
        ], _log);
    }

    [Fact]
    public void ACaptureFollowsTheFingerOffTheObjectAndOffTheWindowUntilItLifts()
    {
        Area("stick", 0, 0);

        _root.DispatchTouch(3, Px(100, 100), TouchPhase.Began);
        _root.DispatchTouch(3, Px(900, 700), TouchPhase.Moved);
        // x -50 and y 2000 lie outside the window's 1280×720 units, and the position is still
        // reported as it is, not clamped to the edge.
        _root.DispatchTouch(3, Px(-50, 2000), TouchPhase.Moved);
        _root.DispatchTouch(3, Px(1000, 10), TouchPhase.Ended);
        _root.DispatchTouch(3, Px(120, 120), TouchPhase.Moved); // lifted: nobody hears it

        Assert.Equal(["stick:Began:3@100,100", "stick:Moved:3@900,700", "stick:Moved:3@-50,2000", "stick:Ended:3@1000,10"], _log);
        Assert.False(_root.IsTouchDown(3));
    }

    [Fact]
    public void WithoutACaptureMovesAndEndsGoToWhateverIsUnderTheFinger()
    {
        Area("a", 0, 0, capture: false);
        Area("b", 400, 0, capture: false);

        _root.DispatchTouch(1, Px(10, 10), TouchPhase.Began);
        _root.DispatchTouch(1, Px(410, 10), TouchPhase.Moved);
        // The move is dropped, but the finger stays down, so its end is still delivered to the
        // area it lifts over.
        _root.DispatchTouch(1, Px(800, 600), TouchPhase.Moved);   // over nothing
        _root.DispatchTouch(1, Px(20, 10), TouchPhase.Ended);

        Assert.Equal(["a:Began:1@10,10", "b:Moved:1@410,10", "a:Ended:1@20,10"], _log);
    }

    [Fact]
    public void MovesAndEndsOfAFingerThatIsNotDownAreIgnoredAndARepeatedBeginEndsTheLostPressFirst()
    {
        Area("a", 0, 0);

        _root.DispatchTouch(4, Px(10, 10), TouchPhase.Moved);
        _root.DispatchTouch(4, Px(10, 10), TouchPhase.Ended);
        _root.DispatchTouch(4, Px(10, 10), TouchPhase.Began);
        _root.DispatchTouch(4, Px(30, 30), TouchPhase.Moved);
        // A Began for an id that is still down means its lift was lost. The root ends the old
        // press at its last known place, 30,30, before it begins the new one at 50,50, so handlers
        // always see begins and ends in pairs.
        _root.DispatchTouch(4, Px(50, 50), TouchPhase.Began);

        Assert.Equal(["a:Began:4@10,10", "a:Moved:4@30,30", "a:Ended:4@30,30", "a:Began:4@50,50"], _log);
    }

    [Fact]
    public void TheMouseIsTouchZeroAndMovesOnlyWhileHeldAndOnlyWhenItMoved()
    {
        Area("a", 0, 0);

        _root.DispatchPointer(Px(5, 5), down: false, up: false);   // hovering is no touch
        _root.DispatchPointer(Px(10, 10), down: true, up: false);
        _root.DispatchPointer(Px(10, 10), down: false, up: false);
        // Past the area's edge at 200, yet heard, because the press captured touch 0. The call
        // before it logged nothing, as the position had not changed.
        _root.DispatchPointer(Px(300, 40), down: false, up: false);
        // A mouse release at a new position gives two events, Moved and then Ended, both at
        // 310,40. A finger's Ended gives no such extra move.
        _root.DispatchPointer(Px(310, 40), down: false, up: true);
        _root.DispatchPointer(Px(320, 40), down: false, up: false);

        Assert.Equal(["a:Began:0@10,10", "a:Moved:0@300,40", "a:Moved:0@310,40", "a:Ended:0@310,40"], _log);
    }

    [Fact]
    public void MouseClicksAndTheBareTouchBeginStillWorkBesideAFingerOnAnotherObject()
    {
        Area("stick", 0, 300);
        var button = new UiButton { Name = "boost" };
        button.SetPosition(600, 300);
        button.SetSize(100, 100);
        _root.AddChild(button);
        var clicks = 0;
        var presses = 0;
        button.OnClick += () => clicks++;
        button.OnTouchBegin += () => presses++;

        _root.DispatchTouch(1, Px(50, 350), TouchPhase.Began);
        _root.DispatchPointer(Px(650, 350), down: true, up: false);
        Assert.True(button.IsDown);
        _root.DispatchTouch(1, Px(60, 360), TouchPhase.Moved);
        // The finger's move on the stick must not disturb the button's press. The pointer shifts
        // by 5 units but stays within the button, 600 to 700 by 300 to 400, so the release counts
        // as a click.
        _root.DispatchPointer(Px(655, 355), down: false, up: false);
        _root.DispatchPointer(Px(655, 355), down: false, up: true);
        _root.DispatchPointer(Px(650, 350), down: true, up: true);   // a tap within one frame

        // One press and one click come from the held press, and one of each from the tap, whose
        // down and up arrive in a single call.
        Assert.Equal(2, presses);
        Assert.Equal(2, clicks);
        Assert.False(button.IsDown);
        Assert.Equal(["stick:Began:1@50,350", "stick:Moved:1@60,360"], _log);
    }

    [Fact]
    public void AFingerThatLiftsOffTheButtonItPressedDoesNotClickIt()
    {
        var button = new UiButton { Name = "b" };
        button.SetSize(100, 100);
        _root.AddChild(button);
        var clicks = 0;
        button.OnClick += () => clicks++;

        _root.DispatchTouch(7, Px(50, 50), TouchPhase.Began);
        // 500,500 is outside the 100-unit button, so finger 7 makes no click. Finger 8 slides 10
        // units but lifts inside, which gives the one click counted.
        _root.DispatchTouch(7, Px(500, 500), TouchPhase.Ended);
        _root.DispatchTouch(8, Px(50, 50), TouchPhase.Began);
        _root.DispatchTouch(8, Px(60, 60), TouchPhase.Ended);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ACheckButtonThatDoesNotChangeStateOnClickStillClicks()
    {
        var button = new UiButton { Mode = UiButtonMode.Check, ChangeStateOnClick = false };
        button.SetSize(100, 100);
        _root.AddChild(button);
        var clicks = 0;
        button.OnClick += () => clicks++;

        _root.DispatchPointer(Px(50, 50), down: true, up: true);
        Assert.Equal(1, clicks);
        // ChangeStateOnClick decides whether a click flips Selected, not whether OnClick is
        // raised.
        Assert.False(button.Selected);

        button.ChangeStateOnClick = true;
        _root.DispatchPointer(Px(50, 50), down: true, up: true);
        Assert.True(button.Selected);
    }

    [Fact]
    public void TouchBeginBubblesToTheNearestParentListeningAndItCanCaptureForItself()
    {
        var host = (UiComponent)_root.AddChild(new UiComponent { Name = "host" });
        host.SetPosition(100, 100);
        // The finger lands on the picture, which has no touch handler, so Began climbs to the
        // host.
        var picture = host.AddChild(new UiGraph { Name = "picture" });
        picture.SetSize(50, 50);
        UiObject? sender = null;
        host.OnTouchBeginContext += e =>
        {
            sender = e.Sender;
            e.CaptureTouch();
        };
        host.OnTouchEnd += e => Log("host", e);

        _root.DispatchTouch(1, Px(110, 110), TouchPhase.Began);
        // This point is far from both objects, so only the capture made by the host can bring the
        // end to it.
        _root.DispatchTouch(1, Px(900, 600), TouchPhase.Ended);

        Assert.Same(host, sender);
        // No Began line is expected, because the host's begin handler keeps the sender instead of
        // logging.
        Assert.Equal(["host:Ended:1@900,600"], _log);
    }

    [Fact]
    public void WarmTouchDispatchAllocatesNothing()
    {
        var area = new UiGraph { Shape = UiShape.None, Width = 300, Height = 300 };
        _root.AddChild(area);
        var heard = 0;
        area.OnTouchBeginContext += e =>
        {
            heard++;
            e.CaptureTouch();
        };
        area.OnTouchMove += _ => heard++;
        area.OnTouchEnd += _ => heard++;
        void Drag()
        {
            _root.DispatchTouch(1, Px(10, 10), TouchPhase.Began);
            _root.DispatchTouch(2, Px(20, 10), TouchPhase.Began);
            for (var i = 0; i < 20; i++)
            {
                _root.DispatchTouch(1, Px(20 + i, 10), TouchPhase.Moved);
                // From x 500 on, finger 2 is off the 300-unit area, and its capture keeps the
                // moves coming.
                _root.DispatchTouch(2, Px(500 + i, 10), TouchPhase.Moved);
                _root.DispatchPointer(Px(30 + i, 30), down: i == 0, up: false);
            }
            _root.DispatchTouch(2, Px(40, 10), TouchPhase.Ended);
            _root.DispatchTouch(1, Px(40, 10), TouchPhase.Ended);
            _root.DispatchPointer(Px(30, 30), down: false, up: true);
        }

        // A first run gets one-time allocations out of the way, so the measured second run shows
        // the steady cost.
        Drag();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Drag();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each of the three touches gives 22 events, 66 a drag. A finger has one Began, 20 moves
        // and one Ended. The mouse has one Began and 19 moves in the loop; its release at 30,30,
        // away from the last 49,30, adds a move and an Ended.
        Assert.Equal(2 * 66, heard);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The parents' offsets add up to 100 + 40 = 140 and 200 + 30 = 230, so the stage point 1280,
    /// 720 becomes 1140, 490 and the stage origin becomes negative.
    /// </summary>
    public static TheoryData<float, float, float, float> LocalPoints => new()
    {
        { 0, 0, -140, -230 },
        { 140, 230, 0, 0 },
        { 1280, 720, 1140, 490 },
    };

    [Theory]
    [MemberData(nameof(LocalPoints))]
    public void GlobalToLocalTakesOffEveryParentsOffset(float stageX, float stageY, float localX, float localY)
    {
        var outer = (UiComponent)_root.AddChild(new UiComponent());
        outer.SetPosition(100, 200);
        var inner = (UiComponent)outer.AddChild(new UiComponent());
        inner.SetPosition(40, 30);

        var local = inner.GlobalToLocal(new Vector2(stageX, stageY));

        Assert.Equal(new Vector2(localX, localY), local);
        Assert.Equal(new Vector2(stageX, stageY), inner.LocalToGlobal(local));
    }
}
