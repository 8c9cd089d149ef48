/*
 * Checks how the engine's routine runner starts, times, nests, stops and fails iterator routines,
 * by stepping a headless engine in frames of 0.02 seconds. Starting a routine runs it at once to
 * its first yield, and each engine frame then ticks the runner after the component callbacks. The
 * small iterators near the end of the class supply shared routine bodies that write to the log or
 * call back into the test. Expected frame numbers are read from the engine's own counter, which is
 * 0 until a frame has run.
 */
using System.Collections;
using Fernwick.Platform.Routines;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly TimingEngine _game = new();
    private readonly List<string> _log = new();

    public void Dispose() => _game.Dispose();

    private RoutineRunner Routines => _game.Engine.Routines;

    /// <summary>
    /// LogEachFrame with 2 frames yields twice but logs three times: 0 inside Start, then 1 and 2
    /// on resuming. The third frame shows that an ended routine adds nothing while the component
    /// callbacks go on.
    /// </summary>
    [Fact]
    public void RunsAtOnceToTheFirstYieldThenResumesAfterTheFrameCallbacks()
    {
        var obj = _game.AddObject("logger");
        obj.AddComponent(new FrameLogger(_log));

        var routine = Routines.Start(LogEachFrame("routine", 2));

        Assert.Equal(["routine 0"], _log);
        _game.RunFrames(3);
        Assert.Equal(
            ["routine 0", "fixed 1", "frame 1", "routine 1", "fixed 2", "frame 2", "routine 2", "fixed 3", "frame 3"],
            _log);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// A wait ends at the first frame whose elapsed time reaches it: 0.03 seconds is not over at
    /// 0.02, so it ends at 0.04, in frame 2. Zero and negative waits still cost one frame instead
    /// of resuming inside Start.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1)]
    [InlineData(0.02f, 1)]
    [InlineData(0.03f, 2)]
    [InlineData(0.1f, 5)]
    [InlineData(1f, 50)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    public void AWaitLastsAtLeastOneFrameAndEndsAtTheFirstFrameItHasPassed(float seconds, int frames)
    {
        // Begins at -1 because a routine resumed inside Start would record frame 0.
        long resumedAt = -1;
        Routines.Start(WaitThen(new WaitForSeconds(seconds), () => resumedAt = _game.FrameCount));

        // For a one-frame wait this runs no frames, so the next check then covers Start alone.
        _game.RunFrames(frames - 1);
        Assert.Equal(-1, resumedAt);
        _game.RunFrames(1);
        Assert.Equal(frames, resumedAt);
    }

    /// <summary>
    /// The wait is shorter than a frame, and its second and third yields happen while the runner is
    /// ticking. If a wait could end in the tick that yielded it, frame numbers would repeat instead
    /// of giving 1, 2, 3.
    /// </summary>
    [Fact]
    public void AWaitYieldedDuringATickStillWaitsAFrame()
    {
        var wait = new WaitForSeconds(0.01f);
        var frames = new List<long>();
        Routines.Start(Repeat(wait, 3, () => frames.Add(_game.FrameCount)));

        _game.RunFrames(5);

        Assert.Equal([1, 2, 3], frames);
    }

    /// <summary>
    /// A wait of 0.05 seconds takes 3 frames. The first routine yields at frames 0 and 3 and
    /// resumes at 3 and 6; the second yields the same object at frame 2 and resumes at 5. The end
    /// time has to belong to the yield, since one kept in the wait object would be overwritten by
    /// the other routine.
    /// </summary>
    [Fact]
    public void OneWaitObjectServesManyYieldsEachTimedFromItsOwnYield()
    {
        var wait = new WaitForSeconds(0.05f);
        var first = new List<long>();
        var second = new List<long>();
        Routines.Start(Repeat(wait, 2, () => first.Add(_game.FrameCount)));
        _game.RunFrames(2);
        Routines.Start(Repeat(wait, 1, () => second.Add(_game.FrameCount)));

        _game.RunFrames(10);

        Assert.Equal([3, 6], first);
        Assert.Equal([5], second);
    }

    /// <summary>
    /// The 20 frames carry 0.4 seconds of unscaled time, well past both waits, but with a time
    /// scale of 0 they add no game time.
    /// </summary>
    [Fact]
    public void GameTimeWaitsHoldWhileTheGameIsPausedButRealTimeWaitsGoOn()
    {
        var gameResumed = false;
        var realResumed = false;
        Routines.Start(WaitThen(new WaitForSeconds(0.1f), () => gameResumed = true));
        Routines.Start(WaitThen(new WaitForSecondsRealtime(0.1f), () => realResumed = true));
        _game.Engine.Time.TimeScale = 0f;

        _game.RunFrames(20);

        Assert.False(gameResumed);
        Assert.True(realResumed);
    }

    /// <summary>
    /// The inner iterator's first step runs inside Start along with the outer's. When it ends in
    /// frame 2, the outer continues in that same frame, so nesting costs no extra frame.
    /// </summary>
    [Fact]
    public void ANestedIteratorRunsInPlaceAndTheOuterGoesOnWhenItEnds()
    {
        Routines.Start(Outer());

        Assert.Equal(["outer begins", "inner 0"], _log);
        _game.RunFrames(3);
        Assert.Equal(["outer begins", "inner 0", "inner 1", "inner 2", "outer ends 2"], _log);

        IEnumerator Outer()
        {
            _log.Add("outer begins");
            yield return LogEachFrame("inner", 2);
            _log.Add($"outer ends {_game.FrameCount}");
        }
    }

    /// <summary>
    /// The waiter resumes in frame 5, the same frame in which the worker ends. The "quick" routine
    /// never yields, so it is finished before it is waited for, and its waiter runs on inside Start
    /// before any frame.
    /// </summary>
    [Fact]
    public void ARoutineCanWaitForAnotherRoutine()
    {
        var worker = Routines.Start(Repeat(new WaitForSeconds(0.1f), 1, () => _log.Add($"worker {_game.FrameCount}")));
        Routines.Start(WaitThen(worker, () => _log.Add($"waiter {_game.FrameCount}")));
        Routines.Start(WaitThen(Routines.Start(LogEachFrame("quick", 0)), () => _log.Add("waited for nothing")));

        _game.RunFrames(6);

        Assert.Equal(["quick 0", "waited for nothing", "worker 5", "waiter 5"], _log);
    }

    public static TheoryData<string> WaysToLoseTheOwner => new() { "deactivate", "deactivate parent", "destroy", "destroy component" };

    /// <summary>
    /// Two frames give two resumes, and the count must stay at 2 after that. The last two frames
    /// run with the owner active again where it still exists, so a routine that was merely paused
    /// would show up as extra resumes.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToLoseTheOwner))]
    public void ARoutineStopsForGoodWhenItsOwnerGoesAway(string how)
    {
        var parent = _game.AddObject("parent");
        var obj = parent.AddChild("owner");
        var owner = obj.AddComponent(new FrameLogger(new List<string>()));
        var resumes = 0;
        var routine = Routines.Start(Forever(() => resumes++), owner);
        _game.RunFrames(2);

        switch (how)
        {
            case "deactivate": obj.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": Fernwick.Platform.Loop.Engine.Destroy(obj); break;
            default: Fernwick.Platform.Loop.Engine.Destroy(owner); break;
        }
        _game.RunFrames(2);
        // Destroying only the component leaves the object alive, so that case passes through here
        // too.
        if (!obj.IsDestroyed)
        {
            obj.SetActive(true);
            parent.SetActive(true);
        }
        _game.RunFrames(2);

        Assert.Equal(2, resumes);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void StartingOnAnInactiveOwnerIsRefused()
    {
        var obj = _game.AddObject("sleeper");
        var owner = obj.AddComponent(new FrameLogger(new List<string>()));
        obj.SetActive(false);

        Assert.Throws<InvalidOperationException>(() => Routines.Start(Forever(() => { }), owner));
    }

    /// <summary>
    /// A routine started during a tick runs to its first yield at once but is not resumed until the
    /// next tick: child 1 begins in frame 1 and resumes in frame 2. Frame 4 gives each stopped
    /// routine a chance to reach its "never" line.
    /// </summary>
    [Fact]
    public void RoutinesStartedAndStoppedFromInsideRoutinesAreSafe()
    {
        var children = new List<Routine>();
        // Declared before the assignment because Spawner captures it. Spawner's first step runs
        // before Start returns, so it may use this variable only after its first yield.
        Routine? self = null;
        self = Routines.Start(Spawner());

        _game.RunFrames(4);

        Assert.Equal(
            [
                "spawn 0", "child 0 begins",
                "spawn 1", "child 1 begins", "child 0 resumes",
                "spawn 2", "child 2 begins", "child 1 resumes",
                "spawner runs on to its yield", "child 2 resumes",
            ],
            _log);
        Assert.False(self.IsRunning);
        Assert.DoesNotContain(children, c => c.IsRunning);

        IEnumerator Spawner()
        {
            for (var i = 0; i < 3; i++)
            {
                _log.Add($"spawn {i}");
                children.Add(Routines.Start(Child(i)));
                yield return null;
            }
            // Stopping the routine that is running does not cut it short: the code up to the next
            // yield still runs, and only then is it dropped.
            Routines.Stop(self);
            _log.Add("spawner runs on to its yield");
            yield return null;
            _log.Add("never");
        }

        IEnumerator Child(int index)
        {
            _log.Add($"child {index} begins");
            yield return null;
            _log.Add($"child {index} resumes");
            Routines.Stop(children[index]);
            yield return null;
            _log.Add("never");
        }
    }

    /// <summary>
    /// Start has already taken each iterator into its try block, so ending it there runs the
    /// finally block. That happens within Stop itself, as the log is checked before another frame
    /// runs.
    /// </summary>
    [Fact]
    public void StoppingRunsTheRoutinesFinallyBlocksAndItIsNeverResumed()
    {
        var a = Routines.Start(Guarded("a"));
        Routines.Start(Guarded("b"));
        _game.RunFrames(1);

        Routines.Stop(a);
        Assert.Equal(["a finally"], _log);
        Routines.StopAll();
        _game.RunFrames(3);

        Assert.Equal(["a finally", "b finally"], _log);
        Assert.Equal(0, Routines.Count);
        // Stopping a routine that has already stopped must not throw.
        Routines.Stop(a);

        IEnumerator Guarded(string name)
        {
            try
            {
                while (true)
                {
                    yield return null;
                }
            }
            finally
            {
                _log.Add($"{name} finally");
            }
        }
    }

    /// <summary>
    /// The failing routine is started first, so the count of 1 shows that its exception is held
    /// back until the other routine has run. The following frame runs normally, which shows that
    /// the failed routine is no longer resumed.
    /// </summary>
    [Fact]
    public void AThrowingRoutineStopsAndItsExceptionLeavesTheTickAfterTheOthersRan()
    {
        var others = 0;
        var failing = Routines.Start(FailOnResume());
        Routines.Start(Forever(() => others++));

        var thrown = Assert.Throws<InvalidOperationException>(() => _game.Engine.RunFrame(TimingEngine.Frame));

        Assert.Equal("broken", thrown.Message);
        Assert.Equal(1, others);
        Assert.False(failing.IsRunning);
        _game.RunFrames(1);
        Assert.Equal(2, others);

        static IEnumerator FailOnResume()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    /// <summary>
    /// The error comes from Start, not from a later tick, because the number is yielded in the
    /// routine's first step.
    /// </summary>
    [Fact]
    public void YieldingSomethingThatIsNotAWaitIsAnError()
    {
        Assert.Throws<NotSupportedException>(() => Routines.Start(YieldNumber()));

        static IEnumerator YieldNumber()
        {
            yield return 1;
        }
    }

    /// <summary>
    /// One cycle takes 6 frames (1 for null, 3 for 0.05 seconds, 2 for 0.03), so 20 warm-up frames
    /// pass through each kind of wait before measuring begins. The wait objects are shared, since
    /// creating one per yield would itself allocate.
    /// </summary>
    [Fact]
    public void AWarmSetOfRoutinesAllocatesNothingPerTick()
    {
        var wait = new WaitForSeconds(0.05f);
        var realWait = new WaitForSecondsRealtime(0.03f);
        for (var i = 0; i < 20; i++)
        {
            Routines.Start(Cycle(wait, realWait));
        }
        _game.RunFrames(20);
        var time = _game.Engine.Time;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Advances the clock and ticks the runner directly, which keeps the rest of the
            // engine's frame out of the measurement.
            time.BeginFrame(TimingEngine.Frame);
            Routines.Tick();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(20, Routines.Count);

        static IEnumerator Cycle(WaitForSeconds wait, WaitForSecondsRealtime realWait)
        {
            while (true)
            {
                yield return null;
                yield return wait;
                yield return realWait;
            }
        }
    }

    /// <summary>
    /// Logs one line more than it yields. With 0 frames it never yields and so finishes inside
    /// Start.
    /// </summary>
    private IEnumerator LogEachFrame(string name, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _log.Add($"{name} {_game.FrameCount}");
            yield return null;
        }
        _log.Add($"{name} {_game.FrameCount}");
    }

    /// <summary>
    /// The callback runs in the same step that ends the wait, so a frame number read there is the
    /// frame in which the wait ended.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator Repeat(object wait, int times, Action each)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            each();
        }
    }

    /// <summary>
    /// Yields before the first call, so the callback counts resumes only and not the step made by
    /// Start.
    /// </summary>
    private static IEnumerator Forever(Action each)
    {
        while (true)
        {
            yield return null;
            each();
        }
    }

    private sealed class FrameLogger(List<string> log) : Component
    {
        /// <summary>
        /// The step counter still holds the steps finished before this one, hence the 1 added; the
        /// frame counter below already includes the current frame.
        /// </summary>
        protected internal override void FixedStep() => log.Add($"fixed {Engine.Time.FixedStepCount + 1}");

        protected internal override void FrameUpdate() => log.Add($"frame {Engine.Time.FrameCount}");
    }
}
