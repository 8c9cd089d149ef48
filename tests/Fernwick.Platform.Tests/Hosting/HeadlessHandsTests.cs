/*
 * Plays a user's hands on a headless host: clicks, drags and held keys are handed to the host, and
 * later frames carry them to the UI and the engine's input. The constructor loads an empty scene,
 * adds a probe that records one key's state per frame, and builds a panel with a button that
 * raises _count. Pointer calls only queue steps, so a test must run enough frames before it checks
 * the result: a click takes two, one to press and one to release. Positions are given in UI units,
 * and the window is resized to show that its pixels make no difference.
 */
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Input;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.Hosting;

public sealed class HeadlessHandsTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host;
    private readonly UiButton _plus;
    private readonly KeyProbe _probe = new();
    private int _count;

    // A "+" button on a panel and a counter, the smallest UI a player can click.
    public HeadlessHandsTests()
    {
        _host = new HeadlessHost(_dir.Path);
        // The scene's builder does nothing; loading it gives the probe an active scene to live in.
        _host.Engine.Scenes.Register("T", _ => { });
        _host.Engine.Scenes.LoadScene("T");
        var obj = new SceneObject("probe");
        obj.AddComponent(_probe);
        _host.Engine.Scenes.ActiveScene.Add(obj);

        var panel = new UiComponent { Name = "panel" };
        // The button's position is relative to the panel: 300 + 100 = 400 across and 200 + 100 =
        // 300 down.
        panel.SetPosition(300, 200);
        panel.SetSize(400, 300);
        _plus = new UiButton { Name = "plus" };
        _plus.SetPosition(100, 100);
        _plus.SetSize(200, 80);
        _plus.AddChild(new UiText { Name = UiButton.TitleChildName, Text = "+", Width = 200, Height = 80 });
        _plus.OnClick += () => _count++;
        panel.AddChild(_plus);
        _host.Engine.Ui.AddChild(panel);
    }

    public void Dispose() => _dir.Dispose();

    // The button covers x 400..600 and y 300..380 in UI units, whatever the window's size.
    [Theory]
    [InlineData("its middle", 500f, 340f, 1280, 720, 1)]
    [InlineData("its top-left corner, in a larger window", 402f, 302f, 1920, 1080, 1)]
    [InlineData("its bottom-right corner, in a wide window", 598f, 378f, 2560, 1080, 1)]
    [InlineData("just left of it, in a larger window", 398f, 340f, 1920, 1080, 0)]
    [InlineData("just below it, in a small window", 500f, 382f, 640, 360, 0)]
    public void AClickCountsOnlyWhenItLandsOnTheButton(string where, float x, float y, int windowWidth, int windowHeight, int clicks)
    {
        _host.Engine.Screen.Resize(windowWidth, windowHeight);

        _host.Click(x, y);
        // Two frames complete a click; the third would reveal a click counted late or twice.
        _host.RunFrames(3);

        Assert.True(clicks == _count, $"{where}: {_count} clicks");
    }

    [Fact]
    public void ClickingAnObjectPressesItOnOneFrameAndReleasesItOnTheNext()
    {
        _host.Engine.Screen.Resize(1920, 1080);

        _host.Click(_plus);
        Assert.False(_plus.IsDown);   // nothing happens before a frame runs
        _host.RunFrame();
        Assert.True(_plus.IsDown);
        Assert.Equal(0, _count);
        _host.RunFrame();
        Assert.False(_plus.IsDown);
        Assert.Equal(1, _count);

        // Two clicks queued together need four frames, press and release for each, and must not
        // merge. With the earlier one the count comes to 3.
        _host.Click(_plus);
        _host.Click(_plus);
        _host.RunFrames(6);
        Assert.Equal(3, _count);
    }

    [Fact]
    public void OnlyAnObjectInTheEnginesUiCanBeClicked()
    {
        var loose = new UiButton { Name = "loose", Width = 50, Height = 50 };

        // This button was never added to the engine's UI, so it has no place there to aim at and
        // the call must refuse it.
        Assert.Throws<ArgumentException>(() => _host.Click(loose));
    }

    [Fact]
    public void ADragDeliversOneMovePerFrameToTheAreaThatCapturedIt()
    {
        _host.Engine.Screen.Resize(1920, 1080);
        // Log writes the current value of this variable into each entry, which ties an event to
        // the frame that delivered it. It stays 0 while the steps are queued.
        var frame = 0;
        var log = new List<string>();
        var area = new UiGraph { Name = "stick", Shape = UiShape.None, Width = 200, Height = 200 };
        area.SetPosition(0, 500);
        void Log(TouchEvent e) => log.Add($"{frame}:{e.Phase}:{e.TouchId}@{e.StagePosition.X:0},{e.StagePosition.Y:0}");
        area.OnTouchBeginContext += e =>
        {
            Log(e);
            // Without the capture, the move to (900, 100) would fall outside the area, which spans
            // 0 to 200 across and 500 to 700 down.
            e.CaptureTouch();
        };
        area.OnTouchMove += Log;
        area.OnTouchEnd += Log;
        _host.Engine.Ui.AddChild(area);

        _host.TouchMove(120, 620);        // hovering is no touch
        _host.TouchDown(100, 600);
        _host.TouchMove(150, 580);
        _host.TouchMove(900, 100);        // off the area: the capture keeps it
        _host.TouchUp();
        for (frame = 1; frame <= 6; frame++)
        {
            _host.RunFrame();
        }

        // The hover uses up frame 1 without an event, and the four later steps take frames 2 to 5.
        // The lift has no position of its own and reports the last one, 900,100; frame 6 adds
        // nothing.
        Assert.Equal(["2:Began:0@100,600", "3:Moved:0@150,580", "4:Moved:0@900,100", "5:Ended:0@900,100"], log);
        Assert.False(_host.Engine.Ui.IsTouchDown(UiRoot.MouseTouchId));
    }

    [Fact]
    public void APressCannotBeginTwiceNorALiftComeWithoutAPress()
    {
        Assert.Throws<InvalidOperationException>(_host.TouchUp);
        _host.TouchDown(10, 10);
        // The press is still queued and no frame has run, yet a second is refused: the host judges
        // by what was asked for, not by what was delivered.
        Assert.Throws<InvalidOperationException>(() => _host.Click(20, 20));
        _host.RunFrame();
        // Running a frame delivers the press but doesn't lift it, so the pointer still counts as
        // down.
        Assert.Throws<InvalidOperationException>(() => _host.TouchDown(20, 20));
    }

    [Fact]
    public void AHeldKeyReadsDownOverTheFollowingFramesAndPressedOnlyOnTheFirst()
    {
        _host.RunFrame();
        _host.Hold(Key.D);
        _host.RunFrames(3);
        _host.Release(Key.D);
        _host.RunFrames(2);

        // Frame 1 runs before the key goes down. The release frame reads "released" without
        // "held", and the edge is gone one frame later.
        Assert.Equal(["-", "held pressed", "held", "held", "released", "-"], _probe.Frames);
    }

    [Fact]
    public void AKeyHeldAndReleasedBetweenTwoFramesIsNeverSeen()
    {
        _probe.Watched = Key.Space;
        _host.Hold(Key.Space);
        _host.Release(Key.Space);
        // Input is compared from frame to frame, so a key that is up again by the next frame
        // leaves no trace, not even a pressed or released edge.
        _host.RunFrames(2);

        Assert.Equal(["-", "-"], _probe.Frames);
    }

    /// <summary>Writes down, frame by frame, what the engine's input says about one key.</summary>
    private sealed class KeyProbe : Component
    {
        public Key Watched { get; set; } = Key.D;

        /// <summary>
        /// One entry per frame, "-" when nothing is reported; words keep the order held, pressed,
        /// released, which the expected lists rely on.
        /// </summary>
        public List<string> Frames { get; } = [];

        protected internal override void FrameUpdate()
        {
            var input = Engine.Input;
            var words = new List<string>(3);
            if (input.IsKeyHeld(Watched))
            {
                words.Add("held");
            }
            if (input.IsKeyDown(Watched))
            {
                words.Add("pressed");
            }
            if (input.IsKeyUp(Watched))
            {
                words.Add("released");
            }
            Frames.Add(words.Count == 0 ? "-" : string.Join(' ', words));
        }
    }
}
