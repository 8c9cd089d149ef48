/*
 * Checks that sequences and delays can be used again without carrying anything over from their
 * last use. Reuse hands back the given sequence, emptied, if it has finished and the runner has
 * let go of it, and otherwise a different one. After schedules a single delayed call, which
 * CancelAfter finds by its callback and KillAll drops with everything else. The last test shows
 * the gain: once warm, repeated rounds allocate nothing.
 */
using Fernwick.Platform.Tests.Routines;
using Fernwick.Platform.Tweening;
using Xunit;

namespace Fernwick.Platform.Tests.Tweening;

public sealed class TweenReuseTests : IDisposable
{
    private readonly TimingEngine _game = new();
    private readonly List<string> _log = new();

    public void Dispose() => _game.Dispose();

    private TweenRunner Tweens => _game.Engine.Tweens;

    [Fact]
    public void AReusedSequenceForgetsItsLastLifeAndPlaysAfresh()
    {
        var first = Tweens.CreateSequence().AppendInterval(0.1f).AppendCallback(() => _log.Add("old")).SetLoops(3).OnComplete(() => _log.Add("old done"));
        _game.RunFrames(20);
        Assert.Equal(["old", "old", "old", "old done"], _log);
        _log.Clear();

        var again = Tweens.Reuse(first).AppendInterval(0.2f).OnComplete(() => _log.Add("new done"));

        Assert.Same(first, again);
        Assert.True(again.IsActive);
        // Back to one loop from the three of its last life; steps and OnComplete are gone too, so
        // "old" can't show up again.
        Assert.Equal(1, again.Loops);
        _game.RunFrames(9);
        Assert.Empty(_log);
        // The new interval of 0.2 seconds ends at frame 10, between the 9 frames run before and
        // the 11 reached here.
        _game.RunFrames(2);
        Assert.Equal(["new done"], _log);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void ASequenceStillPlayingOrNotYetLetGoIsNotReused()
    {
        var playing = Tweens.CreateSequence().AppendInterval(1f);
        Assert.NotSame(playing, Tweens.Reuse(playing));

        // Killed inside a tick, it is still in the runner's list until the tick ends: reusing it then would play it twice.
        Sequence? killedInTick = null;
        Sequence? replacement = null;
        killedInTick = Tweens.CreateSequence().AppendInterval(1f);
        // Made after killedInTick, so its callback kills and reuses that sequence in the middle of
        // the runner's tick.
        Tweens.CreateSequence().AppendCallback(() =>
        {
            killedInTick.Kill();
            replacement = Tweens.Reuse(killedInTick).AppendInterval(0.1f).OnComplete(() => _log.Add("replacement"));
        });
        _game.RunFrames(1);
        _game.RunFrames(1);

        Assert.NotSame(killedInTick, replacement);
        Assert.False(killedInTick.IsActive);
        _game.RunFrames(10);
        Assert.Equal(["replacement"], _log);
    }

    [Fact]
    public void ADelayCallsOnceAfterItsTimeAndKillAllCancelsIt()
    {
        Tweens.After(0.1f, () => _log.Add("a"));
        Tweens.After(0.2f, () => _log.Add("b"));
        _game.RunFrames(4);
        Assert.Empty(_log);
        _game.RunFrames(2);
        Assert.Equal(["a"], _log);
        // Comes after frame 6, when "a" has fired at frame 5 and "b" is still waiting for frame
        // 10.
        Tweens.KillAll();
        _game.RunFrames(20);
        Assert.Equal(["a"], _log);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void CancellingADelaysCallbackStopsOnlyTheDelaysWaitingToCallIt()
    {
        Action stale = () => _log.Add("stale");
        Tweens.After(0.1f, stale);
        _game.RunFrames(2);
        Tweens.After(0.1f, stale);
        Tweens.After(0.1f, () => _log.Add("other"));
        // Has the same callback, but as a step of a sequence and not as a delay, so CancelAfter
        // must leave it alone.
        var sequence = Tweens.CreateSequence().AppendInterval(0.1f).AppendCallback(stale);

        Assert.Equal(2, Tweens.CancelAfter(stale));

        _game.RunFrames(20);
        Assert.Equal(["other", "stale"], _log);
        Assert.True(sequence.IsComplete);
        Assert.Equal(0, Tweens.CancelAfter(stale));
        // The cancelled delays went back to the spares: later ones still call.
        Tweens.After(0.02f, stale);
        _game.RunFrames(2);
        Assert.Equal(["other", "stale", "stale"], _log);
    }

    [Fact]
    public void DelaysAndReusedSequencesAllocateNothingOnceWarm()
    {
        Action note = () => _log.Add("x");
        Sequence? timer = null;
        // Two rounds fill the spares: three delays and one sequence each. The first Reuse gets
        // null and makes the sequence that later rounds hand back.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < 3; i++)
            {
                Tweens.After(0.04f, note);
            }
            timer = Tweens.Reuse(timer).AppendInterval(0.04f).OnComplete(note);
            _game.RunFrames(4);
        }
        _log.Clear();
        // Makes room for the 40 entries now, so that a growing list doesn't count as an allocation
        // of the tweens.
        _log.Capacity = 64;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 10; round++)
        {
            for (var i = 0; i < 3; i++)
            {
                Tweens.After(0.04f, note);
            }
            timer = Tweens.Reuse(timer).AppendInterval(0.04f).OnComplete(note);
            // The delays last 2 frames, so after 4 they are all finished and free for the next
            // round.
            _game.RunFrames(4);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(40, _log.Count);
        Assert.Equal(0, allocated);
    }
}
