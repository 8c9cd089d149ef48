/*
 * Checks the order and timing of sequences: callbacks, intervals, tweens and other sequences
 * played one after another, with loops and a final OnComplete. Steps write to a shared log or
 * record the frame number, and the tests compare the whole record. Time comes either from engine
 * frames of 0.02 seconds or from Tweens.Tick with chosen scaled and unscaled lengths, which lets
 * one tick cross many steps. Later tests cover the ways a sequence ends early, by Kill, by KillAll
 * or by an exception, and which steps may still run then.
 */
using Fernwick.Platform.Tests.Routines;
using Fernwick.Platform.Tweening;
using Xunit;

namespace Fernwick.Platform.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly TimingEngine _game = new();
    private readonly List<string> _log = new();

    public void Dispose() => _game.Dispose();

    private TweenRunner Tweens => _game.Engine.Tweens;

    [Fact]
    public void ACountdownFiresOncePerSecondThenCompletesOnce()
    {
        var ticks = new List<long>();
        long completedAt = -1;
        var countdown = Tweens.CreateSequence()
            .AppendCallback(() => ticks.Add(_game.FrameCount))
            .AppendInterval(1f)
            .SetLoops(5)
            .OnComplete(() => completedAt = _game.FrameCount);

        _game.RunFrames(300);

        // The callback stands at the start of each loop, so the first call comes in frame 1 and
        // the others as each 1 second loop begins, at frames 50 to 200. Completion waits for the
        // fifth interval, at frame 250.
        Assert.Equal([1, 50, 100, 150, 200], ticks);
        Assert.Equal(250, completedAt);
        Assert.True(countdown.IsComplete);
        Assert.False(countdown.IsActive);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void ASequenceStartsOnTheTickAfterItIsMade()
    {
        var inner = 0;
        Tweens.CreateSequence().AppendCallback(() =>
        {
            _log.Add("outer");
            // Made during a tick, the inner sequence has to wait for the next one; otherwise a
            // callback that keeps making sequences could keep a single tick busy without end.
            Tweens.CreateSequence().AppendCallback(() => inner++);
        });

        Tweens.Tick(0.02f, 0.02f);
        Assert.Equal(0, inner);
        Tweens.Tick(0.02f, 0.02f);
        Assert.Equal(1, inner);
        Assert.Equal(["outer"], _log);
    }

    [Fact]
    public void OneLongTickFiresEveryCallbackItPassesInOrderAndCarriesTheRestOn()
    {
        var value = -1f;
        var sequence = Tweens.CreateSequence()
            .AppendCallback(() => _log.Add("a"))
            .AppendInterval(1f)
            .AppendCallback(() => _log.Add("b"))
            .Append(Tweens.To(0f, 10f, 1f, v => value = v).OnComplete(() => _log.Add("tween done")))
            .AppendCallback(() => _log.Add("c"))
            .SetLoops(2)
            .OnComplete(() => _log.Add("done"));

        // One loop lasts 2 seconds. The tick plays the first loop whole, then spends 1 of the
        // remaining 1.5 seconds on the second interval and 0.5 on the tween, which puts it
        // halfway, at 5.
        Tweens.Tick(3.5f, 3.5f);
        Assert.Equal(["a", "b", "tween done", "c", "a", "b"], _log);
        Assert.Equal(5f, value, 4);

        Tweens.Tick(0.25f, 0.25f);
        Assert.Equal(7.5f, value, 4);

        Tweens.Tick(10f, 10f);
        Assert.Equal(["a", "b", "tween done", "c", "a", "b", "tween done", "c", "done"], _log);
        Assert.Equal(10f, value);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void ASequenceInsideALoopingSequencePlaysAgainEachLoop()
    {
        // The runner made this sequence, but once appended it is driven by the outer one: its
        // steps run in the outer order, and its OnComplete is called before the step that follows
        // it, in each outer loop.
        var inner = Tweens.CreateSequence()
            .AppendCallback(() => _log.Add("b"))
            .AppendInterval(1f)
            .AppendCallback(() => _log.Add("c"))
            .OnComplete(() => _log.Add("inner done"));
        var outer = Tweens.CreateSequence()
            .AppendCallback(() => _log.Add("a"))
            .Append(inner)
            .AppendCallback(() => _log.Add("d"))
            .SetLoops(2);

        Tweens.Tick(0.5f, 0.5f);
        Assert.Equal(["a", "b"], _log);
        // Brings the total to 2.1 seconds, past both outer loops of 1 second each.
        Tweens.Tick(1.6f, 1.6f);

        Assert.Equal(["a", "b", "c", "inner done", "d", "a", "b", "c", "inner done", "d"], _log);
        Assert.True(outer.IsComplete);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void ASearchPauseFiresItsTwoCallbacksAfterTheirIntervals()
    {
        Tweens.CreateSequence()
            .AppendInterval(0.3f)
            .AppendCallback(() => _log.Add($"bots {_game.FrameCount}"))
            .AppendInterval(0.5f)
            .AppendCallback(() => _log.Add($"go {_game.FrameCount}"));

        _game.RunFrames(60);

        // 0.3 seconds are 15 frames; the second interval counts on from there, so 0.8 seconds make
        // 40.
        Assert.Equal(["bots 15", "go 40"], _log);
    }

    [Fact]
    public void AnInvulnerabilityTimerRestartedByKillingWithoutCompletingEndsOnlyOnce()
    {
        var ended = new List<long>();
        var timer = StartShield();
        _game.RunFrames(50);
        // Kill without completing must not call OnComplete. The first shield would have ended at
        // frame 150; the new one starts after frame 50 and ends 150 frames later, at 200.
        timer.Kill();
        StartShield();

        _game.RunFrames(200);

        Assert.Equal([200], ended);

        Sequence StartShield() => Tweens.CreateSequence().AppendInterval(3f).OnComplete(() => ended.Add(_game.FrameCount));
    }

    public static TheoryData<bool> FromInside => new() { false, true };

    [Theory]
    [MemberData(nameof(FromInside))]
    public void KillingWithoutCompletingCallsNothingMore(bool fromItsOwnCallback)
    {
        // Declared before the chain so that the callback can capture it; the callback first runs
        // in a tick, when the variable is already set.
        Sequence? sequence = null;
        sequence = Tweens.CreateSequence()
            .AppendCallback(() =>
            {
                _log.Add("a");
                if (fromItsOwnCallback)
                {
                    sequence!.Kill();
                }
            })
            .AppendCallback(() => _log.Add("b"))
            .AppendInterval(1f)
            .AppendCallback(() => _log.Add("c"))
            .SetLoops(2)
            .OnComplete(() => _log.Add("done"));
        if (!fromItsOwnCallback)
        {
            Tweens.Tick(0.5f, 0.5f);
            sequence.Kill();
        }

        Tweens.Tick(5f, 5f);
        // Completing a sequence that was already killed must not revive it or run its remaining
        // steps.
        sequence.Kill(complete: true);

        // Killed from inside, the sequence stops before "b", although that step is due at the same
        // moment. Killed from outside at 0.5 seconds, it has already played "a" and "b".
        Assert.Equal(fromItsOwnCallback ? ["a"] : ["a", "b"], _log);
        Assert.False(sequence.IsActive);
        Assert.False(sequence.IsComplete);
    }

    [Theory]
    [MemberData(nameof(FromInside))]
    public void KillingWithCompletionRunsTheRestOfThisLoopThenCompletesOnce(bool fromItsOwnCallback)
    {
        var value = 0f;
        Sequence? sequence = null;
        sequence = Tweens.CreateSequence()
            .AppendCallback(() => _log.Add("a"))
            .AppendInterval(1f)
            .AppendCallback(() =>
            {
                _log.Add("b");
                if (fromItsOwnCallback)
                {
                    sequence!.Kill(complete: true);
                    // Called while the first Kill may still be at work, this one must not run the
                    // remaining steps or OnComplete a second time.
                    sequence.Kill(complete: true);
                }
            })
            .Append(Tweens.To(0f, 4f, 2f, v => value = v))
            .AppendCallback(() => _log.Add("c"))
            .SetLoops(3)
            .OnComplete(() => _log.Add("done"));

        // 1.5 seconds pass the interval, so "b" runs and kills from inside. 0.5 seconds stop
        // within the interval, and the Kill after the tick has to play "b", the tween and "c". The
        // unscaled time of 0 doesn't matter to a sequence on scaled time.
        Tweens.Tick(fromItsOwnCallback ? 1.5f : 0.5f, 0f);
        sequence.Kill(complete: true);
        Tweens.Tick(10f, 10f);

        // A single "a" shows that completing finishes the current loop and drops the other two.
        Assert.Equal(["a", "b", "c", "done"], _log);
        Assert.Equal(4f, value);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void KillAllStopsEveryTweenAndCanCompleteThem()
    {
        var value = 0f;
        var kept = Tweens.CreateSequence().AppendInterval(1f).AppendCallback(() => _log.Add("kept"));
        var fill = Tweens.To(1f, 0f, 5f, v => value = v).OnComplete(() => _log.Add("fill done"));
        Tweens.Tick(1f, 1f);
        Assert.Equal(["kept"], _log);
        // Made after the tick, so it hasn't started when KillAll comes; completing still runs its
        // callback.
        var pending = Tweens.CreateSequence().AppendInterval(1f).AppendCallback(() => _log.Add("pending"));

        Tweens.KillAll(complete: true);
        // With nothing left to kill, this call must neither fail nor log anything again.
        Tweens.KillAll();

        Assert.Equal(["kept", "fill done", "pending"], _log);
        Assert.Equal(0f, value);
        Assert.True(kept.IsComplete && fill.IsComplete && pending.IsComplete);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void AThrowingCallbackKillsItsSequenceAndSurfacesAfterTheOthersPlayed()
    {
        var broken = Tweens.CreateSequence()
            .AppendCallback(() => throw new InvalidOperationException("broken"))
            .AppendCallback(() => _log.Add("after the throw"));
        // Made after the broken sequence, so "other" in the log shows that the runner finishes the
        // tick before it lets the exception out.
        Tweens.CreateSequence().AppendCallback(() => _log.Add("other"));

        var thrown = Assert.Throws<InvalidOperationException>(() => Tweens.Tick(0.02f, 0.02f));

        Assert.Equal("broken", thrown.Message);
        Assert.Equal(["other"], _log);
        Assert.False(broken.IsActive);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(-1, 1)]
    public void ASequenceOfOnlyCallbacksPlaysAllItsLoopsAtOnceButAnEndlessOneOncePerTick(int loops, int perTick)
    {
        var fired = 0;
        Tweens.CreateSequence().AppendCallback(() => fired++).SetLoops(loops);

        Tweens.Tick(1f, 1f);
        Assert.Equal(perTick, fired);
        Tweens.Tick(1f, 1f);
        Assert.Equal(loops < 0 ? 2 : 3, fired);
    }

    [Fact]
    public void WarmTweensAllocateNothingPerTick()
    {
        var fired = 0;
        var value = 0f;
        Tweens.CreateSequence().AppendCallback(() => fired++).AppendInterval(0.05f).SetLoops(-1);
        Tweens.To(0f, 1f, 0.3f, v => value = v).SetLoops(-1).SetEase(Ease.OutQuad);
        // Warms both tweens up before measuring; the callback at time 0 already fires here.
        Tweens.Tick(0.02f, 0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Tweens.Tick(0.02f, 0.02f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 101 ticks reach 2.02 seconds, and the callback fires at 0, 0.05 and so on up to 2.00,
        // which is 41 times.
        Assert.Equal(41, fired);
        Assert.InRange(value, 0f, 1f);
    }

    [Fact]
    public void StepsCannotBeAddedOnceTheSequencePlays()
    {
        var sequence = Tweens.CreateSequence().AppendInterval(1f);
        var held = Tweens.To(0f, 1f, 1f, _ => { });
        sequence.Append(held);
        Tweens.Tick(0.1f, 0.1f);

        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        // A tween that one sequence holds can't be given to another.
        Assert.Throws<InvalidOperationException>(() => Tweens.CreateSequence().Append(held));
        // An endless step would keep the steps after it from being reached, so Append refuses it.
        Assert.Throws<InvalidOperationException>(() => Tweens.CreateSequence().Append(Tweens.To(0f, 1f, 1f, _ => { }).SetLoops(-1)));
        // Loops are a positive count or -1 for endless; 0 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.CreateSequence().SetLoops(0));
    }
}
