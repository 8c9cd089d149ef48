using Fernwick.Platform.Routines;

namespace Fernwick.Platform.Timers;

/// <summary>The UI toolkit's timers on real (unscaled) time, keyed by their callback.</summary>
/// <remarks>
/// Registering a callback again replaces its earlier registration. A timer fires at most once per tick, so a stalled
/// frame does not queue a burst. A callback that throws loses its timer; the exception leaves <see cref="Tick"/> once
/// the other timers have fired (several come out as one <see cref="AggregateException"/>).
/// </remarks>
public sealed class UiTimers
{
    // Lets the fiftieth 0.02 s float frame still reach a one-second timer.
    private const double TimeTolerance = 1e-5;

    private readonly List<UiTimer> _timers = new(16);
    private readonly Stack<UiTimer> _spare = new(16);
    private readonly DeferredExceptions _faults = new();
    private long _tick;
    private bool _ticking;

    /// <summary>Number of registered timers.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _timers.Count; i++)
            {
                if (!_timers[i].Removed)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Keeps at least <paramref name="count"/> spare timers, so that many registered later build nothing.</summary>
    public void ReserveSpares(int count)
    {
        while (_spare.Count < count)
        {
            _spare.Push(new UiTimer());
        }
    }

    /// <summary>Calls <paramref name="callback"/> once, at the first tick at or after <paramref name="seconds"/> from now.</summary>
    public void CallLater(float seconds, Action callback) => Add(seconds, 1, callback);

    /// <summary>Calls <paramref name="callback"/> every <paramref name="interval"/> seconds, <paramref name="repeat"/> times (0 = forever).</summary>
    public void Add(float interval, int repeat, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (float.IsNaN(interval))
        {
            throw new ArgumentOutOfRangeException(nameof(interval), "A timer needs an interval.");
        }
        ArgumentOutOfRangeException.ThrowIfNegative(repeat);
        var timer = Find(callback);
        if (timer is null)
        {
            timer = _spare.Count > 0 ? _spare.Pop() : new UiTimer();
            timer.Callback = callback;
            timer.Removed = false;
            _timers.Add(timer);
        }
        timer.Interval = Math.Max(0f, interval);
        timer.RepeatsLeft = repeat;
        timer.Elapsed = 0;
        timer.StartTick = _tick;
        timer.Version++;
    }

    /// <summary>Removes the timer of <paramref name="callback"/>, if there is one.</summary>
    public void Remove(Action callback)
    {
        var timer = Find(callback);
        if (timer is null)
        {
            return;
        }
        timer.Removed = true;
        if (!_ticking)
        {
            RecycleRemoved();
        }
    }

    /// <summary>True while <paramref name="callback"/> has a timer that has not fired for the last time.</summary>
    public bool Exists(Action callback) => Find(callback) is not null;

    internal void Tick(float unscaledDelta)
    {
        _tick++;
        _ticking = true;
        try
        {
            // Timers registered by callbacks are appended and skipped in this pass by their start tick.
            for (var i = 0; i < _timers.Count; i++)
            {
                var timer = _timers[i];
                if (!timer.Removed && timer.StartTick != _tick)
                {
                    Advance(timer, unscaledDelta);
                }
            }
        }
        finally
        {
            _ticking = false;
        }
        RecycleRemoved();
        _faults.ThrowIfAny();
    }

    private void Advance(UiTimer timer, float seconds)
    {
        timer.Elapsed += seconds;
        if (timer.Elapsed < timer.Interval - TimeTolerance)
        {
            return;
        }
        timer.Elapsed = timer.Interval > 0f ? Math.Max(0.0, timer.Elapsed - timer.Interval) % timer.Interval : 0.0;
        // The last firing unregisters first, so its callback may register the same callback again.
        if (timer.RepeatsLeft > 0 && --timer.RepeatsLeft == 0)
        {
            timer.Removed = true;
        }
        var version = timer.Version;
        try
        {
            timer.Callback();
        }
        catch (Exception exception)
        {
            if (timer.Version == version)
            {
                timer.Removed = true;
            }
            _faults.Add(exception);
        }
    }

    private UiTimer? Find(Action callback)
    {
        for (var i = 0; i < _timers.Count; i++)
        {
            var timer = _timers[i];
            if (!timer.Removed && timer.Callback == callback)
            {
                return timer;
            }
        }
        return null;
    }

    private void RecycleRemoved()
    {
        var kept = 0;
        for (var i = 0; i < _timers.Count; i++)
        {
            var timer = _timers[i];
            if (timer.Removed)
            {
                timer.Callback = null!;
                _spare.Push(timer);
            }
            else
            {
                _timers[kept++] = timer;
            }
        }
        _timers.RemoveRange(kept, _timers.Count - kept);
    }
}
