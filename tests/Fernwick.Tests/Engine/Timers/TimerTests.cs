/*
 * Checks timers that advance once per engine frame. The tests register timers, step the engine
 * with RunFrames and compare the clock times noted by RecordFiring with the expected ones. Frames
 * last 0.25 s, which floating point holds exactly, so a timer falls due on a known frame. The
 * manager's live and free counts show when a finished timer is really taken out.
 */
using Fernwick.Engine.Events;
using Fernwick.Engine.Timer;
using Fernwick.Platform.Scenes;
using Xunit;
using FrameworkTimer = Fernwick.Engine.Timer.Timer;

namespace Fernwick.Tests.Engine.Timers;

public sealed class TimerTests : IDisposable
{
    private readonly TestEngine _test = new();
    private readonly List<double> _fired = [];

    public void Dispose() => _test.Dispose();

    private double Now => _test.Engine.Time.Time;

    private void RunFrames(int count, float seconds)
    {
        for (var i = 0; i < count; i++)
        {
            _test.Engine.RunFrame(seconds);
        }
    }

    /// <summary>
    /// Rounds to milliseconds so that small floating-point errors in the clock do not break the
    /// comparison.
    /// </summary>
    private void RecordFiring() => _fired.Add(Math.Round(Now, 3));

    [Fact]
    public void AOneShotFiresOnceAtTheFirstUpdateAtOrAfterItsDurationAndLeavesOnThePassAfter()
    {
        var manager = TimerManager.inst;
        FrameworkTimer.Register(1f, RecordFiring);

        RunFrames(3, 0.25f);
        Assert.Empty(_fired);
        RunFrames(1, 0.25f);
        Assert.Equal([1.0], _fired);
        // A timer that has fired stays in the live list until the next pass moves it to the free
        // list, so the count drops one frame after the firing.
        Assert.Equal(1, manager.LiveCount);

        RunFrames(1, 0.25f);
        Assert.Equal(0, manager.LiveCount);
        Assert.Equal(1, manager.FreeCount);
        RunFrames(8, 0.25f);
        Assert.Equal([1.0], _fired);
    }

    [Fact]
    public void ALoopingTimerFiresAtOneTwoAndThreeSecondsEachPeriodStartingAtTheLastFiring()
    {
        var progress = new List<float>();
        FrameworkTimer.Register(1f, RecordFiring, progress.Add, isLooped: true);

        RunFrames(12, 0.25f);

        Assert.Equal([1.0, 2.0, 3.0], _fired);
        // Progress is also reported on the firing frame, with the full 1 s, and the next period
        // then starts again from zero.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f], progress);
    }

    [Fact]
    public void TwoSecondsOfPauseInAThreeSecondTimerMakeItFireFiveSecondsAfterItStarted()
    {
        var timer = FrameworkTimer.Register(3f, RecordFiring);
        RunFrames(4, 0.25f);
        FrameworkTimer.Pause(timer);
        Assert.Equal(1f, timer.GetTimeElapsed(), 3);

        // These 8 frames are 2 s of pause. With 1 s run before it and 2 s still to go after it,
        // the timer fires at 1 + 2 + 2 = 5 s.
        RunFrames(8, 0.25f);
        Assert.True(timer.isPaused);
        Assert.Equal(2f, timer.GetTimeRemaining(), 3);
        FrameworkTimer.Resume(timer);
        RunFrames(12, 0.25f);

        Assert.Equal([5.0], _fired);
    }

    [Fact]
    public void ATimerWhoseOwnerIsDestroyedNeitherFiresNorReportsProgressAgain()
    {
        var owner = _test.Spawn("owner").AddComponent<Owner>();
        var updates = 0;
        var timer = FrameworkTimer.Register(1f, RecordFiring, _ => updates++, autoDestroyOwner: owner);
        RunFrames(2, 0.25f);
        Assert.Equal(2, updates);

        Fernwick.Platform.Loop.Engine.Destroy(owner.SceneObject);
        // Two more seconds take the clock well past the timer's 1 s duration, so a timer that had
        // outlived its owner would fire here.
        RunFrames(8, 0.25f);

        Assert.Equal(2, updates);
        Assert.Empty(_fired);
        Assert.True(timer.isOwnerDestroyed);
        Assert.Equal(0, TimerManager.inst.LiveCount);
    }

