/*
 * Drives InputGesture frame by frame with a simulated pointer and records which direction callback
 * fires. A press sets the starting point, and a drag fires once it is longer than one percent of
 * the screen width. The gesture is then finished until the next press. Positions are given with y
 * pointing up and are converted for the input state in Frame.
 */
using System.Numerics;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Input;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class InputGestureTests : IDisposable
{
    private static readonly Vector2 Start = new(640, 360);

    private readonly TestEngine _host = new();
    private readonly InputGesture _gesture;
    private readonly List<string> _calls = new();

    public InputGestureTests()
    {
        _gesture = _host.Spawn("Gesture").AddComponent<InputGesture>();
        _gesture._leftAction = () => _calls.Add("left");
        _gesture._rightAction = () => _calls.Add("right");
        _gesture._upAction = () => _calls.Add("up");
        _gesture._downAction = () => _calls.Add("down");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Runs one frame with the pointer at a screen position (y up) and the button held or not.</summary>
    private void Frame(Vector2 screen, bool held)
    {
        var input = _host.Engine.Input;
        var height = _host.Engine.Screen.Height;
        input.SetPointer(InputState.ScreenToWindow(screen, height), height);
        input.SetButton(PointerButton.Left, held);
        _host.Engine.RunFrame(0.02f);
    }

    // Screen width is 1280, so a drag must cover more than 12.8 px.
    [Theory]
    [InlineData(20f, 0f, "right", 1f, 0f)]
    [InlineData(-20f, 0f, "left", -1f, 0f)]
    [InlineData(0f, 20f, "up", 0f, 1f)]
    [InlineData(0f, -20f, "down", 0f, -1f)]
    [InlineData(15f, 15f, "right", 1f, 0f)]
    [InlineData(-15f, -15f, "left", -1f, 0f)]
    [InlineData(-10f, 11f, "up", 0f, 1f)]
    [InlineData(14f, 0f, "right", 1f, 0f)]
    public void ADragFiresItsDirectionOnceWhileThePointerIsStillDown(float dx, float dy, string expected, float ex, float ey)
    {
        // The first frame only sets the starting point and the second crosses the threshold. The
        // third moves three times as far with the button still held, which would fire again if the
        // swipe had not ended. An exact diagonal counts as horizontal, while (-10, 11) is vertical
        // because 11 is greater than 10.
        Frame(Start, held: true);
        Frame(Start + new Vector2(dx, dy), held: true);
        Frame(Start + new Vector2(dx, dy) * 3, held: true);

        Assert.Equal([expected], _calls);
        Assert.Equal(new Vector3(ex, ey, 0f), _gesture.CurrentDirection);
        Assert.False(_gesture.m_IsSwiping);
    }

    /// <summary>
    /// The straight-line distance is what counts: (8, 8) is about 11.3 px and stays below 12.8. In
    /// the drag test, (-10, 11) is about 14.9 px and fires, although neither part alone reaches the
    /// threshold.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f)]
    [InlineData(0f, -12f)]
    [InlineData(8f, 8f)]
    public void AMoveOfAtMostOnePercentOfTheWidthFiresNothing(float dx, float dy)
    {
        Frame(Start, held: true);
        Frame(Start + new Vector2(dx, dy), held: true);

        Assert.Empty(_calls);
        Assert.True(_gesture.m_IsSwiping);
    }

    [Fact]
    public void AQuickFlickReleasedInTheFrameItArrivesStillCounts()
    {
        Frame(Start, held: true);
        // The move and the release come in the same frame, so the distance must be checked before
        // the release ends the swipe.
        Frame(Start + new Vector2(0, 40), held: false);

        Assert.Equal(["up"], _calls);
    }

    [Fact]
    public void AfterAReleaseMovingThePointerFiresNothingUntilTheNextPress()
    {
        Frame(Start, held: true);
        Frame(Start, held: false);
        Frame(Start + new Vector2(-50, 0), held: false);
        Assert.Empty(_calls);

        // The new press starts from the pointer's present place. Measured from the old start, the
        // drag would be (-50, -30) and fire left; measured from here it is (0, -30) and fires
        // down.
        Frame(Start + new Vector2(-50, 0), held: true);
        Frame(Start + new Vector2(-50, -30), held: true);
        Assert.Equal(["down"], _calls);
    }

    [Fact]
    public void AMissingCallbackStillRecordsTheDirection()
    {
        _gesture._rightAction = null;

        Frame(Start, held: true);
        Frame(Start + new Vector2(30, 0), held: true);

        Assert.Empty(_calls);
        Assert.Equal(Vector3.UnitX, _gesture.CurrentDirection);
    }

    [Fact]
    public void TheLastGestureThatWokeIsInstUntilItIsDestroyed()
    {
        Assert.Same(_gesture, InputGesture.inst);
        var later = _host.Spawn("Later").AddComponent<InputGesture>();
        Assert.Same(later, InputGesture.inst);

        // The full name is needed because, inside this namespace, Engine alone means the namespace
        // Fernwick.Tests.Engine. Destroying the later gesture leaves inst null; it does not go
        // back to the earlier one, which still exists.
        Fernwick.Platform.Loop.Engine.Destroy(later.SceneObject);
        Assert.Null(InputGesture.inst);
    }
}
