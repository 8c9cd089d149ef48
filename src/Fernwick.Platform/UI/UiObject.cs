using System.Numerics;
using Fernwick.Platform.Loop;

namespace Fernwick.Platform.UI;

/// <summary>A box in the UI tree: position (top-left, y down, relative to its parent), size, visibility, alpha and touch events.</summary>
/// <remarks>All lengths are UI units of the design canvas (720 units on the window's short side).</remarks>
public partial class UiObject
{
    private float _x;
    private float _y;
    private float _width;
    private float _height;
    private float _alpha = 1f;
    private float _rotation;
    private int _sortingOrder;
    private List<UiRelation>? _relations;
    private List<UiRelation>? _followers;
    private UiController? _pageController;
    private int[]? _pages;

    /// <summary>The object's name, used by child lookups.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Left edge relative to the parent.</summary>
    public float X { get => _x; set => SetPosition(value, _y); }

    /// <summary>Top edge relative to the parent (y grows downward).</summary>
    public float Y { get => _y; set => SetPosition(_x, value); }

    /// <summary>Width in UI units.</summary>
    public float Width { get => _width; set => SetSize(value, _height); }

    /// <summary>Height in UI units.</summary>
    public float Height { get => _height; set => SetSize(_width, value); }

    /// <summary>The object's own visibility flag; see <see cref="IsShown"/> for the result with page bindings.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Opacity 0..1; multiplies down the tree.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Clockwise turn in degrees about the box's centre, applied to the object and its children when drawn.</summary>
    /// <remarks>Hit tests and <see cref="GlobalToLocal"/> ignore it: it is for pictures such as an arrow that points.</remarks>
    public float Rotation { get => _rotation; set => _rotation = float.IsFinite(value) ? value : 0f; }

