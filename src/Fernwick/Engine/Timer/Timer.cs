using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Timer;

/// <summary>
/// A one-shot or looping timer that calls back after <see cref="duration"/> seconds, may report progress every frame,
/// can be paused, resumed and cancelled, and may end with the component that owns it.
/// </summary>
/// <remarks>
/// Timers are pooled: once a timer is done the manager takes it back at its next pass and may hand the same object to
/// another caller, so keep no reference to a finished timer.
/// </remarks>
public sealed class Timer
{
    private Action? _onComplete;
    private Action<float>? _onUpdate;
    private float _startTime;
    private float _lastUpdateTime;
    private float? _timeElapsedBeforeCancel;
    private float? _timeElapsedBeforePause;
    private Component? _autoDestroyOwner;
    private bool _hasAutoDestroyOwner;
    private PlatformEngine? _engine;

    /// <summary>Seconds from the start of a period until the timer fires.</summary>
    public float duration { get; set; }

    /// <summary>Fires again and again, each period starting when the last one fired.</summary>
    public bool isLooped { get; set; }

    /// <summary>A one-shot timer that has fired.</summary>
    public bool isCompleted { get; set; }

    /// <summary>Counts real seconds since start-up, so a paused game clock does not hold it up.</summary>
    public bool usesRealTime { get; set; }

    public bool isPaused => _timeElapsedBeforePause.HasValue;

    public bool isCancelled => _timeElapsedBeforeCancel.HasValue;

    public bool isOwnerDestroyed => _hasAutoDestroyOwner && (_autoDestroyOwner is null || _autoDestroyOwner.IsDestroyed);

    public bool isDone => isCompleted || isCancelled || isOwnerDestroyed;

    /// <summary>Makes a timer and starts it at the manager's next pass.</summary>
    public static Timer Register(
        float duration, Action? onComplete, Action<float>? onUpdate = null, bool isLooped = false, bool useRealTime = false, Component? autoDestroyOwner = null)
    {
        var manager = TimerManager.inst;
        var timer = manager.CreateTimer(duration, onComplete, onUpdate, isLooped, useRealTime, autoDestroyOwner);
        manager.RegisterTimer(timer);
        return timer;
    }

    public static void Cancel(Timer? timer) => timer?.Cancel();

    public static void Pause(Timer? timer) => timer?.Pause();

    public static void Resume(Timer? timer) => timer?.Resume();

    /// <summary>Fills a pooled timer for a new use; nothing of its previous use survives.</summary>
    public void SetTimerParams(
        float duration, Action? onComplete, Action<float>? onUpdate, bool isLooped, bool usesRealTime, Component? autoDestroyOwner)
    {
        _engine = PlatformEngine.Running;
        this.duration = duration;
        _onComplete = onComplete;
        _onUpdate = onUpdate;
        this.isLooped = isLooped;
        this.usesRealTime = usesRealTime;
        _autoDestroyOwner = autoDestroyOwner;
        _hasAutoDestroyOwner = autoDestroyOwner is not null;
        _startTime = _lastUpdateTime = GetWorldTime();
        isCompleted = false;
        _timeElapsedBeforeCancel = null;
        _timeElapsedBeforePause = null;
    }

    public void Cancel()
    {
        if (isDone)
        {
            return;
        }
        _timeElapsedBeforeCancel = GetTimeElapsed();
        _timeElapsedBeforePause = null;
    }

    public void Pause()
    {
        if (isPaused || isDone)
        {
            return;
        }
        _timeElapsedBeforePause = GetTimeElapsed();
    }

    public void Resume()
    {
        if (!isPaused || isDone)
        {
            return;
        }
        _timeElapsedBeforePause = null;
    }

    public float GetTimeElapsed()
    {
        if (isCompleted || GetWorldTime() >= GetFireTime())
        {
            return duration;
        }
        return _timeElapsedBeforeCancel ?? _timeElapsedBeforePause ?? GetWorldTime() - _startTime;
    }

    public float GetTimeRemaining() => duration - GetTimeElapsed();

    public float GetRatioComplete() => GetTimeElapsed() / duration;

    public float GetRatioRemaining() => GetTimeRemaining() / duration;

    /// <summary>Real seconds since start-up when <see cref="usesRealTime"/>, else game seconds.</summary>
    public float GetWorldTime()
    {
        var time = (_engine ?? PlatformEngine.Running).Time;
        return (float)(usesRealTime ? time.UnscaledTime : time.Time);
    }

    public float GetFireTime() => _startTime + duration;

    public float GetTimeDelta() => GetWorldTime() - _lastUpdateTime;

    /// <summary>Advances this timer by one pass of the manager.</summary>
    public void Update()
    {
        if (isDone)
        {
            return;
        }
        if (isPaused)
        {
            // The pause moves the whole period forward, so the time left is what it was at the pause.
            _startTime += GetTimeDelta();
            _lastUpdateTime = GetWorldTime();
            return;
        }
        _lastUpdateTime = GetWorldTime();
        _onUpdate?.Invoke(GetTimeElapsed());
        if (GetWorldTime() >= GetFireTime())
        {
            try
            {
                _onComplete?.Invoke();
            }
            finally
            {
                // Even when the callback fails, the firing counts: a broken one-shot must not fire again every frame.
                if (isLooped)
                {
                    _startTime = GetWorldTime();
                }
                else
                {
                    isCompleted = true;
                }
            }
        }
    }

    /// <summary>Lets go of the callbacks and the owner, so a timer waiting in the pool keeps nothing alive.</summary>
    internal void Release()
    {
        _onComplete = null;
        _onUpdate = null;
        _autoDestroyOwner = null;
        _engine = null;
    }
}
