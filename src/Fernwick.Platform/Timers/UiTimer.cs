namespace Fernwick.Platform.Timers;

/// <summary>One registration of <see cref="UiTimers"/>; reused once removed.</summary>
internal sealed class UiTimer
{
    public Action Callback { get; set; } = null!;

    public float Interval { get; set; }

    /// <summary>Firings still to come; 0 repeats forever.</summary>
    public int RepeatsLeft { get; set; }

    public double Elapsed { get; set; }

    /// <summary>The tick during which it was registered; that tick's time does not count towards it.</summary>
    public long StartTick { get; set; }

    /// <summary>Bumped whenever the callback registers again, so a firing can tell it was replaced.</summary>
    public int Version { get; set; }

    public bool Removed { get; set; }
}
