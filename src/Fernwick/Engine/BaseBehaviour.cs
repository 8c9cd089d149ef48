using Fernwick.Platform.Scenes;

namespace Fernwick.Engine;

/// <summary>The plain base of the game's scene components: cached handles and one creation hook.</summary>
public abstract class BaseBehaviour : Component
{
    /// <summary>This component's own transform, cached at wake.</summary>
    public Transform _transform = null!;

    /// <summary>This component's own scene object, cached at wake.</summary>
    public SceneObject _sceneObject = null!;

    /// <summary>Caches the handles, then runs <see cref="OnCreate"/>; derived classes set themselves up there.</summary>
    protected sealed override void Awake()
    {
        _transform = Transform;
        _sceneObject = SceneObject;
        OnCreate();
    }

    /// <summary>Runs once when the object first wakes, after the handles are cached.</summary>
    protected virtual void OnCreate() { }
}
