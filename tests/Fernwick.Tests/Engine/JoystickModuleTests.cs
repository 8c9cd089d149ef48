/*
 * Tests the on-screen joystick by sending touches to a UI root and reading what the module reports
 * and where it puts its parts. Build makes a small joystick by hand with round numbers, and the
 * last test uses the shipped one. With isFirstTouchCall the base stays at rest and the first touch
 * already reports; without it the base moves to the finger and reports wait for a move. With
 * isClickShow the ring is hidden until a touch. Screen y points down, so upward angles are
 * negative, while the reported direction counts up as positive.
 */
using System.Numerics;
using Fernwick.Assets;
using Fernwick.Engine.UI;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class JoystickModuleTests
{
    // A 1280×720 window: window pixels are UI units.
    private readonly UiRoot _root = new(new ScreenInfo(1280, 720));
    private readonly List<YaoGanData> _readings = [];
    private int _ends;
    private UiComponent _host = null!;

    // As in the match, the host covers the screen, so its coordinates are the root's; the touch area is the
    // lower-left quarter and the ring rests with its centre at (220, 540).
    private static readonly Vector2 Rest = new(220, 540);

    private JoystickModule Build(bool isFirstTouchCall, bool isClickShow)
    {
        _host = new UiComponent { Name = "yaoGan" };
        _host.SetSize(1280, 720);
        // At (100, 420) and 240 wide, the ring has its centre at (220, 540). The knob, 100 wide at
        // (170, 490), has the same centre, so both start from Rest.
        var ring = new UiGraph { Name = "joystick_center", Width = 240, Height = 240 };
        ring.SetPosition(100, 420);
        _host.AddChild(ring);
        var knob = new UiButton { Name = "joystick", Width = 100, Height = 100, Mode = UiButtonMode.Check, Touchable = false };
        knob.SetPosition(170, 490);
        knob.AddChild(new UiGraph { Name = "thumb", Width = 100, Height = 100 });
        _host.AddChild(knob);
        _host.AddChild(new UiGraph { Name = "yaoGanBg", Width = 200, Height = 40 });
        // The area's hit box reaches past its own box (left, up and right), so touches can land beyond its edges.
        var touch = new UiComponent { Name = "joystick_touch", Width = 640, Height = 360 };
        touch.SetPosition(0, 360);
        // In root coordinates the hit box runs from -40 to 680 across and from 310 to 720 down,
        // while the area itself is 0 to 640 and 360 to 720. Touches in between are accepted but
        // have to be clamped.
        var reach = new UiGraph { Name = "reach", Shape = UiShape.None, Width = 720, Height = 410 };
        reach.SetPosition(-40, -50);
        touch.AddChild(reach);
        _host.AddChild(touch);
        _root.AddChild(_host);
        return new JoystickModule(_host, d => _readings.Add(d), () => _ends++, isFirstTouchCall, isClickShow);
    }

    private void Touch(int id, float x, float y, TouchPhase phase) => _root.DispatchTouch(id, new Vector2(x, y), phase);

    /// <summary>
    /// Button positions are those of the top-left corner, so half the size is added to compare with
    /// the finger.
    /// </summary>
    private Vector2 KnobCentre(JoystickModule m) => new(m._button.X + (m._button.Width / 2f), m._button.Y + (m._button.Height / 2f));

    private static Vector2 CentreOf(UiObject o) => new(o.X + (o.Width / 2f), o.Y + (o.Height / 2f));

    /// <summary>
    /// For (250, 500) the offset from rest is (30, -40): 50 long, at about -53.1 degrees. The
    /// direction is stretched to the full radius of 80, giving 48 and 64, although the knob itself
    /// moves only 50.
    /// </summary>
    [Theory]
    [InlineData(420, 540, 0, 80, 0, 300, 540)]      // far right: the knob stops at the radius
    [InlineData(250, 500, -53.1, 48, 64, 250, 500)] // within the radius: the knob is under the finger
    [InlineData(220, 320, -90, 0, 80, 220, 460)]    // above the area's top: placed at the top, then held at the radius
    public void AFirstTouchOnAFixedBaseSteersFromTheRestCentreAtOnce(float x, float y, float angle, float dirX, float dirZ, float knobX, float knobY)
    {
        var stick = Build(isFirstTouchCall: true, isClickShow: false);
        Assert.True(stick._center.IsShown);

        Touch(1, x, y, TouchPhase.Began);

        var reading = Assert.Single(_readings);
        Assert.Equal(angle, reading.angle, 0.5f);
        Assert.Equal(dirX, reading.dir.X, 0.5f);
        // The vertical part is reported in both Y and Z.
        Assert.Equal(dirZ, reading.dir.Y, 0.5f);
        Assert.Equal(dirZ, reading.dir.Z, 0.5f);
        Assert.Equal(new Vector2(knobX, knobY), KnobCentre(stick), new Vector2Comparer(0.5f));
        Assert.Equal(Rest, CentreOf(stick._center));
        Assert.True(stick._button.Selected);
        Assert.False(stick._yaoGanBg.Visible);
        // The arrow picture points up at rotation 0 while angle 0 points right, so its rotation is
        // the angle plus 90.
        Assert.Equal(angle + 90f, stick._thumb.Rotation, 0.5f);
    }

    [Fact]
    public void ADiagonalDragBeyondTheRadiusHoldsTheKnobOnTheRadius()
    {
        var stick = Build(isFirstTouchCall: true, isClickShow: false);

        Touch(1, Rest.X + 150, Rest.Y + 150, TouchPhase.Began);

        Assert.Equal(80f, Vector2.Distance(Rest, KnobCentre(stick)), 1f);
        Assert.Equal(45f, _readings[0].angle, 0.5f);
        Assert.Equal(80f, new Vector2(_readings[0].dir.X, _readings[0].dir.Z).Length(), 0.5f);
    }

    /// <summary>
    /// Offsets are in screen terms, with y down; the expected direction has up as positive.
    /// Dragging up by 150 therefore gives -90 degrees and +80.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Drags => new()
    {
        { "up", 0, -150, -90, 0, 80 },
        { "right", 150, 0, 0, 80, 0 },
        { "down", 0, 150, 90, 0, -80 },
        { "left", -150, 0, 180, -80, 0 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void ADragStraightAlongAnAxisReportsItsAngleAndAFullRadiusDirection(string way, float dx, float dy, float angle, float dirX, float dirZ)
    {
        Build(isFirstTouchCall: true, isClickShow: false);

        Touch(1, Rest.X, Rest.Y, TouchPhase.Began);
        Touch(1, Rest.X + dx, Rest.Y + dy, TouchPhase.Moved);

        // The touch at the rest centre has already produced a reading of its own, so the last one
        // belongs to the drag.
        var reading = _readings[^1];
        Assert.True(Math.Abs(angle - reading.angle) < 0.5f, $"{way}: angle {reading.angle}");
        Assert.Equal(new Vector3(dirX, dirZ, dirZ), reading.dir, new Vector3Comparer(0.5f));
    }

    /// <summary>
    /// If the knob were placed from the finger's position, it would still be held at 80 after the
    /// second touch. It moves by the finger's steps instead, so it goes from 80 to 30.
    /// </summary>
    [Fact]
    public void TheKnobFollowsTheFingersStepsSoComingBackFromBeyondTheRadiusMovesItBackAtOnce()
    {
        var stick = Build(isFirstTouchCall: true, isClickShow: false);

        Touch(1, Rest.X + 200, Rest.Y, TouchPhase.Began);
        Assert.Equal(Rest.X + 80, KnobCentre(stick).X, 0.5f);
        Touch(1, Rest.X + 150, Rest.Y, TouchPhase.Moved);

        // The finger is still 150 right of the centre, but the knob stepped back 50 with it.
        Assert.Equal(Rest.X + 30, KnobCentre(stick).X, 0.5f);
        Assert.Equal(0f, _readings[^1].angle, 0.5f);
    }

    /// <summary>
    /// The module follows the finger that touched first and keeps its id in touchId, with -1 for
    /// none. Moves and lifts of another finger must not report, end the drag or change that id.
    /// </summary>
    [Fact]
    public void ASecondFingerIsIgnoredAndItsLiftDoesNotEndTheDrag()
    {
        var stick = Build(isFirstTouchCall: true, isClickShow: false);

        Touch(1, Rest.X + 10, Rest.Y, TouchPhase.Began);
        Touch(2, Rest.X - 100, Rest.Y, TouchPhase.Began);
        Touch(2, Rest.X - 120, Rest.Y + 40, TouchPhase.Moved);
        Touch(2, Rest.X - 120, Rest.Y + 40, TouchPhase.Ended);
        // This one reading is from the first finger's own touch; the second finger added none.
        Assert.Single(_readings);
        Assert.Equal(0, _ends);
        Assert.Equal(1, stick.touchId);

        Touch(1, Rest.X + 10, Rest.Y - 30, TouchPhase.Moved);
        Assert.Equal(2, _readings.Count);
        Touch(1, Rest.X + 10, Rest.Y - 30, TouchPhase.Ended);

        Assert.Equal(1, _ends);
        Assert.Equal(-1, stick.touchId);
        Assert.False(stick._button.Selected);
        Assert.Equal(0f, stick._thumb.Rotation);
    }

    [Fact]
    public void AFingerThatLeavesTheAreaKeepsSteeringUntilItLifts()
    {
        Build(isFirstTouchCall: true, isClickShow: false);

        Touch(1, Rest.X, Rest.Y, TouchPhase.Began);
        Touch(1, Rest.X + 900, Rest.Y - 600, TouchPhase.Moved);   // the top right of the window
        Touch(1, Rest.X + 900, Rest.Y - 600, TouchPhase.Ended);

        Assert.Equal(2, _readings.Count);
        // The offset (900, -600) gives about -33.7 degrees, inside the allowed band.
        Assert.True(_readings[1].angle < -30f && _readings[1].angle > -40f, $"angle {_readings[1].angle}");
        Assert.Equal(1, _ends);
    }

    /// <summary>
    /// The base goes to the nearest point of the touch area, not of the larger hit box: x -30
    /// becomes 0, x 670 becomes 640 and y 330 becomes 360. The last case lies inside and stays as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(-30, 560, 0, 560)]     // left of the screen: at x 0
    [InlineData(300, 330, 300, 360)]   // above the area: at its top
    [InlineData(670, 560, 640, 560)]   // right of the area: at its right edge
    [InlineData(300, 610, 300, 610)]
    public void AFloatingBaseIsPlacedWhereTheFingerLandsClampedToTheAreaAndReportsOnlyOnceItMoves(float x, float y, float placedX, float placedY)
    {
        var stick = Build(isFirstTouchCall: false, isClickShow: true);
        Assert.False(stick._center.Visible);

        Touch(1, x, y, TouchPhase.Began);

        Assert.Empty(_readings);
        Assert.True(stick._center.Visible);
        Assert.Equal(new Vector2(placedX, placedY), CentreOf(stick._center));
        Assert.Equal(new Vector2(placedX, placedY), KnobCentre(stick));

        // Steps count from where the base was placed, not from where the finger landed.
        Touch(1, placedX, placedY + 20, TouchPhase.Moved);
        Assert.Equal(90f, Assert.Single(_readings).angle, 0.5f);
        Touch(1, placedX, placedY + 20, TouchPhase.Ended);

        // Lifting the finger hides the ring again and returns it to rest, so the next touch starts
        // from the same state.
        Assert.False(stick._center.Visible);
        Assert.Equal(Rest, CentreOf(stick._center));
    }

    /// <summary>
    /// The drag is (-130, 100) from the anchor. Held to the radius it would be about (-63, 49),
    /// putting the knob near (-63, 749), so both coordinates are then limited, to 0 and 720.
    /// </summary>
    [Fact]
    public void TheKnobNeverGoesLeftOfZeroOrBelowTheRootsBottom()
    {
        var stick = Build(isFirstTouchCall: false, isClickShow: false);

        Touch(1, -30, 700, TouchPhase.Began);   // anchored at (0, 700): 20 above the screen's bottom
        Touch(1, -130, 800, TouchPhase.Moved);

        Assert.Equal(0f, KnobCentre(stick).X, 0.01f);
        Assert.Equal(_root.Height, KnobCentre(stick).Y, 0.01f);
    }

    /// <summary>
    /// The base moves to the finger, so the offset from it is zero and gives no angle. The arrow
    /// therefore uses the direction from the rest centre: straight up is -90, plus 90 makes 0.
    /// </summary>
    [Fact]
    public void AFloatingFirstTouchTurnsTheArrowFromTheRestCentreWithoutReporting()
    {
        var stick = Build(isFirstTouchCall: false, isClickShow: false);

        Touch(1, Rest.X, Rest.Y - 100, TouchPhase.Began);

        Assert.Empty(_readings);
        Assert.Equal(0f, stick._thumb.Rotation, 0.5f);
    }

    [Fact]
    public void WarmMovesAllocateNothing()
    {
        var stick = Build(isFirstTouchCall: true, isClickShow: false);
        var moves = 0;
        // The usual callback adds to a list, which allocates whenever the list grows. A counter
        // keeps the measurement to the joystick and the touch dispatch.
        stick._onMoveCallback = _ => moves++;
        Touch(1, Rest.X, Rest.Y, TouchPhase.Began);
        // The first touch and the first move run before measuring, so that one-time allocations
        // are not counted.
        Touch(1, Rest.X + 5, Rest.Y, TouchPhase.Moved);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The x offset changes on every pass, so each call is a real move and must report.
            Touch(1, Rest.X + (i % 30) - 15, Rest.Y - (i % 17), TouchPhase.Moved);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One reading for the first touch, one for the warm-up move and 100 from the loop.
        Assert.Equal(102, moves);
    }

    [Fact]
    public void TheShippedJoystickHasItsPartsAndSteersFromItsRingInTheLowerLeftQuarter()
    {
        var host = JoystickAssets.BuildJoystick();
        _root.AddChild(host);
        var stick = new JoystickModule(host, d => _readings.Add(d), () => _ends++, isFirstTouchCall: true, isClickShow: false);
        // The shipped joystick's own coordinates need not match the root's, so the ring's centre
        // is converted before touches are aimed at it.
        var ring = host.LocalToGlobal(CentreOf(stick._center));
        Assert.Equal(240f, stick._center.Width);
        Assert.Equal(110f, stick._button.Width);
        Assert.Equal(80, stick.radius);

        _root.DispatchTouch(1, new Vector2(900, 600), TouchPhase.Began);   // the lower right: not the joystick's
        Assert.Empty(_readings);
        // The lift frees touch id 1, so the next touch on the ring can begin with the same id.
        _root.DispatchTouch(1, new Vector2(900, 600), TouchPhase.Ended);
        _root.DispatchTouch(1, ring + new Vector2(0, -50), TouchPhase.Began);

        Assert.Equal(-90f, Assert.Single(_readings).angle, 0.5f);
        Assert.False(stick._yaoGanBg.Visible);
        Assert.Equal(0f, stick._thumb.Rotation, 0.5f);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal but could hash differently, so all share one
        /// hash code.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Compares by distance, so the tolerance covers the three parts together and not each one
        /// separately.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
