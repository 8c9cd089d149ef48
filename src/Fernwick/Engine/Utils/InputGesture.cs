using System.Numerics;
using Fernwick.Platform.Input;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>Turns a quick drag of the primary pointer into one of four directions, once per drag.</summary>
public sealed class InputGesture : Component
{
    private const float SwipeThreshold = 0.01f;

    /// <summary>The running engine's gesture component that woke last; null once it is destroyed.</summary>
    public static InputGesture? inst => PlatformEngine.RunningOrNull?.GetLocal<InputGesture>();

    /// <summary>The last recognised direction.</summary>
    public Vector3 _direction;

    /// <summary>Called when a drag to the left is recognised.</summary>
    public Action? _leftAction;

    /// <summary>Called when a drag to the right is recognised.</summary>
    public Action? _rightAction;

    /// <summary>Called when an upward drag is recognised.</summary>
    public Action? _upAction;

    /// <summary>Called when a downward drag is recognised.</summary>
    public Action? _downAction;

    /// <summary>Pointer position, in screen pixels with y up, where the watched drag began.</summary>
    public Vector2 m_StartingTouch;

    /// <summary>True while a drag is being watched.</summary>
    public bool m_IsSwiping;

    /// <summary>The last recognised direction.</summary>
    public Vector3 CurrentDirection => _direction;

    /// <summary>Sets the last recognised direction.</summary>
    public void SetCurrentDirection(Vector3 dir) => _direction = dir;

    /// <inheritdoc/>
    protected override void Awake() => Engine.SetLocal(this);

    /// <inheritdoc/>
    protected override void FrameUpdate()
    {
        var input = Engine.Input;
        if (m_IsSwiping)
        {
            Recognise(input.PointerScreenPosition, Engine.Screen.Width);
        }
        if (input.IsButtonDown(PointerButton.Left))
        {
            m_StartingTouch = input.PointerScreenPosition;
            m_IsSwiping = true;
        }
        else if (input.IsButtonUp(PointerButton.Left))
        {
            m_IsSwiping = false;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Engine.GetLocal<InputGesture>(), this))
        {
            Engine.SetLocal<InputGesture>(null);
        }
    }

    private void Recognise(Vector2 pointer, int screenWidth)
    {
        // Both axes are measured against the width, so the threshold is the same distance either way.
        var d = (pointer - m_StartingTouch) / screenWidth;
        if (d.Length() <= SwipeThreshold)
        {
            return;
        }
        Action? action;
        if (MathF.Abs(d.Y) > MathF.Abs(d.X))
        {
            _direction = d.Y < 0f ? -Vector3.UnitY : Vector3.UnitY;
            action = d.Y < 0f ? _downAction : _upAction;
        }
        else
        {
            _direction = d.X < 0f ? -Vector3.UnitX : Vector3.UnitX;
            action = d.X < 0f ? _leftAction : _rightAction;
        }
        action?.Invoke();
        m_IsSwiping = false;
    }
}
