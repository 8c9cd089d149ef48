using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine;

/// <summary>The base of the scene singletons, reached through <see cref="inst"/>.</summary>
/// <typeparam name="T">The concrete class deriving from this base.</typeparam>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
{
    /// <summary>The running engine's instance of T that woke last; null before any wakes and after it is destroyed.</summary>
    public static T? inst => PlatformEngine.RunningOrNull?.GetLocal<T>();

    /// <summary>This component's own transform, cached at wake.</summary>
    public Transform _transform = null!;

    /// <summary>This component's own scene object, cached at wake.</summary>
    public SceneObject _sceneObject = null!;

    /// <summary>Becomes <see cref="inst"/>, caches the handles, then runs <see cref="OnCreate"/>.</summary>
    protected sealed override void Awake()
    {
        // No check for a second instance: the one that wakes last wins, the earlier one keeps running.
        Engine.SetLocal((T)this);
        _transform = Transform;
        _sceneObject = SceneObject;
        OnCreate();
    }

    /// <summary>Runs once when the object first wakes; <see cref="inst"/> already names this object.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Forgets this object as <see cref="inst"/>; overrides must call the base.</summary>
    protected override void OnDestroy()
    {
        // A destroyed singleton must never be reached again, e.g. from the next scene.
        if (ReferenceEquals(Engine.GetLocal<T>(), this))
        {
            Engine.SetLocal<T>(null);
        }
    }
}
