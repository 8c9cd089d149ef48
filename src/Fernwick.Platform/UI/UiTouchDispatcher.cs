/*
 * Turns raw touch phases into events and clicks on UI objects, keeping one slot per pointer that
 * is down. A press hit-tests the tree and records in its slot what a later move or release needs:
 * the click target and any capturing object. Moves and releases go to the captured object while it
 * is not disposed, otherwise to the nearest listener at or above the object under the pointer. The
 * mouse takes the same path under its own touch id, driven by per-frame button flags. Slots and
 * the single event object are reused between touches.
 */
using System.Numerics;

namespace Fernwick.Platform.UI;

/// <summary>
/// Delivers fingers and the mouse to the root's tree: which object a touch begins on, who captured it, and whether a
/// release makes a click.
/// </summary>
internal sealed class UiTouchDispatcher
{
    private readonly UiRoot _root;
    /// <summary>
    /// Holds one slot per touch that is down, so finding an id here is what "down" means; lifted
    /// slots move to the free stack for the next press.
    /// </summary>
    private readonly List<TouchSlot> _touches = new(4);
    private readonly Stack<TouchSlot> _freeTouches = new(4);
    /// <summary>
    /// Shared by all three phases: each fills it with Set, raises it, reads any request the handler
    /// left, then calls Release.
    /// </summary>
    private readonly TouchEvent _touchEvent = new();

    public UiTouchDispatcher(UiRoot root) => _root = root;

    /// <summary>
    /// True when the pointer is over a touchable UI object; while a press is held, true when that press began on the UI.
    /// </summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Feeds this frame's mouse as touch <see cref="UiRoot.MouseTouchId"/>.</summary>
    public void DispatchPointer(Vector2 windowPixels, bool down, bool up)
    {
        var mouse = FindTouch(UiRoot.MouseTouchId);
        // A press carries its own position, so no move is sent with it. Down and up in one frame
        // run as Began then Ended, which still makes a click.
        if (down)
        {
            DispatchTouch(UiRoot.MouseTouchId, windowPixels, TouchPhase.Began);
        }
        else if (mouse is not null && mouse.WindowPosition != windowPixels)
        {
            DispatchTouch(UiRoot.MouseTouchId, windowPixels, TouchPhase.Moved);
        }
        if (up)
        {
            DispatchTouch(UiRoot.MouseTouchId, windowPixels, TouchPhase.Ended);
        }
        // Looked up again because the dispatches above may have added or removed the mouse's slot;
        // after a release the answer comes from a fresh hit test.
        mouse = FindTouch(UiRoot.MouseTouchId);
        IsPointerOverUi = mouse is not null ? mouse.StartedOnUi : _root.HitTest(windowPixels) is not null;
    }

