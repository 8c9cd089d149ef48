namespace Fernwick.Platform.Tweening;

/// <summary>A timeline of intervals, callbacks and value tweens, played in the order they were appended.</summary>
/// <remarks>
/// Time carries over exactly: one long tick fires every callback it passes, in order, and a loop's leftover time goes
/// into the next loop, where the callbacks fire again. Steps can only be appended before the sequence starts playing.
/// </remarks>
public sealed class Sequence : Tween<Sequence>
{
    private readonly List<SequenceStep> _steps = new(4);
    private double _length;
    private double _position;
    private int _next;

    internal Sequence()
    {
    }

    internal override double LoopLength => _length;

    /// <summary>True for the runner's own one-shot delays, which go back to its spares once done.</summary>
    internal bool IsRunnersSpare { get; init; }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _steps.Clear();
        _length = 0;
        _position = 0;
        _next = 0;
    }

    /// <summary>Appends a pause of <paramref name="seconds"/>.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        if (float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "An interval needs a length.");
        }
        _length += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Appends a callback, fired when the sequence reaches this point of its timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        _steps.Add(new SequenceStep(_length, _length, callback, null));
        return this;
    }

    /// <summary>
    /// Appends a tween made by the same runner; from now on this sequence plays it, and its loops must be set before.
    /// </summary>
    public Sequence Append(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (tween == this || tween.Parent is not null || tween.HasStarted || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a fresh tween that is in no other sequence can be appended.");
        }
        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("A tween that loops forever cannot be placed in a sequence.");
        }
        tween.Parent = this;
        var end = _length + tween.LoopLength * tween.Loops;
        _steps.Add(new SequenceStep(_length, end, null, tween));
        _length = end;
        return this;
    }

    internal override void Advance(double seconds)
    {
        var reach = _position + seconds;
        while (IsActive)
        {
            if (!RunStepsUpTo(reach) || reach < _length - TimeTolerance)
            {
                _position = reach;
                return;
            }
            if (FinishLoop())
            {
                _position = _length;
                Complete();
                return;
            }
            reach = Math.Max(0.0, reach - _length);
            StartNextLoop();
            // An endless sequence of (almost) no length plays one loop per tick rather than spinning.
            if (Loops < 0 && _length <= TimeTolerance)
            {
                return;
            }
        }
    }

    internal override void RunToEnd() => RunStepsUpTo(double.PositiveInfinity);

    internal override void Rewind()
    {
        base.Rewind();
        StartNextLoop();
    }

    private void StartNextLoop()
    {
        _position = 0;
        _next = 0;
        for (var i = 0; i < _steps.Count; i++)
        {
            _steps[i].Tween?.Rewind();
        }
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        for (var i = 0; i < _steps.Count; i++)
        {
            var tween = _steps[i].Tween;
            if (tween is { IsActive: true })
            {
                tween.MarkKilled();
            }
        }
    }

    /// <summary>True when one of the sequence's callback steps is <paramref name="callback"/>.</summary>
    internal bool Calls(Action callback)
    {
        for (var i = 0; i < _steps.Count; i++)
        {
            if (_steps[i].Callback == callback)
            {
                return true;
            }
        }
        return false;
    }

    private void EnsureOpen()
    {
        if (HasStarted || Parent is not null || !IsActive)
        {
            throw new InvalidOperationException("Steps can only be appended to a sequence before it plays.");
        }
    }

    /// <summary>Fires the steps of this loop up to <paramref name="reach"/>; true when none is left.</summary>
    private bool RunStepsUpTo(double reach)
    {
        while (_next < _steps.Count)
        {
            var step = _steps[_next];
            if (step.Tween is null)
            {
                if (step.Start > reach + TimeTolerance)
                {
                    return false;
                }
                _next++;
                step.Callback!();
            }
            else if (!PlayTweenStep(step, reach))
            {
                return false;
            }
            if (!IsActive)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Plays a held tween over the part of its span up to <paramref name="reach"/>; true when its span is over.</summary>
    private bool PlayTweenStep(SequenceStep step, double reach)
    {
        var tween = step.Tween!;
        var from = Math.Max(_position, step.Start);
        var until = Math.Min(reach, step.End);
        if (tween.IsActive && until > from)
        {
            tween.Advance(until - from);
        }
        if (step.End > reach + TimeTolerance)
        {
            return false;
        }
        _next++;
        // Rounding may leave it a hair short of its end: the span is over, so it completes now.
        tween.Kill(complete: true);
        return true;
    }
}
