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

    private readonly ScreenInfo _screen;
    private int _screenWidth;
    private int _screenHeight;
    private UiObject? _pressedTarget;
    private bool _pointerHeld;
    private bool _pressStartedOnUi;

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
    public Vector2 WindowToUi(Vector2 windowPixels) => windowPixels / ContentScale;

    /// <summary>UI units to window pixels (origin top-left, y down).</summary>
    public Vector2 UiToWindow(Vector2 ui) => ui * ContentScale;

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
        DrawChildren(this, list, Vector2.Zero, Alpha);
    }

    /// <summary>The topmost shown, touchable object under a window pixel, or null.</summary>
    public UiObject? HitTest(Vector2 windowPixels)
    {
        Resize();
        return IsShown && Touchable ? HitTestTree(WindowToUi(windowPixels)) : null;
    }

    /// <summary>
    /// Feeds this frame's pointer: a press raises touch begin on the object under it (or the nearest parent listening);
    /// a release on the same clickable object that was pressed raises its click. Hosts call it once per frame.
    /// </summary>
    public void DispatchPointer(Vector2 windowPixels, bool down, bool up)
    {
        var hit = HitTest(windowPixels);
        if (down)
        {
            Press(hit);
        }
        if (up)
        {
            Release(hit);
        }
        IsPointerOverUi = _pointerHeld ? _pressStartedOnUi : hit is not null;
    }

    private void Press(UiObject? hit)
    {
        _pointerHeld = true;
        _pressStartedOnUi = hit is not null;
        _pressedTarget = ClickTargetOf(hit);
        (_pressedTarget as UiButton)?.SetDown(true);
        for (var o = hit; o is not null and not UiRoot; o = o.Parent)
        {
            if (o.TakesTouchBegin)
            {
                o.RaiseTouchBegin();
                break;
            }
        }
    }

    private void Release(UiObject? hit)
    {
        var pressed = _pressedTarget;
        _pressedTarget = null;
        _pointerHeld = false;
        (pressed as UiButton)?.SetDown(false);
        if (pressed is not null && ClickTargetOf(hit) == pressed)
        {
            pressed.HandleClick();
        }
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

    private void DrawChildren(UiComponent parent, UiDrawList list, Vector2 parentTopLeft, float parentAlpha)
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
            var topLeft = parentTopLeft + new Vector2(child.X, child.Y);
            child.EmitDraw(list, this, topLeft * ContentScale, alpha);
            if (child is UiComponent component)
            {
                DrawChildren(component, list, topLeft, alpha);
            }
        }
    }
}