    /// <summary>Feeds one finger's event.</summary>
    public void DispatchTouch(int touchId, Vector2 windowPixels, TouchPhase phase)
    {
        switch (phase)
        {
            case TouchPhase.Began:
                BeginTouch(touchId, windowPixels);
                break;
            case TouchPhase.Moved:
                MoveTouch(touchId, windowPixels);
                break;
            case TouchPhase.Ended:
                EndTouch(touchId, windowPixels);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(phase), phase, "Unknown touch phase.");
        }
    }

    /// <summary>True while that finger is down.</summary>
    public bool IsTouchDown(int touchId) => FindTouch(touchId) is not null;

    private void BeginTouch(int touchId, Vector2 windowPixels)
    {
        if (FindTouch(touchId) is { } lost)
        {
            // Its lift never arrived: end it where it was, so its owner lets go.
            EndTouch(touchId, lost.WindowPosition);
        }
        var hit = _root.HitTest(windowPixels);
        var slot = _freeTouches.Count > 0 ? _freeTouches.Pop() : new TouchSlot();
        slot.TouchId = touchId;
        slot.WindowPosition = windowPixels;
        slot.StartedOnUi = hit is not null;
        slot.ClickTarget = ClickTargetOf(hit);
        _touches.Add(slot);
        (slot.ClickTarget as UiButton)?.SetDown(true);
        var listener = NearestBeginListener(hit);
        // The slot stays listed even when nothing listens for the begin, so the release can still
        // click and later moves can still find a listener.
        if (listener is null)
        {
            return;
        }
        _touchEvent.Set(touchId, _root.WindowToUi(windowPixels), TouchPhase.Began, listener);
        listener.RaiseTouchBegin(_touchEvent);
        // Must be read before Release. The captured object then gets this touch's moves and end
        // wherever the pointer goes.
        slot.Captured = _touchEvent.CaptureRequest;
        _touchEvent.Release();
    }

    private void MoveTouch(int touchId, Vector2 windowPixels)
    {
        var slot = FindTouch(touchId);
        if (slot is null)
        {
            return;
        }
        slot.WindowPosition = windowPixels;
        // A drag that leaves its captured object still reaches it; without a live capture, the
        // target can change with each move.
        var target = slot.Captured is { IsDisposed: false } captured ? captured : NearestMoveListener(_root.HitTest(windowPixels));
        if (target is null)
        {
            return;
        }
        _touchEvent.Set(touchId, _root.WindowToUi(windowPixels), TouchPhase.Moved, target);
        target.RaiseTouchMove(_touchEvent);
        // Dropping the click target here means the coming release cannot click, even over the same
        // object.
        if (_touchEvent.ClickCancelRequest)
        {
            (slot.ClickTarget as UiButton)?.SetDown(false);
            slot.ClickTarget = null;
        }
        _touchEvent.Release();
    }

    private void EndTouch(int touchId, Vector2 windowPixels)
    {
        var slot = FindTouch(touchId);
        if (slot is null)
        {
            return;
        }
        // Out of the list before any handler runs, so a handler that feeds touches sees this finger as lifted.
        _touches.Remove(slot);
        // Tested before the end handler runs, so changes that handler makes to the tree do not
        // alter where the release landed.
        var hit = _root.HitTest(windowPixels);
        var target = slot.Captured is { IsDisposed: false } captured ? captured : NearestEndListener(hit);
        if (target is not null)
        {
            _touchEvent.Set(touchId, _root.WindowToUi(windowPixels), TouchPhase.Ended, target);
            target.RaiseTouchEnd(_touchEvent);
            _touchEvent.Release();
        }
        // Copied out because the slot is cleared and pooled before the click runs, and a click
        // handler that begins a touch may be given this same slot.
        var pressed = slot.ClickTarget;
        slot.Clear();
        _freeTouches.Push(slot);
        (pressed as UiButton)?.SetDown(false);
        // Compares click targets, not the objects hit: pressing one child of a button and
        // releasing on another still clicks if both climb to that button. The disposed check
        // covers an end handler that disposed it.
        if (pressed is { IsDisposed: false } && ClickTargetOf(hit) == pressed)
        {
            pressed.HandleClick();
        }
    }

    private TouchSlot? FindTouch(int touchId)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].TouchId == touchId)
            {
                return _touches[i];
            }
        }
        return null;
    }

    private static UiObject? NearestBeginListener(UiObject? hit)
    {
        // Climbs from the hit object through its parents and stops at the root, which is never
        // returned; a null hit gives null.
        for (var o = hit; o is not null and not UiRoot; o = o.Parent)
        {
            if (o.TakesTouchBegin)
            {
                return o;
            }
        }
        return null;
    }

    private static UiObject? NearestMoveListener(UiObject? hit)
    {
        for (var o = hit; o is not null and not UiRoot; o = o.Parent)
        {
            if (o.TakesTouchMove)
            {
                return o;
            }
        }
        return null;
    }

    private static UiObject? NearestEndListener(UiObject? hit)
    {
        for (var o = hit; o is not null and not UiRoot; o = o.Parent)
        {
            if (o.TakesTouchEnd)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>
    /// Used at both press and release, so the two results can be compared directly.
    /// </summary>
    private static UiObject? ClickTargetOf(UiObject? hit)
    {
        for (var o = hit; o is not null and not UiRoot; o = o.Parent)
        {
            if (o.TakesClicks)
            {
                return o;
            }
        }
        return null;
    }
}
