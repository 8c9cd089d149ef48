namespace Fernwick.Platform.Tweening;

// SHELL: to be replaced by the tweening helper.
public sealed class TweenRunner
{
    public Sequence CreateSequence() => new();

    internal void Tick(float scaledDelta, float unscaledDelta) { }
}
