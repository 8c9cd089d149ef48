using Fernwick.Platform.Scenes;

namespace Fernwick.Engine.Pools;

/// <summary>The base of every pooled scene object: cached handles, the pool it came from and its free state.</summary>
public abstract class PoolObject : Component
{
    /// <summary>This component's own transform, cached at wake.</summary>
    public Transform _transform = null!;

    /// <summary>This component's own scene object, cached at wake.</summary>
    public SceneObject _sceneObject = null!;

    /// <summary>True while the object sits in its pool's free queue.</summary>
    public bool _isPoolRecycleState { get; internal set; }

    /// <summary>The pool that made the object; null for one that no pool made.</summary>
    public SceneObjectPool? Pool { get; set; }

    /// <summary>True when the object's last free parked it off-screen instead of deactivating it.</summary>
    public bool IsScreenOutState { get; set; }

    /// <summary>Caches the handles, then runs <see cref="OnCreate"/>.</summary>
    protected sealed override void Awake()
    {
        _transform = Transform;
        _sceneObject = SceneObject;
        OnCreate();
    }

    /// <summary>Runs once when the object first wakes, after the handles are cached.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Runs after the object has been returned to its pool.</summary>
    public virtual void OnReset() { }

    /// <summary>Runs when a free is about to park the object off-screen.</summary>
    public virtual void OnScreenOut() { }

    /// <summary>Runs when an object parked off-screen is taken from the pool again.</summary>
    public virtual void OnScreenIn() { }
}
