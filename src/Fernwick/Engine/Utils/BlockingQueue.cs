namespace Fernwick.Engine.Utils;

/// <summary>A first-in first-out queue whose taker waits while it is empty; the queue itself is the lock.</summary>
#pragma warning disable CA1711 // the game's design names it so
public sealed class BlockingQueue<T>
#pragma warning restore CA1711
{
    private readonly Queue<T> queue = new();

    /// <summary>How many items wait.</summary>
    public int Count
    {
        get
        {
            lock (queue)
            {
                return queue.Count;
            }
        }
    }

    /// <summary>Adds at the tail and wakes the takers waiting on an empty queue.</summary>
    public void Enqueue(T obj)
    {
        lock (queue)
        {
            queue.Enqueue(obj);
            if (queue.Count == 1)
            {
                Monitor.PulseAll(queue);
            }
        }
    }

    /// <summary>
    /// Removes the head into <paramref name="item"/>, waiting while the queue is empty, for as long as
    /// <paramref name="stillWanted"/> holds; false once it does not. It is asked before each wait and after each <see cref="WakeTakers"/>.
    /// </summary>
    public bool TryDequeue(Func<bool> stillWanted, out T item)
    {
        ArgumentNullException.ThrowIfNull(stillWanted);
        lock (queue)
        {
            while (true)
            {
                if (!stillWanted())
                {
                    item = default!;
                    return false;
                }
                if (queue.Count > 0)
                {
                    item = queue.Dequeue();
                    return true;
                }
                Monitor.Wait(queue);
            }
        }
    }

    /// <summary>Wakes every waiting taker, so each asks again whether it is still wanted.</summary>
    public void WakeTakers()
    {
        lock (queue)
        {
            Monitor.PulseAll(queue);
        }
    }

    /// <summary>Removes the head, waiting while the queue is empty; an interrupt of the waiting thread ends the wait.</summary>
    public T Dequeue()
    {
        lock (queue)
        {
            while (queue.Count == 0)
            {
                Monitor.Wait(queue);
            }
            return queue.Dequeue();
        }
    }
}
