using System.Numerics;

namespace Fernwick.Platform.UI;

/// <summary>
/// A scrolling list: its items are its children, laid out in a grid of as many columns as its width holds, inside a
/// viewport that clips them. The mouse wheel and a drag scroll it up and down, and a drag let go in motion coasts to a
/// stop; a short press clicks the item under it.
/// </summary>
/// <remarks>
/// Every item takes the size of the first one. Scrolling moves the items themselves, so an item's place, its hit test
/// and <see cref="UiObject.LocalToRoot"/> always agree with what is drawn. An item wholly scrolled out draws nothing
/// and takes no click.
/// </remarks>
public sealed class UiList : UiComponent
{
    /// <summary>How far in UI units a press may move before it drags the list instead of clicking.</summary>
    public const float DragThreshold = 10f;

    /// <summary>How far one notch of the wheel scrolls, in UI units.</summary>
    public const float WheelStep = 90f;

    /// <summary>How fast a fling slows: its speed falls by e every 1/this seconds.</summary>
    public const float FlingDecayPerSecond = 5f;

    /// <summary>Slower than this, in UI units a second, a drag lifted does not coast and a fling stops.</summary>
    public const float MinFlingSpeed = 40f;

    private readonly List<UiObject> _items = new(8);
    private float _scroll;
    private int _columns = 1;
    private float _contentHeight;
    private int _dragTouch = -1;
    private float _dragStartY;
    private float _dragStartScroll;
    private bool _dragging;
    private float _velocity;
    private float _lastTickScroll;
    private bool _flinging;

    /// <summary>A list whose whole box takes the pointer, so its gaps take the wheel and drags too.</summary>
    public UiList()
    {
        Opaque = true;
        ClipChildren = true;
        OnTouchBeginContext += BeginDrag;
        OnTouchMove += MoveDrag;
        OnTouchEnd += EndDrag;
    }

    /// <summary>Room in UI units between two columns.</summary>
    public float ColumnGap { get; set; } = 16f;

    /// <summary>Room in UI units between two rows.</summary>
    public float RowGap { get; set; } = 16f;

    /// <summary>Room in UI units between the viewport's edges and the items at the top and the bottom of the content.</summary>
    public float Padding { get; set; } = 8f;

    /// <summary>True: a click on an item selects it alone; false: clicks leave the selection to the owner.</summary>
    public bool SelectOnClick { get; set; } = true;

    /// <summary>Number of items.</summary>
    public int NumItems => _items.Count;

    /// <summary>Columns the list's width holds (at least one).</summary>
    public int Columns => _columns;

    /// <summary>How far the content is scrolled, in UI units from its top; 0 up to <see cref="MaxScroll"/>.</summary>
    public float ScrollY => _scroll;

    /// <summary>The farthest the content scrolls: its height beyond the viewport's, or 0.</summary>
    public float MaxScroll => MathF.Max(0f, _contentHeight - Height);

    /// <summary>True while a press is dragging the list.</summary>
    public bool IsDragging => _dragging;

    /// <summary>True while the list coasts after a drag let go in motion.</summary>
    public bool IsFlinging => _flinging;

    /// <summary>Raised after a click on an item (and after the selection took it, with <see cref="SelectOnClick"/>).</summary>
    public event Action<UiObject>? OnClickItem;

    /// <summary>The item at an index, in list order.</summary>
    public UiObject GetItemAt(int index) => _items[index];

    /// <summary>The index of an item, or −1.</summary>
    public int GetItemIndex(UiObject item) => _items.IndexOf(item);

    /// <summary>Appends an item: it becomes a child in the grid's next cell.</summary>
    public void AddItem(UiObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        AddChild(item);
        _items.Add(item);
        item.OnClick += () => ClickItem(item);
        Layout();
    }

    /// <summary>Takes the item at <paramref name="index"/> out of the list and out of its children; an index out of range does nothing.</summary>
    public void RemoveItemAt(int index)
    {
        if (index < 0 || index >= _items.Count)
        {
            return;
        }
        var item = _items[index];
        _items.RemoveAt(index);
        RemoveChild(item);
        Layout();
    }

    /// <summary>The scroll that brings the row of the item at <paramref name="index"/> to the viewport's top, held to the scroll range.</summary>
    public float ScrollOf(int index) =>
        index < 0 || index >= _items.Count ? 0f : Math.Clamp(RowTop(index / _columns) - Padding, 0f, MaxScroll);

    /// <summary>The index of the first selected item, or −1.</summary>
    public int SelectedIndex
    {
        get
        {
            for (var i = 0; i < _items.Count; i++)
            {
                if (_items[i] is UiButton { Selected: true })
                {
                    return i;
                }
            }
            return -1;
        }
    }

    /// <summary>Selects the item at <paramref name="index"/> (others stay as they are); scrolls it into view when asked.</summary>
    public void AddSelection(int index, bool scrollItToView)
    {
        if (index < 0 || index >= _items.Count)
        {
            return;
        }
        if (_items[index] is UiButton button)
        {
            button.Selected = true;
        }
        if (scrollItToView)
        {
            ScrollToView(index);
        }
    }

    /// <summary>Deselects the item at <paramref name="index"/>; an index out of range does nothing.</summary>
    public void RemoveSelection(int index)
    {
        if (index >= 0 && index < _items.Count && _items[index] is UiButton button)
        {
            button.Selected = false;
        }
    }

