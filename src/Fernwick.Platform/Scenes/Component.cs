using Fernwick.Platform.Loop;

namespace Fernwick.Platform.Scenes;

/// <summary>A piece of behaviour on a scene object.</summary>
/// <remarks>
/// Callbacks arrive in this order: <see cref="Awake"/> once, when the object is first active in a loaded scene;
/// <see cref="Start"/> once, before the component's first fixed step or frame; then <see cref="FixedStep"/> on every
/// fixed step and <see cref="FrameUpdate"/> on every frame while active and enabled; <see cref="OnDestroy"/> last.
/// The engine drives them from <see cref="Lifecycle"/> and <see cref="Engine.RunFrame"/>.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    private Engine? _engine;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the object this component sits on.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine that runs this component's scene (kept from its wake on).</summary>
    public Engine Engine
    {
        get => _engine ?? SceneObject?.Scene?.Engine
            ?? throw new InvalidOperationException("The component is not in a scene of an engine yet.");
        internal set => _engine = value;
    }

    /// <summary>An enabled component on an active object receives its step and frame callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>True while the component's object is active in a loaded scene and the component is enabled.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject.ActiveInHierarchy && !IsDestroyed;

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnableNotified { get; set; }
    /// <summary>True once the component, or the object it sits on, has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Once, when the object is first active in a loaded scene (before any other callback).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Each time the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, before the first fixed step or frame the component takes part in.</summary>
    protected internal virtual void Start() { }

    /// <summary>On every fixed step (0.02 s of game time) while active and enabled.</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>On every frame while active and enabled.</summary>
    protected internal virtual void FrameUpdate() { }

    /// <summary>Once, when the object or the component is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the object's layer changes.</summary>
    protected internal virtual void OnLayerChanged() { }
}
