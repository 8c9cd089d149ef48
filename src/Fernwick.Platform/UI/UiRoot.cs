using System.Numerics;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;

namespace Fernwick.Platform.UI;

/// <summary>The top of the UI tree: a 1280×720 design canvas scaled to the window's height.</summary>
/// <remarks>
/// The canvas is always <see cref="DesignHeight"/> units tall; a window wider than 16:9 gets a wider root, a narrower one
/// a narrower root. The root follows the window's size before it draws or takes the pointer.
/// </remarks>
public sealed class UiRoot : UiComponent
{
    /// <summary>Width of the design canvas in UI units.</summary>
    public const float DesignWidth = 1280f;

    /// <summary>Height of the design canvas in UI units.</summary>
    public const float DesignHeight = 720f;

    /// <summary>The touch id the mouse uses.</summary>
    public const int MouseTouchId = 0;

    private readonly ScreenInfo _screen;
    private int _screenWidth;
    private int _screenHeight;
    private readonly List<TouchSlot> _touches = new(4);
    private readonly Stack<TouchSlot> _freeTouches = new(4);
    private readonly TouchEvent _touchEvent = new();

    /// <summary>A root for the window described by <paramref name="screen"/>.</summary>
    public UiRoot(ScreenInfo screen)
    {
        _screen = screen;
        Name = "Root";
        Resize();
    }

    /// <summary>Window pixels per UI unit.</summary>
    public float ContentScale { get; private set; } = 1f;

    /// <summary>How texts are measured; the desktop backend sets its font's measurer.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = HeadlessTextMeasurer.Instance;

    /// <summary>
    /// True when the pointer is over a touchable UI object; while a press is held, true when that press began on the UI.
    /// </summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Follows the window's size: scale and root width change, and related objects follow.</summary>
    public void Resize()
    {
        if (_screen.Width == _screenWidth && _screen.Height == _screenHeight)
        {
            return;
        }
        _screenWidth = _screen.Width;
        _screenHeight = _screen.Height;
        ContentScale = _screenHeight / DesignHeight;
        SetSize(_screenWidth / ContentScale, DesignHeight);
    }

    /// <summary>Window pixels (origin top-left, y down) to UI units.</summary>
    public Vector2 WindowToUi(Vector2 windowPixels)
    {
        Resize();
        return windowPixels / ContentScale;
    }

    /// <summary>UI units to window pixels (origin top-left, y down).</summary>
    public Vector2 UiToWindow(Vector2 ui)
    {
        Resize();
        return ui * ContentScale;
    }

    /// <summary>Engine screen pixels (origin bottom-left, y up) to UI units.</summary>
    public Vector2 ScreenToUi(Vector2 screenPixels) => WindowToUi(InputState.ScreenToWindow(screenPixels, _screen.Height));

    /// <summary>UI units to engine screen pixels (origin bottom-left, y up).</summary>
    public Vector2 UiToScreen(Vector2 ui) => InputState.WindowToScreen(UiToWindow(ui), _screen.Height);

    /// <summary>
    /// Clears <paramref name="list"/> and fills it with the shown tree back to front, in window pixels with alpha applied.
    /// A text command's X, Y, Width and Height are the box of the text itself, already placed by its alignment.
    /// </summary>
    public void BuildDrawList(UiDrawList list)
    {
        Resize();
        list.Clear();
        DrawChildren(this, list, Vector2.Zero, 0f, Alpha);
    }

    /// <summary>The topmost shown, touchable object under a window pixel, or null.</summary>
    public UiObject? HitTest(Vector2 windowPixels)
    {
        Resize();
        return IsShown && Touchable ? HitTestTree(WindowToUi(windowPixels)) : null;
    }

    /// <summary>
    /// Feeds this frame's mouse as touch 0: a press begins the touch, a held pointer that moved sends a move, a release
    /// ends it. A release on the same clickable object that was pressed raises its click. Hosts call it once per frame.
    /// </summary>
    public void DispatchPointer(Vector2 windowPixels, bool down, bool up)
    {
        var mouse = FindTouch(MouseTouchId);
        if (down)
        {
            DispatchTouch(MouseTouchId, windowPixels, TouchPhase.Began);
        }
        else if (mouse is not null && mouse.WindowPosition != windowPixels)
        {
            DispatchTouch(MouseTouchId, windowPixels, TouchPhase.Moved);
        }
        if (up)
        {
            DispatchTouch(MouseTouchId, windowPixels, TouchPhase.Ended);
        }
        mouse = FindTouch(MouseTouchId);
        IsPointerOverUi = mouse is not null ? mouse.StartedOnUi : HitTest(windowPixels) is not null;
    }

