namespace Fernwick.Platform.Tweening;

/// <summary>The settings every tween shares, each returning the tween itself so they chain.</summary>
public abstract class Tween<TSelf> : Tween
    where TSelf : Tween<TSelf>
{
    private protected Tween()
    {
    }

    /// <summary>Plays on real time when <paramref name="unscaledTime"/> is true, else on game time (the default).</summary>
    public TSelf SetUpdate(bool unscaledTime)
    {
        IsUnscaled = unscaledTime;
        return (TSelf)this;
    }

    /// <summary>Plays <paramref name="loops"/> times (1 by default); −1 repeats forever.</summary>
    public TSelf SetLoops(int loops)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are 1 or more, or -1 for endless.");
        }
        if (loops == -1 && Parent is not null)
        {
            throw new InvalidOperationException("A tween inside a sequence cannot loop forever.");
        }
        Loops = loops;
        return (TSelf)this;
    }

    /// <summary>Sets the curve of a value tween; a sequence keeps the curves of its own tweens.</summary>
    public TSelf SetEase(Ease ease)
    {
        EaseKind = ease;
        return (TSelf)this;
    }

    /// <summary>Runs <paramref name="callback"/> once, when the last loop ends (or on a completing kill).</summary>
    public TSelf OnComplete(Action callback)
    {
        CompleteCallback = callback;
        return (TSelf)this;
    }
}