    /// <summary>Siblings draw in ascending sorting order; ties keep their child order.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                Parent?.MarkOrderDirty();
            }
        }
    }

    /// <summary>False keeps the pointer from hitting this object and its children.</summary>
    public bool Touchable { get; set; } = true;

    /// <summary>A free tag for the game's own use.</summary>
    public object? Data { get; set; }

    /// <summary>The component this object is a child of, or null.</summary>
    public UiComponent? Parent { get; internal set; }

    /// <summary>The package url this object was made from ("ui://package/name"), or null.</summary>
    public string? ResourceUrl { get; internal set; }

    /// <summary>True once <see cref="Dispose"/> has run.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>True when the object is visible by its own flag and by its page binding.</summary>
    public bool IsShown => Visible && IsOnShownPage();

    /// <summary>The root this object's tree hangs from, else the current engine's root; null without either.</summary>
    public UiRoot? Root
    {
        get
        {
            var top = this;
            while (top.Parent is not null)
            {
                top = top.Parent;
            }
            if (top is UiRoot root)
            {
                return root;
            }
            return Engine.RunningOrNull?.Ui;
        }
    }

    internal bool InPool { get; set; }

    /// <summary>Raised when a press and a release land on this object (or bubble to it).</summary>
    public event Action? OnClick;

    /// <summary>Raised when a press lands on this object (or bubbles to it).</summary>
    public event Action? OnTouchBegin;

    /// <summary>As <see cref="OnTouchBegin"/>, with the finger's context; a handler may capture the finger.</summary>
    public event Action<TouchEvent>? OnTouchBeginContext;

    /// <summary>Raised when a finger moves: on the object that captured it, else on the object under it (or bubbles).</summary>
    public event Action<TouchEvent>? OnTouchMove;

    /// <summary>Raised when a finger lifts: on the object that captured it, else on the object under it (or bubbles).</summary>
    public event Action<TouchEvent>? OnTouchEnd;

    internal virtual bool TakesClicks => OnClick is not null;

    internal bool TakesTouchBegin => OnTouchBegin is not null || OnTouchBeginContext is not null;

    internal bool TakesTouchMove => OnTouchMove is not null;

    internal bool TakesTouchEnd => OnTouchEnd is not null;

    /// <summary>Moves the top-left corner, relative to the parent.</summary>
    public void SetPosition(float x, float y)
    {
        var dx = x - _x;
        var dy = y - _y;
        if (dx == 0f && dy == 0f)
        {
            return;
        }
        _x = x;
        _y = y;
        if (_followers is null)
        {
            return;
        }
        for (var i = 0; i < _followers.Count; i++)
        {
            _followers[i].TargetMoved(dx, dy);
        }
    }

    /// <summary>Sets width and height (never below 0); objects related to this one follow.</summary>
    public void SetSize(float width, float height)
    {
        width = Math.Max(0f, width);
        height = Math.Max(0f, height);
        var dw = width - _width;
        var dh = height - _height;
        if (dw == 0f && dh == 0f)
        {
            return;
        }
        _width = width;
        _height = height;
        OnSizeChanged();
        if (_followers is null)
        {
            return;
        }
        for (var i = 0; i < _followers.Count; i++)
        {
            _followers[i].TargetResized(dw, dh);
        }
    }

    /// <summary>Takes the object out of its parent, if it has one.</summary>
    public void RemoveFromParent() => Parent?.RemoveChild(this);

    /// <summary>Places the object in the middle of its parent (or of the root); keeps it there on resizes when asked.</summary>
    public void Center(bool keepCentered = false)
    {
        UiObject container = (UiObject?)Parent ?? Root ?? throw new InvalidOperationException("The object is in no UI tree.");
        SetPosition((container.Width - Width) / 2f, (container.Height - Height) / 2f);
        if (keepCentered)
        {
            AddRelation(container, RelationType.Center);
            AddRelation(container, RelationType.Middle);
        }
    }

    /// <summary>Makes the object as large as the root; keeps it so as the window changes when asked.</summary>
    public void MakeFullScreen(bool keepFullScreen = false)
    {
        var root = Root ?? throw new InvalidOperationException("The object is in no UI tree.");
        SetSize(root.Width, root.Height);
        if (keepFullScreen)
        {
            AddRelation(root, RelationType.Size);
        }
    }

    /// <summary>Makes this object follow <paramref name="target"/>'s size or edges from now on.</summary>
    public void AddRelation(UiObject target, RelationType type) => AddRelation(target, type, usePercent: false);

    /// <summary>
    /// As <see cref="AddRelation(UiObject, RelationType)"/>; with <paramref name="usePercent"/> a size relation keeps the
    /// object's size as the same share of the target's (half the root stays half) instead of adding the change.
    /// </summary>
    public void AddRelation(UiObject target, RelationType type, bool usePercent)
    {
        if (target == this)
        {
            throw new ArgumentException("An object cannot follow itself.", nameof(target));
        }
        if (usePercent && type is not (RelationType.Width or RelationType.Height or RelationType.Size))
        {
            throw new ArgumentException("Only size relations can follow in percent.", nameof(usePercent));
        }
        _relations ??= new List<UiRelation>(2);
        if (IndexOfRelation(target, type) >= 0)
        {
            return;
        }
        var relation = new UiRelation(this, target, type, usePercent);
        _relations.Add(relation);
        target._followers ??= new List<UiRelation>(4);
        target._followers.Add(relation);
    }

    /// <summary>Stops following <paramref name="target"/> in that way.</summary>
    public void RemoveRelation(UiObject target, RelationType type)
    {
        var index = IndexOfRelation(target, type);
        if (index < 0)
        {
            return;
        }
        var relation = _relations![index];
        _relations.RemoveAt(index);
        target._followers?.Remove(relation);
    }

    private int IndexOfRelation(UiObject target, RelationType type)
    {
        if (_relations is null)
        {
            return -1;
        }
        for (var i = 0; i < _relations.Count; i++)
        {
            if (_relations[i].Target == target && _relations[i].Type == type)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Stops following every target.</summary>
    public void ClearRelations()
    {
        if (_relations is null)
        {
            return;
        }
        for (var i = 0; i < _relations.Count; i++)
        {
            _relations[i].Target._followers?.Remove(_relations[i]);
        }
        _relations.Clear();
    }

    /// <summary>Shows the object only while <paramref name="controller"/> is on one of <paramref name="pages"/>.</summary>
    public void ShowOnPages(UiController controller, params int[] pages)
    {
        _pageController = controller;
        _pages = pages;
    }

    /// <summary>Drops the page binding; the object shows by its own flag again.</summary>
    public void ClearPageBinding()
    {
        _pageController = null;
        _pages = null;
    }

    /// <summary>A point in this object's space (y down) in the root's space.</summary>
    public Vector2 LocalToRoot(Vector2 local) => local + OffsetInRoot();

    /// <summary>A point in the root's space in this object's space.</summary>
    public Vector2 RootToLocal(Vector2 rootPoint) => rootPoint - OffsetInRoot();

    /// <summary>A point in UI-root units (a touch's stage position) in this object's space.</summary>
    public Vector2 GlobalToLocal(Vector2 stage) => RootToLocal(stage);

    /// <summary>A point in this object's space in UI-root units.</summary>
    public Vector2 LocalToGlobal(Vector2 local) => LocalToRoot(local);

    /// <summary>Raises the click as a tap would (a check button toggles first).</summary>
    public void PerformClick() => HandleClick();

    /// <summary>Takes the object out of its tree and drops its relations; it must not be used after.</summary>
    public virtual void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        RemoveFromParent();
        StopPainting();
        ClearRelations();
        if (_followers is not null)
        {
            for (var i = _followers.Count - 1; i >= 0; i--)
            {
                var follower = _followers[i];
                follower.Owner._relations?.Remove(follower);
            }
            _followers.Clear();
        }
        OnClick = null;
        OnTouchBegin = null;
        OnTouchBeginContext = null;
        OnTouchMove = null;
        OnTouchEnd = null;
        IsDisposed = true;
    }

    /// <summary>Adds this object's draw commands; <paramref name="topLeft"/> is in window pixels, alpha already multiplied.</summary>
    protected internal virtual void EmitDraw(UiDrawList list, UiRoot root, Vector2 topLeft, float alpha) { }

    /// <summary>Called after the size changed.</summary>
    protected virtual void OnSizeChanged() { }

    /// <summary>The topmost object under <paramref name="local"/> (in this object's space) that takes the pointer, or null.</summary>
    internal virtual UiObject? HitTestTree(Vector2 local) => ContainsLocal(local) ? this : null;

    internal bool ContainsLocal(Vector2 local) => local.X >= 0f && local.Y >= 0f && local.X < _width && local.Y < _height;

    internal virtual void HandleClick() => OnClick?.Invoke();

    /// <summary>Takes a turn of the mouse wheel; false lets it go on to the parent.</summary>
    internal virtual bool TakeWheel(float notches) => false;

    internal void RaiseTouchBegin(TouchEvent context)
    {
        OnTouchBegin?.Invoke();
        OnTouchBeginContext?.Invoke(context);
    }

    internal void RaiseTouchMove(TouchEvent context) => OnTouchMove?.Invoke(context);

    internal void RaiseTouchEnd(TouchEvent context) => OnTouchEnd?.Invoke(context);

    private bool IsOnShownPage()
    {
        if (_pageController is null || _pages is null)
        {
            return true;
        }
        var selected = _pageController.SelectedIndex;
        for (var i = 0; i < _pages.Length; i++)
        {
            if (_pages[i] == selected)
            {
                return true;
            }
        }
        return false;
    }

    private Vector2 OffsetInRoot()
    {
        var offset = Vector2.Zero;
        for (var o = this; o is not null and not UiRoot; o = o.Parent)
        {
            offset += new Vector2(o._x, o._y);
        }
        return offset;
    }
}
