using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.Loop;

public sealed class FrameLoopTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host;
    private readonly StepCounter _counter = new();

    public FrameLoopTests()
    {
        _host = new HeadlessHost(_dir.Path);
        _host.Engine.Scenes.Register("T", _ => { });
        _host.Engine.Scenes.LoadScene("T");
        var obj = new SceneObject("counter");
        obj.AddComponent(_counter);
        _host.Engine.Scenes.ActiveScene.Add(obj);
    }

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(0.02f, 50, 50)]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.01f, 100, 50)]
    public void FixedStepsFollowGameTimeWhateverTheFrameRate(float frame, int frames, int expectedSteps)
    {
        _host.RunFrames(frames, frame);
        // The first four inputs each add up to one second, or 50 steps of 0.02 s. One step fewer
        // is allowed, since rounding in the summed frame times can leave the last one just short.
        Assert.InRange(_counter.FixedSteps, expectedSteps - 1, expectedSteps);
        Assert.Equal(frames, _counter.Frames);
    }

    [Fact]
    public void ALongStallDoesNotQueueABurstOfSteps()
    {
        _host.RunFrame(3f);
        // The 3 s frame is cut to MaxFrameDelta before it is split into steps; uncut it would ask
        // for about 150 at once.
        Assert.Equal((int)(GameTime.MaxFrameDelta / GameTime.FixedStep), _counter.FixedSteps);
    }

    [Fact]
    public void TimeScaleZeroStopsFixedStepsButNotFrames()
    {
        _host.Engine.Time.TimeScale = 0f;
        _host.RunFrames(10);
        Assert.Equal(0, _counter.FixedSteps);
        Assert.Equal(10, _counter.Frames);
        // Ten frames of 0.02 s make 0.2 s of unscaled time, while game time stays at zero.
        Assert.Equal(0.2, _host.Engine.Time.UnscaledTime, 5);
        Assert.Equal(0.0, _host.Engine.Time.Time, 5);
    }

    [Fact]
    public void PhysicsStepsThenDeliversContactsBeforeTheFixedStepCallbacks()
    {
        var log = new List<string>();
        // The log must be set before the frame runs, as the counter writes to it only when there
        // is one.
        _counter.Log = log;
        _host.Engine.AddFixedStepSystem(new LoggingSystem(log));
        _host.Engine.AddFramePump(() => log.Add("pump"));
        _host.RunFrame();
        Assert.Equal(["physics", "contacts", "fixed", "frame", "pump"], log);
    }

    [Fact]
    public void TheUiTakesTheFramesPointerBeforeTheFixedSteps()
    {
        var log = new List<string>();
        var button = new UiButton { Width = 100, Height = 100 };
        button.OnClick += () => log.Add("click");
        _host.Engine.Ui.AddChild(button);
        _counter.Log = log;
        _host.Engine.AddFixedStepSystem(new LoggingSystem(log));
        _host.Click(50, 50);
        // This frame delivers the press. Its entries are cleared so that the log holds just the
        // next frame, where the release raises the click.
        _host.RunFrame();
        log.Clear();

        _host.RunFrame();

        Assert.Equal(["click", "physics", "contacts", "fixed", "frame"], log);
    }

    [Fact]
    public void DeltaTimeInsideAFixedStepIsTheFixedStep()
    {
        // A frame of 0.033 s has room for one step of 0.02 s. DeltaTime must read the step's
        // length inside it and the frame's own length again by the time FrameUpdate runs.
        _host.RunFrame(1f / 30f);
        Assert.Equal(GameTime.FixedStep, _counter.LastFixedDelta);
        Assert.Equal(1f / 30f, _counter.LastFrameDelta, 5);
    }

    private sealed class StepCounter : Component
    {
        public int FixedSteps;
        public int Frames;
        public float LastFixedDelta;
        public float LastFrameDelta;
        public List<string>? Log;

        protected internal override void FixedStep()
        {
            FixedSteps++;
            LastFixedDelta = Engine.Time.DeltaTime;
            Log?.Add("fixed");
        }

        protected internal override void FrameUpdate()
        {
            Frames++;
            LastFrameDelta = Engine.Time.DeltaTime;
            Log?.Add("frame");
        }
    }

    /// <summary>
    /// Step and Deliver write different words, so the log shows that contacts are handed out after
    /// the step and before the components' FixedStep.
    /// </summary>
    private sealed class LoggingSystem(List<string> log) : IFixedStepSystem
    {
        public void Step(float dt) => log.Add("physics");
        public void Deliver() => log.Add("contacts");
    }
}
