using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Pools;

/// <summary>The registry of named scene-object pools; a pool once made lives for the whole run.</summary>
public static class Pools
{
    private static readonly Dictionary<string, SceneObjectPool> _pools = new(16, StringComparer.Ordinal);

    /// <summary>The pool registered under <paramref name="name"/>, or a new one made from <paramref name="template"/>.</summary>
    public static SceneObjectPool Create(string name, SceneTemplate? template, int initialCapacity, int max)
    {
        if (_pools.TryGetValue(name, out var existing))
        {
            return existing;
        }
        var pool = new SceneObjectPool(name, template, initialCapacity, max);
        _pools.Add(name, pool);
        return pool;
    }

    /// <summary>As the template overload, with the template loaded from a resource path (null when it loads nothing).</summary>
    public static SceneObjectPool Create(string name, string path, int initialCapacity, int max)
    {
        if (_pools.TryGetValue(name, out var existing))
        {
            return existing;
        }
        var template = PlatformEngine.Current.Resources.Load<SceneTemplate>(path);
        return Create(name, template, initialCapacity, max);
    }

    /// <summary>Returns an object to the pool that made it; one no pool made is destroyed, as it cannot be kept.</summary>
    public static void Free(PoolObject obj, bool isScreenOut)
    {
        if (obj.Pool is not null)
        {
            obj.Pool.Free(obj, isScreenOut);
        }
        else if (obj.SceneObject is { IsDestroyed: false })
        {
            PlatformEngine.Destroy(obj.SceneObject);
        }
    }

    /// <summary>Empties the registry and resets the off-screen position. Tests only; the game never calls it.</summary>
    internal static void ResetForTests()
    {
        _pools.Clear();
        SceneObjectPool.ResetOffScreenPositionForTests();
    }
}
