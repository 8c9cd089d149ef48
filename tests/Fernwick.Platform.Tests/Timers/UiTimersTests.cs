/*
 * Pins down when UI timers fire, by running a TimingEngine frame by frame and recording the frame
 * number of each call. A frame run without a length lasts 0.02 seconds, so a 0.1 second timer is
 * due every 5 frames. The callback itself is a timer's identity: Exists, Remove and a second
 * registration find the timer by it. The allocation test calls Tick directly, leaving the frame
 * loop out of the measurement.
 */
using Fernwick.Platform.Tests.Routines;
using Fernwick.Platform.Timers;
using Xunit;

namespace Fernwick.Platform.Tests.Timers;

public sealed class UiTimersTests : IDisposable
{
    private readonly TimingEngine _game = new();
    private readonly List<long> _fired = new();

    public void Dispose() => _game.Dispose();

    private UiTimers Timers => _game.Engine.UiTimers;

    [Fact]
    public void AOneShotFiresOnceAtTheFirstTickAtOrAfterItsTimeAndIsGone()
    {
        Timers.CallLater(1f, Record);

        _game.RunFrames(49);
        Assert.Empty(_fired);
        Assert.True(Timers.Exists(Record));
        _game.RunFrames(100);

        Assert.Equal([50], _fired);
        Assert.False(Timers.Exists(Record));
        Assert.Equal(0, Timers.Count);
    }

    [Theory]
    [InlineData(3, 60, new long[] { 5, 10, 15 })]
    [InlineData(0, 20, new long[] { 5, 10, 15, 20 })]
    public void ARepeatingTimerFiresItsCountOrForever(int repeat, int frames, long[] expected)
    {
        // A repeat of 0 means no limit, which is why the timer must still exist afterwards in just
        // that case.
        Timers.Add(0.1f, repeat, Record);

        _game.RunFrames(frames);

        Assert.Equal(expected, _fired);
        Assert.Equal(repeat == 0, Timers.Exists(Record));
    }

    [Fact]
    public void RegisteringTheSameCallbackAgainReplacesTheEarlierTimer()
    {
        Timers.Add(0.1f, 0, Record);
        _game.RunFrames(7);
        Timers.CallLater(0.5f, Record);

        _game.RunFrames(100);

        // The repeating timer fires at frame 5; its replacement, made after frame 7, counts its 25
        // frames from there and fires at 32.
        Assert.Equal([5, 32], _fired);
        Assert.Equal(0, Timers.Count);
    }

    [Fact]
    public void ARemovedTimerNeverFires()
    {
        Timers.CallLater(0.1f, Record);
        Timers.Remove(Record);
        // Removing a callback that has no timer is allowed and does nothing.
        Timers.Remove(Record);

        _game.RunFrames(20);

        Assert.Empty(_fired);
        Assert.False(Timers.Exists(Record));
    }

    [Fact]
    public void CallbacksMayRemoveAndRegisterTimersAsTheyFire()
    {
        var chained = new List<long>();
        Timers.Add(0.1f, 0, StopAfterTwo);
        Timers.CallLater(0.1f, Chain);

        _game.RunFrames(40);

        Assert.Equal([5, 10], _fired);
        Assert.Equal([5, 10, 15, 20, 25, 30, 35, 40], chained);

        void StopAfterTwo()
        {
            Record();
            if (_fired.Count == 2)
            {
                Timers.Remove(StopAfterTwo);
            }
        }

        void Chain()
        {
            chained.Add(_game.FrameCount);
            // The one-shot that is firing must not block or swallow its own new registration, or
            // the chain would end at frame 5.
            Timers.CallLater(0.1f, Chain);
        }
    }

    [Fact]
    public void TimersRunOnRealTimeAndAStallFiresThemOnlyOnce()
    {
        _game.Engine.Time.TimeScale = 0f;
        Timers.Add(0.1f, 0, Record);

        _game.RunFrames(1, 0.25f);
        _game.RunFrames(5);

        // The 0.25 second frame passes the times 0.1 and 0.2 but fires once. The next time stays
        // on the old grid at 0.3, reached in frame 4 at 0.25 + 3 × 0.02 = 0.31 seconds.
        Assert.Equal([1, 4], _fired);
    }

    [Fact]
    public void AThrowingCallbackLosesItsTimerAndSurfacesAfterTheOthersFired()
    {
        Timers.Add(0.02f, 0, Throw);
        // Registered after the throwing timer, so its call in frame 1 shows that the exception is
        // held back until the other timers have run.
        Timers.Add(0.02f, 0, Record);

        var thrown = Assert.Throws<InvalidOperationException>(() => _game.RunFrames(1));
        _game.RunFrames(1);

        Assert.Equal("broken", thrown.Message);
        Assert.Equal([1, 2], _fired);
        Assert.False(Timers.Exists(Throw));

        static void Throw() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void WarmTimersAllocateNothingPerTick()
    {
        var fired = 0;
        Action count = () => fired++;
        Timers.Add(0.05f, 0, count);
        // One tick before measuring, so that first-use allocations aren't counted.
        Timers.Tick(0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Timers.Tick(0.02f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 101 ticks of 0.02 make 2.02 seconds, which hold 40 whole intervals of 0.05.
        Assert.Equal(40, fired);
    }

    private void Record() => _fired.Add(_game.FrameCount);
}
