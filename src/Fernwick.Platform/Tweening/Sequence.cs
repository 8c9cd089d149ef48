namespace Fernwick.Platform.Tweening;

// SHELL
public sealed class Sequence
{
    public Sequence AppendInterval(float seconds) => this;

    public Sequence AppendCallback(Action callback) => this;

    public void Kill(bool complete = false) { }
}