    [Fact]
    public void ATimerRegisteredInACallbackIsFirstUpdatedInTheNextPass()
    {
        var framesAtUpdate = new List<long>();
        // The outer timer fires in frame 2 and registers the inner one during that pass. The inner
        // one must wait for frame 3, so a callback that registers timers cannot prolong the pass
        // it runs in.
        FrameworkTimer.Register(0.5f, () =>
        {
            RecordFiring();
            FrameworkTimer.Register(10f, null, _ => framesAtUpdate.Add(_test.Engine.Time.FrameCount));
        });

        RunFrames(2, 0.25f);
        Assert.Equal([0.5], _fired);
        Assert.Empty(framesAtUpdate);
        RunFrames(1, 0.25f);
        Assert.Equal([3L], framesAtUpdate);
    }

    [Fact]
    public void UntilTheFirstTimerIsMadeTheBusNeverCallsTheManager()
    {
        var bus = CEventManager.Of(_test.Engine);
        RunFrames(3, 0.25f);
        // The bus holds no callback until a timer is registered, so an engine without timers has
        // nothing to call here.
        Assert.Null(bus.AdvanceTimers);
        Assert.False(TimerManager.inst.IsRunning);

        FrameworkTimer.Register(0.25f, RecordFiring);

        Assert.NotNull(bus.AdvanceTimers);
        RunFrames(1, 0.25f);
        // The duration counts from registration, after 3 frames or 0.75 s, and not from the start
        // of the engine.
        Assert.Equal([0.75 + 0.25], _fired);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AStoppedGameClockHoldsUpAGameTimeTimerButNotARealTimeOne(bool realTime, int firings)
    {
        // A scale of 0 holds game time still while real time goes on: 5 frames give 1.25 s, enough
        // for one firing of a 1 s timer.
        _test.Engine.Time.TimeScale = 0f;
        FrameworkTimer.Register(1f, RecordFiring, useRealTime: realTime);

        RunFrames(5, 0.25f);

        Assert.Equal(firings, _fired.Count);
    }

    [Fact]
    public void ACallbackThatFailsStopsNeitherTheOtherTimersOfThePassNorFiresAgain()
    {
        var failures = 0;
        FrameworkTimer.Register(0.5f, RecordFiring);
        // The failing timer is registered between two good ones, so the test covers a timer
        // updated before the failure and one updated after it.
        FrameworkTimer.Register(0.5f, () =>
        {
            failures++;
            throw new InvalidOperationException("broken on purpose");
        });
        FrameworkTimer.Register(0.5f, RecordFiring);

        RunFrames(6, 0.25f);

        Assert.Equal([0.5, 0.5], _fired);
        // A failed callback still uses up its timer: it is not tried again in the later frames and
        // leaves the live list like the others.
        Assert.Equal(1, failures);
        Assert.Equal(0, TimerManager.inst.LiveCount);
    }

    [Fact]
    public void CancellingKeepsTheElapsedTimeAndEndsTheTimerWithoutFiring()
    {
        var timer = FrameworkTimer.Register(2f, RecordFiring);
        RunFrames(2, 0.25f);
        timer.Cancel();
        // Cancelling null must do nothing.
        FrameworkTimer.Cancel(null);
        Assert.True(timer.isDone);
        // Two frames of 0.25 s had passed at the cancel, and the elapsed time stays at that value.
        Assert.Equal(0.5f, timer.GetTimeElapsed(), 3);

        RunFrames(12, 0.25f);

        Assert.Empty(_fired);
        Assert.Equal(0, TimerManager.inst.LiveCount);
    }

    private sealed class Owner : Component
    {
    }
}
