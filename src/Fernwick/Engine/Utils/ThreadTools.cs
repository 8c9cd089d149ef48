using Fernwick.Engine.Events;

namespace Fernwick.Engine.Utils;

/// <summary>The one background worker: runs queued work items one at a time, in the order queued.</summary>
/// <remarks>
/// Items never touch the game directly; they hand results back with <see cref="G.SendMainThread"/>, which posts to
/// the event bus of the thread that queued the item.
/// </remarks>
public static class ThreadTools
{
    private const string WorkerName = "Fernwick worker";

    // Guards the writes of _thread, _isInit and _isRunning; the worker reads the last two without it.
    private static readonly object _sync = new();
    private static readonly BlockingQueue<WorkItem> _qs = new();
    private static Thread? _thread;
    private static bool _isInit;
    private static bool _isRunning;

    // A worker stopped while busy may still be running its item: the next worker waits for it to end, so items
    // never overlap and keep their order.
    private static Thread? _previousWorker;

    /// <summary>Starts the worker if needed and queues <paramref name="call"/> (an absent call only starts the worker).</summary>
    public static void QueueUserWorkItem(Action? call)
    {
        // Taken here, on the queuing thread, so the item's posts reach the engine that queued it.
        var bus = CEventManager.InstanceOrNull;
        lock (_sync)
        {
            if (!_isInit)
            {
                _isInit = true;
                if (_thread is null)
                {
                    var worker = new Thread(Run) { IsBackground = true, Name = WorkerName };
                    Volatile.Write(ref _isRunning, true);
                    Volatile.Write(ref _thread, worker);
                    worker.Start(_previousWorker);
                    _previousWorker = null;
                }
            }
        }
        if (call is not null)
        {
            _qs.Enqueue(new WorkItem(call, bus));
        }
    }

    /// <summary>The worker thread now, if one runs.</summary>
    internal static Thread? Worker
    {
        get
        {
            lock (_sync)
            {
                return _thread;
            }
        }
    }

    /// <summary>Stops the worker; items still queued wait for the next worker, which the next queued item starts.</summary>
    /// <remarks>
    /// A waiting worker ends at once; a busy one ends after its item. The worker is never interrupted: an item's
    /// download waits inside the HTTP client, and an interrupt there can leave the client's shared state broken.
    /// </remarks>
    public static void Close()
    {
        lock (_sync)
        {
            _isInit = false;
            Volatile.Write(ref _isRunning, false);
            if (_thread is { } worker)
            {
                Volatile.Write(ref _thread, null);
                _previousWorker = worker;
            }
        }
        _qs.WakeTakers();
    }

    private static void Run(object? previousWorker)
    {
        if (previousWorker is Thread previous && previous != Thread.CurrentThread)
        {
            // The worker after this one waits only for this one, so items never overlap and keep their order.
            previous.Join();
        }
        while (_qs.TryDequeue(IsCurrentWorker, out var item))
        {
            try
            {
                RunItem(item);
            }
            catch (Exception)
            {
                // A failing item costs only itself.
            }
        }
    }

    private static bool IsCurrentWorker() => Volatile.Read(ref _isRunning) && Volatile.Read(ref _thread) == Thread.CurrentThread;

    private static void RunItem(WorkItem item)
    {
        var previous = CEventManager.UseOnThisThread(item.Bus);
        try
        {
            item.Call();
        }
        finally
        {
            CEventManager.RestoreThreadBus(previous);
        }
    }

    private readonly record struct WorkItem(Action Call, CEventManager? Bus);
}
