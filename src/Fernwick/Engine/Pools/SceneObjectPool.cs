using System.Numerics;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Pools;

/// <summary>A pool of scene objects copied from one template; it knows only its free objects, oldest first.</summary>
public sealed class SceneObjectPool
{
    private readonly PoolRegistry _owner;
    private readonly SceneTemplate? _template;
    private readonly Queue<PoolObject> _freeObjects;
    private readonly int _max;
    private readonly string _poolName;

    /// <summary>An empty pool of copies of <paramref name="template"/>, kept by <paramref name="owner"/>; a null template makes nothing.</summary>
    internal SceneObjectPool(PoolRegistry owner, string poolName, SceneTemplate? template, int initialCapacity, int max)
    {
        _owner = owner;
        _poolName = poolName;
        _template = template;
        _freeObjects = new Queue<PoolObject>(Math.Max(0, initialCapacity));
        _max = max;
    }

    /// <summary>The name the pool is registered under.</summary>
    public string Name => _poolName;

    /// <summary>The template new objects are copied from, or null when its path loaded nothing.</summary>
    public SceneTemplate? Template => _template;

    /// <summary>Most free objects kept; a free beyond it destroys the object.</summary>
    public int Max => _max;

    /// <summary>How many free objects wait in the queue.</summary>
    public int FreeCount => _freeObjects.Count;

    /// <summary>Where the next screen-out free of this engine's pools parks its object.</summary>
    public Vector3 OffScreenPosition => _owner.OffScreenPosition;

    /// <summary>The oldest free object, or a new copy of the template; null when the copy has no component T.</summary>
    public T? Obtain<T>() where T : PoolObject
    {
        DropDestroyedFreeObjects();
        if (_freeObjects.Count == 0)
        {
            return Create<T>();
        }
        // Leave the queue alone when the oldest free object is not a T, rather than losing it.
        if (_freeObjects.Peek() is not T obj)
        {
            return null;
        }
        _freeObjects.Dequeue();
        obj._isPoolRecycleState = false;
        if (obj.IsScreenOutState)
        {
            // It stayed active where it was parked; the new owner places it.
            obj.OnScreenIn();
            // Only an object deactivated by an earlier free of the same stay in the queue can be inactive here.
            if (!obj.SceneObject.ActiveSelf)
            {
                obj.SceneObject.SetActive(true);
            }
        }
        else
        {
            obj.SceneObject.SetActive(true);
        }
        return obj;
    }

    /// <summary>
    /// Makes copies until <paramref name="count"/> objects wait free (never beyond <see cref="Max"/>), so a match that
    /// needs that many at once never builds one inside a step.
    /// </summary>
    public void Reserve(int count)
    {
        DropDestroyedFreeObjects();
        var target = Math.Min(count, _max);
        while (_freeObjects.Count < target && Create<PoolObject>() is { } obj)
        {
            Free(obj, false);
        }
    }

    /// <summary>Returns an object: parked off-screen or deactivated, queued once, then reset; a full pool destroys it.</summary>
    public void Free(PoolObject obj, bool isScreenOut)
    {
        if (obj.SceneObject is null || obj.SceneObject.IsDestroyed)
        {
            return;
        }
        // An object already in the queue is never destroyed, or the queue would hand out a dead object.
        if (!obj._isPoolRecycleState && _freeObjects.Count >= _max)
        {
            PlatformEngine.Destroy(obj.SceneObject);
            return;
        }
        if (isScreenOut)
        {
            obj.IsScreenOutState = true;
            obj.OnScreenOut();
            obj.Transform.Position = _owner.TakeOffScreenPosition();
        }
        else
        {
            obj.IsScreenOutState = false;
            obj.SceneObject.SetActive(false);
        }
        if (!obj._isPoolRecycleState)
        {
            obj._isPoolRecycleState = true;
            _freeObjects.Enqueue(obj);
        }
        obj.OnReset();
    }

    // The registry outlives scenes: a free object destroyed with its scene must never be handed out.
    private void DropDestroyedFreeObjects()
    {
        while (_freeObjects.Count > 0 && _freeObjects.Peek().SceneObject.IsDestroyed)
        {
            _freeObjects.Dequeue()._isPoolRecycleState = false;
        }
    }

    private T? Create<T>() where T : PoolObject
    {
        if (_template is null)
        {
            return null;
        }
        // The copy wakes during Instantiate, before its Pool is set.
        var copy = _owner.Engine.Instantiate(_template);
        var obj = copy.GetComponent<T>();
        if (obj is null)
        {
            return null;
        }
        obj.Pool = this;
        return obj;
    }
}
