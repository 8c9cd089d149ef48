namespace Fernwick.Platform.Tweening;

/// <summary>A callback at one moment of a sequence, or a tween over a span of it.</summary>
internal readonly struct SequenceStep
{
    public SequenceStep(double start, double end, Action? callback, Tween? tween)
    {
        Start = start;
        End = end;
        Callback = callback;
        Tween = tween;
    }

    public double Start { get; }

    public double End { get; }

    public Action? Callback { get; }

    public Tween? Tween { get; }
}
