namespace Fernwick.Platform.Tweening;

/// <summary>Something that plays over time once made by a <see cref="TweenRunner"/>: a sequence or a value tween.</summary>
/// <remarks>It starts by itself on the runner's next tick; it is dead once it completes or is killed.</remarks>
public abstract class Tween
{
    // Lets the last of fifty 0.02 s float frames still reach the end of a one-second interval.
    internal const double TimeTolerance = 1e-5;

    private TweenState _state;

    private protected Tween()
    {
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _state == TweenState.Playing;

    /// <summary>True once the tween has completed, by itself or by <see cref="Kill"/> with completion.</summary>
    public bool IsComplete => _state == TweenState.Completed;

    /// <summary>Times the tween plays; −1 repeats forever.</summary>
    public int Loops { get; private protected set; } = 1;

    /// <summary>True when the tween runs on real time, so it keeps going while the game is paused.</summary>
    public bool IsUnscaled { get; private protected set; }

    /// <summary>The curve of a value tween.</summary>
    public Ease EaseKind { get; private protected set; }

    internal Sequence? Parent { get; set; }

    internal bool HasStarted { get; private set; }

    /// <summary>True while the runner's lists hold it.</summary>
    internal bool IsScheduled { get; set; }

    private protected Action? CompleteCallback { get; set; }

    private protected int CompletedLoops { get; set; }

    /// <summary>The length of one loop in seconds.</summary>
    internal abstract double LoopLength { get; }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> nothing more is called. With it, a value tween jumps to its
    /// end value and a sequence runs the callbacks still ahead in its current loop, then the completion callback runs.
    /// Killing a dead tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (!complete)
        {
            MarkKilled();
            return;
        }
        try
        {
            RunToEnd();
        }
        catch
        {
            MarkKilled();
            throw;
        }
        // A callback on the way may have killed or completed it already.
        if (IsActive)
        {
            Complete();
        }
    }

    internal void Tick(double seconds)
    {
        HasStarted = true;
        Advance(seconds);
    }

    /// <summary>Moves the tween on by <paramref name="seconds"/>, firing what it passes, in order.</summary>
    internal abstract void Advance(double seconds);

    /// <summary>Plays the rest of the current loop at once.</summary>
    internal abstract void RunToEnd();

    /// <summary>Back to the start, playing, for the next loop of the sequence that holds it.</summary>
    internal virtual void Rewind()
    {
        _state = TweenState.Playing;
        CompletedLoops = 0;
    }

    internal virtual void MarkKilled() => _state = TweenState.Killed;

    /// <summary>Forgets every setting and all progress: as made, playing, for a dead tween the runner plays again.</summary>
    internal virtual void ResetForReuse()
    {
        _state = TweenState.Playing;
        Loops = 1;
        IsUnscaled = false;
        EaseKind = default;
        Parent = null;
        HasStarted = false;
        CompleteCallback = null;
        CompletedLoops = 0;
    }

    /// <summary>Counts a finished loop; true when it was the last one.</summary>
    private protected bool FinishLoop()
    {
        CompletedLoops++;
        return Loops > 0 && CompletedLoops >= Loops;
    }

    private protected void Complete()
    {
        _state = TweenState.Completed;
        CompleteCallback?.Invoke();
    }
}
