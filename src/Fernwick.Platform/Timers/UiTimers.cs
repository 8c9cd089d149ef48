namespace Fernwick.Platform.Timers;

// SHELL: to be replaced by the timers helper.
public sealed class UiTimers
{
    public void CallLater(float seconds, Action callback) { }

    internal void Tick(float unscaledDelta) { }
}