    /// <summary>
    /// Feeds one finger's event. Touch begin goes to the object under the finger (or the nearest parent listening),
    /// which may capture the finger; moves and the end go to the capturing object, else to the object under the finger.
    /// Moves and ends of a finger that is not down are ignored; a second begin of a finger that is down ends it first.
    /// </summary>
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
        var hit = HitTest(windowPixels);
        var slot = _freeTouches.Count > 0 ? _freeTouches.Pop() : new TouchSlot();
        slot.TouchId = touchId;
        slot.WindowPosition = windowPixels;
        slot.StartedOnUi = hit is not null;
        slot.ClickTarget = ClickTargetOf(hit);
        _touches.Add(slot);
        (slot.ClickTarget as UiButton)?.SetDown(true);
        var listener = NearestBeginListener(hit);
        if (listener is null)
        {
            return;
        }
        _touchEvent.Set(touchId, WindowToUi(windowPixels), TouchPhase.Began, listener);
        listener.RaiseTouchBegin(_touchEvent);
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
        var target = slot.Captured is { IsDisposed: false } captured ? captured : NearestMoveListener(HitTest(windowPixels));
        if (target is null)
        {
            return;
        }
        _touchEvent.Set(touchId, WindowToUi(windowPixels), TouchPhase.Moved, target);
        target.RaiseTouchMove(_touchEvent);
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
        var hit = HitTest(windowPixels);
        var target = slot.Captured is { IsDisposed: false } captured ? captured : NearestEndListener(hit);
        if (target is not null)
        {
            _touchEvent.Set(touchId, WindowToUi(windowPixels), TouchPhase.Ended, target);
            target.RaiseTouchEnd(_touchEvent);
            _touchEvent.Release();
        }
        var pressed = slot.ClickTarget;
        slot.Clear();
        _freeTouches.Push(slot);
        (pressed as UiButton)?.SetDown(false);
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

    // Turns the commands an object just emitted about its centre: their boxes stay unturned, their centres move.
    private static void TurnCommands(UiDrawList list, int first, Vector2 centre, float degrees)
    {
        for (var i = first; i < list.Count; i++)
        {
            ref var command = ref list[i];
            var half = new Vector2(command.Width, command.Height) * 0.5f;
            var turned = centre + Turn(new Vector2(command.X, command.Y) + half - centre, degrees);
            command.X = turned.X - half.X;
            command.Y = turned.Y - half.Y;
            command.Rotation += degrees;
        }
    }

    // Clockwise on screen, as the y axis points down.
    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    private void DrawChildren(UiComponent parent, UiDrawList list, Vector2 origin, float angle, float parentAlpha)
    {
        var order = parent.DrawOrder();
        for (var i = 0; i < order.Count; i++)
        {
            var child = order[i];
            var alpha = parentAlpha * child.Alpha;
            if (!child.IsShown || alpha <= 0f)
            {
                continue;
            }
            var childAngle = angle + child.Rotation;
            Vector2 topLeft;
            Vector2 childOrigin;
            var half = new Vector2(child.Width, child.Height) * 0.5f;
            if (angle == 0f && child.Rotation == 0f)
            {
                topLeft = origin + new Vector2(child.X, child.Y);
                childOrigin = topLeft;
            }
            else
            {
                // The box turns about its centre; its children follow the turned box.
                var centre = origin + Turn(new Vector2(child.X, child.Y) + half, angle);
                topLeft = centre - half;
                childOrigin = centre - Turn(half, childAngle);
            }
            var first = list.Count;
            child.EmitDraw(list, this, topLeft * ContentScale, alpha);
            if (childAngle != 0f)
            {
                TurnCommands(list, first, (topLeft + half) * ContentScale, childAngle);
            }
            if (child is UiComponent component)
            {
                DrawChildren(component, list, childOrigin, childAngle, alpha);
            }
        }
    }
}
