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
                // Wakes a worker waiting for work; a busy one stops after its current item.
                worker.Interrupt();
            }
        }
    }

    private static void Run(object? previousWorker)
    {
        if (previousWorker is Thread previous && previous != Thread.CurrentThread)
        {
            WaitForEnd(previous);
        }
        while (true)
        {
            try
            {
                if (!IsCurrentWorker())
                {
                    return;
                }
                var item = _qs.Dequeue();
                ClearPendingInterrupt();
                RunItem(item);
            }
            catch (Exception)
            {
                // A failing item costs only itself; an interrupt while waiting brings the loop back to its check.
            }
        }
    }

    // Waits out the previous worker even when this one is stopped meanwhile: the worker after it waits only for this
    // one, so leaving early would let it start while the previous worker still runs its item, out of order.
    private static void WaitForEnd(Thread previous)
    {
        while (true)
        {
            try
            {
                previous.Join();
                return;
            }
            catch (ThreadInterruptedException)
            {
            }
        }
    }

    // Read without the lock: an interrupt can break a wait for a lock, and this check runs on every turn of the loop.
    private static bool IsCurrentWorker() => Volatile.Read(ref _isRunning) && Volatile.Read(ref _thread) == Thread.CurrentThread;

    // An interrupt meant to wake this worker from its wait must not break the item it took instead.
    private static void ClearPendingInterrupt()
    {
        try
        {
            Thread.Sleep(TimeSpan.Zero);
        }
        catch (ThreadInterruptedException)
        {
        }
    }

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
