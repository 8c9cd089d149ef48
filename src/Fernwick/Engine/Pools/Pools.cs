using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Pools;

/// <summary>The named scene-object pools of the running engine; a pool once made lives as long as its engine.</summary>
public static class Pools
{
    /// <summary>The pool registered under <paramref name="name"/>, or a new one made from <paramref name="template"/>.</summary>
    public static SceneObjectPool Create(string name, SceneTemplate? template, int initialCapacity, int max) =>
        PoolRegistry.Of(PlatformEngine.Running).Create(name, template, initialCapacity, max);

    /// <summary>As the template overload, with the template loaded from a resource path (null when it loads nothing).</summary>
    public static SceneObjectPool Create(string name, string path, int initialCapacity, int max) =>
        PoolRegistry.Of(PlatformEngine.Running).Create(name, path, initialCapacity, max);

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
}