    /// <summary>Deselects every item.</summary>
    public void ClearSelection()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i] is UiButton button)
            {
                button.Selected = false;
            }
        }
    }

    /// <summary>Scrolls to <paramref name="y"/> UI units from the content's top, held between 0 and <see cref="MaxScroll"/>; a fling stops.</summary>
    public void SetScroll(float y)
    {
        StopFling();
        MoveTo(y);
    }

    private void MoveTo(float y)
    {
        var held = float.IsFinite(y) ? Math.Clamp(y, 0f, MaxScroll) : 0f;
        if (held == _scroll)
        {
            return;
        }
        _scroll = held;
        PlaceItems();
    }

    /// <summary>Scrolls the least that brings the whole item at <paramref name="index"/> into the viewport.</summary>
    public void ScrollToView(int index)
    {
        if (index < 0 || index >= _items.Count)
        {
            return;
        }
        var top = RowTop(index / _columns);
        var bottom = top + _items[0].Height;
        if (top - Padding < _scroll)
        {
            SetScroll(top - Padding);
        }
        else if (bottom + Padding > _scroll + Height)
        {
            SetScroll(bottom + Padding - Height);
        }
    }

    /// <summary>True when some of the item at <paramref name="index"/> shows in the viewport.</summary>
    public bool IsItemInView(int index)
    {
        if (index < 0 || index >= _items.Count)
        {
            return false;
        }
        var item = _items[index];
        return item.Y < Height && item.Y + item.Height > 0f;
    }

    /// <inheritdoc/>
    protected override void OnSizeChanged() => Layout();

    internal override bool TakeWheel(float notches)
    {
        SetScroll(_scroll - (notches * WheelStep));
        return true;
    }

    // While a finger drags: the speed it moves the content at. After: the fling's coast, slowing until it stops or
    // meets an end. False once there is nothing left to do.
    internal bool TickScrolling(float seconds)
    {
        if (seconds <= 0f)
        {
            return _dragTouch >= 0 || _flinging;
        }
        if (_dragTouch >= 0)
        {
            var moved = _scroll - _lastTickScroll;
            // A finger that rests a frame has stopped: lifting it then throws nothing.
            _velocity = moved == 0f ? 0f : (0.5f * (moved / seconds)) + (0.5f * _velocity);
            _lastTickScroll = _scroll;
            return true;
        }
        if (!_flinging)
        {
            return false;
        }
        var before = _scroll;
        MoveTo(_scroll + (_velocity * seconds));
        _velocity *= MathF.Exp(-FlingDecayPerSecond * seconds);
        if (_scroll == before || MathF.Abs(_velocity) < MinFlingSpeed)
        {
            StopFling();
        }
        return _flinging;
    }

    private void StopFling()
    {
        _flinging = false;
        _velocity = 0f;
    }

    private void ClickItem(UiObject item)
    {
        if (!_items.Contains(item))
        {
            // Taken out of the list since.
            return;
        }
        if (SelectOnClick && item is UiButton clicked)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                if (_items[i] != clicked && _items[i] is UiButton other)
                {
                    other.Selected = false;
                }
            }
            clicked.Selected = true;
        }
        OnClickItem?.Invoke(item);
    }

    // The list hears every press on it or on an item, and keeps the finger until it lifts.
    private void BeginDrag(TouchEvent touch)
    {
        touch.CaptureTouch();
        StopFling();
        _dragTouch = touch.TouchId;
        _dragStartY = touch.StagePosition.Y;
        _dragStartScroll = _scroll;
        _lastTickScroll = _scroll;
        _dragging = false;
        Root?.KeepScrolling(this);
    }

    private void MoveDrag(TouchEvent touch)
    {
        if (touch.TouchId != _dragTouch)
        {
            return;
        }
        var moved = touch.StagePosition.Y - _dragStartY;
        if (!_dragging && MathF.Abs(moved) > DragThreshold)
        {
            _dragging = true;
            // Measured from the threshold, so the content does not jump when the drag takes hold.
            _dragStartY += MathF.Sign(moved) * DragThreshold;
            moved = touch.StagePosition.Y - _dragStartY;
        }
        if (_dragging)
        {
            touch.CancelClick();
            MoveTo(_dragStartScroll - moved);
        }
    }

    private void EndDrag(TouchEvent touch)
    {
        if (touch.TouchId == _dragTouch)
        {
            _flinging = _dragging && MathF.Abs(_velocity) >= MinFlingSpeed;
            if (!_flinging)
            {
                _velocity = 0f;
            }
            _dragTouch = -1;
            _dragging = false;
        }
    }

    private void Layout()
    {
        if (_items.Count == 0)
        {
            _columns = 1;
            _contentHeight = 0f;
            _scroll = 0f;
            return;
        }
        var cell = new Vector2(_items[0].Width, _items[0].Height);
        _columns = Math.Max(1, (int)MathF.Floor((Width + ColumnGap) / MathF.Max(1f, cell.X + ColumnGap)));
        var rows = (_items.Count + _columns - 1) / _columns;
        _contentHeight = (2f * Padding) + (rows * cell.Y) + ((rows - 1) * RowGap);
        _scroll = Math.Clamp(_scroll, 0f, MaxScroll);
        PlaceItems();
    }

    // The grid sits in the middle of the list's width; rows move up as the content scrolls.
    private void PlaceItems()
    {
        if (_items.Count == 0)
        {
            return;
        }
        var cell = new Vector2(_items[0].Width, _items[0].Height);
        var gridWidth = (_columns * cell.X) + ((_columns - 1) * ColumnGap);
        var left = MathF.Max(0f, (Width - gridWidth) * 0.5f);
        for (var i = 0; i < _items.Count; i++)
        {
            var column = i % _columns;
            var row = i / _columns;
            _items[i].SetPosition(left + (column * (cell.X + ColumnGap)), RowTop(row) - _scroll);
        }
    }

    private float RowTop(int row) => Padding + (row * (_items[0].Height + RowGap));
}
