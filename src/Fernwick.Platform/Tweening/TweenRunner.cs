using Fernwick.Platform.Routines;

namespace Fernwick.Platform.Tweening;

/// <summary>Makes sequences and value tweens and plays them; the engine ticks it after the delayed routines.</summary>
/// <remarks>
/// A tween made now starts on the next tick. A tween whose callback throws is killed; the exception leaves
/// <see cref="Tick"/> once every other tween has played (several come out as one <see cref="AggregateException"/>).
/// </remarks>
public sealed class TweenRunner
{
    private readonly List<Tween> _playing = new(32);
    private readonly List<Tween> _fresh = new(16);
    private readonly Stack<Sequence> _spareDelays = new(16);
    private readonly DeferredExceptions _faults = new();
    private bool _ticking;

    /// <summary>Number of tweens still playing or waiting for their first tick, not counting those inside sequences.</summary>
    public int Count => CountActive(_playing) + CountActive(_fresh);

    /// <summary>A new empty sequence; append its steps before the next tick.</summary>
    public Sequence CreateSequence() => Schedule(new Sequence());

    /// <summary>
    /// <paramref name="previous"/> emptied and playing again from the next tick when it is dead and the runner has let go
    /// of it; otherwise a new empty sequence. Lets an owner that keeps its one handle restart it without allocating.
    /// </summary>
    public Sequence Reuse(Sequence? previous)
    {
        if (previous is null || previous.IsActive || previous.IsScheduled || previous.Parent is not null || previous.IsRunnersSpare)
        {
            return CreateSequence();
        }
        previous.ResetForReuse();
        return Schedule(previous);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of game time; <see cref="CancelAfter"/> or <see cref="KillAll"/> cancels it.</summary>
    /// <remarks>Nothing outside holds the delay, so the runner keeps it once done and plays the next one with it.</remarks>
    public void After(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Sequence delay;
        if (_spareDelays.Count > 0)
        {
            delay = _spareDelays.Pop();
            delay.ResetForReuse();
        }
        else
        {
            delay = new Sequence { IsRunnersSpare = true };
        }
        Schedule(delay).AppendInterval(seconds).AppendCallback(callback);
    }

    /// <summary>Cancels every delay made by <see cref="After"/> that is still waiting to call <paramref name="callback"/>; the number cancelled.</summary>
    /// <remarks>Other tweens, and sequences that merely hold the same callback, play on.</remarks>
    public int CancelAfter(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var cancelled = CancelDelays(_playing, callback) + CancelDelays(_fresh, callback);
        if (cancelled > 0 && !_ticking)
        {
            RemoveFinished(_playing);
            RemoveFinished(_fresh);
        }
        return cancelled;
    }

    /// <summary>Keeps at least <paramref name="count"/> spare delays for <see cref="After"/>, so that many waiting at once build nothing then.</summary>
    public void ReserveDelays(int count)
    {
        while (_spareDelays.Count < count)
        {
            _spareDelays.Push(new Sequence { IsRunnersSpare = true });
        }
    }

    /// <summary>A value tween from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public FloatTween To(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Schedule(new FloatTween(from, to, duration, setter));
    }

    /// <summary>Kills every tween that exists now, completing each first when <paramref name="complete"/> is true.</summary>
    public void KillAll(bool complete = false)
    {
        // Tweens made by the callbacks this runs are left alone: they came after the call.
        var playing = _playing.Count;
        var fresh = _fresh.Count;
        for (var i = 0; i < playing; i++)
        {
            KillCatching(_playing[i], complete);
        }
        for (var i = 0; i < fresh; i++)
        {
            KillCatching(_fresh[i], complete);
        }
        // Inside a tick, faults wait for the end of the tick like any other callback's.
        if (!_ticking)
        {
            RemoveFinished(_playing);
            RemoveFinished(_fresh);
            _faults.ThrowIfAny();
        }
    }

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        for (var i = 0; i < _fresh.Count; i++)
        {
            _playing.Add(_fresh[i]);
        }
        _fresh.Clear();
        _ticking = true;
        try
        {
            // Tweens made during the pass land in _fresh, so this count holds.
            for (var i = 0; i < _playing.Count; i++)
            {
                var tween = _playing[i];
                if (tween.IsActive && tween.Parent is null)
                {
                    TickCatching(tween, tween.IsUnscaled ? unscaledDelta : scaledDelta);
                }
            }
        }
        finally
        {
            _ticking = false;
        }
        RemoveFinished(_playing);
        _faults.ThrowIfAny();
    }

    private T Schedule<T>(T tween)
        where T : Tween
    {
        tween.IsScheduled = true;
        _fresh.Add(tween);
        return tween;
    }

    private void TickCatching(Tween tween, float seconds)
    {
        try
        {
            tween.Tick(seconds);
        }
        catch (Exception exception)
        {
            if (tween.IsActive)
            {
                tween.MarkKilled();
            }
            _faults.Add(exception);
        }
    }

    private void KillCatching(Tween tween, bool complete)
    {
        // A tween inside a sequence ends with its sequence.
        if (tween.Parent is not null)
        {
            return;
        }
        try
        {
            tween.Kill(complete);
        }
        catch (Exception exception)
        {
            _faults.Add(exception);
        }
    }

    private void RemoveFinished(List<Tween> tweens)
    {
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && tween.Parent is null)
            {
                tweens[kept++] = tween;
                continue;
            }
            tween.IsScheduled = false;
            if (tween is Sequence { IsRunnersSpare: true } delay)
            {
                _spareDelays.Push(delay);
            }
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private static int CancelDelays(List<Tween> tweens, Action callback)
    {
        var cancelled = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            if (tweens[i] is Sequence { IsRunnersSpare: true, IsActive: true } delay && delay.Calls(callback))
            {
                delay.Kill();
                cancelled++;
            }
        }
        return cancelled;
    }

    private static int CountActive(List<Tween> tweens)
    {
        var count = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].IsActive && tweens[i].Parent is null)
            {
                count++;
            }
        }
        return count;
    }
}
