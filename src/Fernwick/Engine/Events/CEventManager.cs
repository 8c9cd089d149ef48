using System.Runtime.ExceptionServices;
using Fernwick.Engine.Pools;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Events;

/// <summary>
/// The event bus and main-thread queue: events may be posted from any thread, and once per frame, on the engine's
/// main thread, each runs its callback and reaches the listeners of its key.
/// </summary>
/// <remarks>
/// One bus per engine, so engines running side by side never see each other's events. On the engine's main thread
/// <see cref="Instance"/> is that engine's bus; a worker item carries the bus of the thread that queued it.
/// </remarks>
public sealed class CEventManager
{
    /// <summary>The key under which <see cref="SendMainThread"/> posts its callbacks.</summary>
    public const string E_MainThread_Exectue = "E_MainThread_Exectue";

    /// <summary>The key the games service posts under (what = 1) once a sign-in has succeeded; nothing listens to it yet.</summary>
    public const string E_Login_GameCenter_Success = "E_Login_GameCenter_Success";

    [ThreadStatic]
    private static CEventManager? _threadBus;

    /// <summary>Listeners by key, in registration order. Main thread only.</summary>
    public readonly Dictionary<string, List<OnEvent>> eventListeners = new(4, StringComparer.Ordinal);

    private readonly ReflectionPool<CEvent> eventPool = new("Event_Core_Pool", 50, 200);

    // Guards eventList and eventPool; held only to take from the pool, append, swap the lists and return events.
    private readonly object _lock = new();

    // Two lists made once and swapped at each drain, so a warm frame allocates nothing.
    private List<CEvent> eventList = new(64);
    private List<CEvent> _draining = new(64);
    private bool _isUpdating;

    private CEventManager()
    {
    }

    /// <summary>The bus in reach of this thread: a worker item's, else the running engine's.</summary>
    /// <exception cref="InvalidOperationException">The thread is neither an engine's main thread nor running a work item queued from one.</exception>
    public static CEventManager Instance =>
        InstanceOrNull ?? throw new InvalidOperationException(
            "No event bus on this thread: post from the engine's main thread or from a work item queued there.");

    /// <summary>The bus in reach of this thread, or null when there is none.</summary>
    public static CEventManager? InstanceOrNull =>
        _threadBus ?? (PlatformEngine.RunningOrNull is { } engine ? Of(engine) : null);

    /// <summary>
    /// The timer manager's per-frame update, run after the events of each frame. The timers set it when they are first used.
    /// </summary>
    public Action? AdvanceTimers { get; set; }

    /// <summary>How many pooled events wait for reuse.</summary>
    internal int FreeEventCount
    {
        get
        {
            lock (_lock)
            {
                return eventPool.FreeCount;
            }
        }
    }

    /// <summary>The engine's bus, made on first use with its pump registered in the engine's frame.</summary>
    public static CEventManager Of(PlatformEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetLocal<CEventManager>() is { } bus)
        {
            return bus;
        }
        bus = new CEventManager();
        engine.SetLocal(bus);
        engine.AddFramePump(bus.Update);
        return bus;
    }

    /// <summary>Makes <paramref name="bus"/> this thread's bus until the returned value is passed to <see cref="RestoreThreadBus"/>.</summary>
    internal static CEventManager? UseOnThisThread(CEventManager? bus)
    {
        var previous = _threadBus;
        _threadBus = bus;
        return previous;
    }

    internal static void RestoreThreadBus(CEventManager? previous) => _threadBus = previous;

    /// <summary>Takes an event from the pool, fills every field and queues it for the next frame. Any thread.</summary>
    public void CreateEvent(string eventKey, SceneObject? sender, int what, object? param, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(eventKey);
        lock (_lock)
        {
            var e = eventPool.Obtain();
            e.what = what;
            e.sender = sender;
            e.param = param;
            e.eventKey = eventKey;
            e.callback = callback;
            eventList.Add(e);
        }
    }

    /// <summary>Queues an event without a callback. Any thread.</summary>
    public void SendEvent(string eventKey, SceneObject? sender, int what, object? param) =>
        CreateEvent(eventKey, sender, what, param, null);

    /// <summary>Runs <paramref name="callback"/> on the main thread at the next frame. Any thread.</summary>
    public void SendMainThread(Action callback) => CreateEvent(E_MainThread_Exectue, null, 0, null, callback);

    /// <summary>Adds a listener under a key. Main thread.</summary>
    public void Register(string eventKey, OnEvent listener)
    {
        ArgumentNullException.ThrowIfNull(eventKey);
        ArgumentNullException.ThrowIfNull(listener);
        if (!eventListeners.TryGetValue(eventKey, out var listeners))
        {
            listeners = new List<OnEvent>(2);
            eventListeners.Add(eventKey, listeners);
        }
        listeners.Add(listener);
    }

    /// <summary>Removes the listener from the list of every key. Main thread.</summary>
    public void Unregister(OnEvent listener)
    {
        foreach (var listeners in eventListeners.Values)
        {
            listeners.RemoveAll(l => l == listener);
        }
    }

    /// <summary>Runs one event: its callback, then each listener of its key in order. Main thread.</summary>
    public void process(CEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        e.callback?.Invoke();
        if (eventListeners.TryGetValue(e.eventKey, out var listeners))
        {
            for (var i = 0; i < listeners.Count; i++)
            {
                listeners[i](e);
            }
        }
    }

    /// <summary>
    /// Processes every event posted before this call, in posting order, then advances the timers. Main thread, once per frame.
    /// </summary>
    /// <remarks>
    /// Events posted meanwhile wait for the next frame. A failing callback or listener does not cost the others: the
    /// pass goes on, every event returns to the pool, the timers advance, and then the first failure is rethrown, so it
    /// surfaces in the frame like any other component's failure rather than vanishing.
    /// </remarks>
    public void Update()
    {
        if (_isUpdating)
        {
            throw new InvalidOperationException("The event bus is already processing this frame's events.");
        }
        _isUpdating = true;
        ExceptionDispatchInfo? failure = null;
        try
        {
            List<CEvent> taken;
            lock (_lock)
            {
                taken = eventList;
                eventList = _draining;
                _draining = taken;
            }
            for (var i = 0; i < taken.Count; i++)
            {
                failure = ProcessCatching(taken[i], failure);
            }
            ReturnToPool(taken);
            failure = UpdateTimersCatching(failure);
        }
        finally
        {
            _isUpdating = false;
        }
        failure?.Throw();
    }

    private ExceptionDispatchInfo? ProcessCatching(CEvent e, ExceptionDispatchInfo? failure)
    {
        try
        {
            process(e);
        }
        catch (Exception thrown)
        {
            // Kept and rethrown after the pass, so the frame's other events still run.
            failure ??= ExceptionDispatchInfo.Capture(thrown);
        }
        return failure;
    }

    private ExceptionDispatchInfo? UpdateTimersCatching(ExceptionDispatchInfo? failure)
    {
        if (AdvanceTimers is null)
        {
            return failure;
        }
        try
        {
            AdvanceTimers();
        }
        catch (Exception thrown)
        {
            failure ??= ExceptionDispatchInfo.Capture(thrown);
        }
        return failure;
    }

    private void ReturnToPool(List<CEvent> taken)
    {
        lock (_lock)
        {
            for (var i = 0; i < taken.Count; i++)
            {
                var e = taken[i];
                // A pooled event must not keep its callback's captured objects alive.
                e.callback = null;
                e.param = null;
                e.sender = null;
                eventPool.Free(e);
            }
        }
        taken.Clear();
    }
}
