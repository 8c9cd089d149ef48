namespace Fernwick.Engine.Pools;

/// <summary>A pool of plain objects made with their default constructor; nothing is reset on the way out.</summary>
public sealed class ReflectionPool<T> where T : class, new()
{
    private readonly Queue<T> _freeObjects;
    // Guards the queue against one object freed twice, which would hand it to two owners.
    private readonly HashSet<T> _queued;
    private readonly int _max;
    private readonly string _poolName;

    /// <summary>An empty pool keeping at most <paramref name="max"/> free objects.</summary>
    public ReflectionPool(string poolName, int initialCapacity, int max)
    {
        _poolName = poolName;
        _max = max;
        var capacity = Math.Max(0, initialCapacity);
        _freeObjects = new Queue<T>(capacity);
        _queued = new HashSet<T>(capacity, ReferenceEqualityComparer.Instance);
    }

    /// <summary>The pool's name, for diagnostics.</summary>
    public string Name => _poolName;

    /// <summary>How many free objects wait in the queue.</summary>
    public int FreeCount => _freeObjects.Count;

    /// <summary>The oldest free object, or a new one; the caller overwrites every field it uses.</summary>
    public T Obtain()
    {
        if (_freeObjects.Count == 0)
        {
            return new T();
        }
        var obj = _freeObjects.Dequeue();
        _queued.Remove(obj);
        return obj;
    }

    /// <summary>Queues the object while there is room; otherwise, or when it is already queued, drops it.</summary>
    public void Free(T? obj)
    {
        if (obj is null || _freeObjects.Count >= _max || !_queued.Add(obj))
        {
            return;
        }
        _freeObjects.Enqueue(obj);
    }
}
