using Fernwick.Engine.Events;
using Fernwick.Engine.Pools;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Timer;

/// <summary>The live timers of one engine, advanced once per frame by the event bus once the first timer exists.</summary>
public sealed class TimerManager
{
    private readonly PlatformEngine _engine;
    private readonly ReflectionPool<Timer> _timerPool = new("Event_Timer_Core_Pool", 10, 100);
    private readonly List<Timer> _timers = new(16);
    private readonly List<Timer> _timersToAdd = new(16);
    private bool _isRuning;

    private TimerManager(PlatformEngine engine) => _engine = engine;

    /// <summary>The running engine's timer manager, made on first use.</summary>
    public static TimerManager inst => Of(PlatformEngine.Running);

    /// <summary>True once any timer has been made; until then the bus never calls the manager.</summary>
    public bool IsRunning => _isRuning;

    /// <summary>Timers being advanced, the ones registered since the last pass not counted.</summary>
    public int LiveCount => _timers.Count;

    internal int FreeCount => _timerPool.FreeCount;

    public static TimerManager Of(PlatformEngine engine) => engine.GetOrAddLocal(static e => new TimerManager(e));

    /// <summary>A pooled timer filled with these values; the first one also hooks the manager into the bus's pump.</summary>
    public Timer CreateTimer(float duration, Action? onComplete, Action<float>? onUpdate, bool isLooped, bool useRealTime, Component? autoDestroyOwner)
    {
        if (!_isRuning)
        {
            _isRuning = true;
            CEventManager.Of(_engine).AdvanceTimers = Update;
        }
        var timer = _timerPool.Obtain();
        timer.SetTimerParams(duration, onComplete, onUpdate, isLooped, useRealTime, autoDestroyOwner);
        return timer;
    }

    /// <summary>Queues a timer; it joins the live ones at the start of the next pass.</summary>
    public void RegisterTimer(Timer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        _timersToAdd.Add(timer);
    }

    public void Update()
    {
        if (_isRuning)
        {
            UpdateAllTimers();
        }
    }

    /// <summary>
    /// Takes in the timers registered since the last pass, then walks the live ones from last to first: a finished one
    /// goes back to the pool, the others advance.
    /// </summary>
    /// <remarks>
    /// A failing callback is reported in one line and the pass goes on, so one broken timer never stops the others.
    /// </remarks>
    public void UpdateAllTimers()
    {
        _timers.AddRange(_timersToAdd);
        _timersToAdd.Clear();
        for (var i = _timers.Count - 1; i >= 0; i--)
        {
            var timer = _timers[i];
            if (timer.isDone)
            {
                _timers.RemoveAt(i);
                timer.Release();
                _timerPool.Free(timer);
                continue;
            }
            try
            {
                timer.Update();
            }
            catch (Exception failure)
            {
                Console.Error.WriteLine($"A timer's callback failed: {failure.GetType().Name}: {failure.Message.ReplaceLineEndings(" ")}");
            }
        }
    }
}
