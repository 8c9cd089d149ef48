using System.Numerics;

namespace Fernwick.Platform.UI;

/// <summary>The context of one touch event; the root reuses a single instance, so handlers must not keep it.</summary>
public sealed class TouchEvent
{
    /// <summary>The finger: 0 is the mouse, other ids come from the touch screen.</summary>
    public int TouchId { get; private set; }

    /// <summary>The finger's position in UI-root units (y down).</summary>
    public Vector2 StagePosition { get; private set; }

    /// <summary>The phase being delivered.</summary>
    public TouchPhase Phase { get; private set; }

    /// <summary>The object whose handler is running.</summary>
    public UiObject? Sender { get; private set; }

    internal UiObject? CaptureRequest { get; private set; }

    /// <summary>
    /// Called from a touch-begin handler: this finger's later move and end events go to <see cref="Sender"/>
    /// wherever the finger goes, until it lifts.
    /// </summary>
    public void CaptureTouch() => CaptureRequest = Sender;

    /// <summary>
    /// Called from a move handler: the press no longer counts toward a click, so its release clicks nothing (a list
    /// being dragged under the finger does this).
    /// </summary>
    public void CancelClick() => ClickCancelRequest = true;

    internal bool ClickCancelRequest { get; private set; }

    internal void Set(int touchId, Vector2 stagePosition, TouchPhase phase, UiObject sender)
    {
        TouchId = touchId;
        StagePosition = stagePosition;
        Phase = phase;
        Sender = sender;
        CaptureRequest = null;
        ClickCancelRequest = false;
    }

    internal void Release() => Sender = null;
}
