using System.Numerics;

namespace Fernwick.Platform.UI;

/// <summary>A UI object with children and controllers.</summary>
/// <remarks>Its empty area lets the pointer through unless <see cref="Opaque"/> is set; its children take touches as usual.</remarks>
public class UiComponent : UiObject
{
    private readonly List<UiObject> _children = new(8);
    private readonly List<UiObject> _drawOrder = new(8);
    private readonly List<UiController> _controllers = new(1);
    private List<UiTransition>? _transitions;
    private bool _orderDirty;

    /// <summary>When true the component's own box takes the pointer, not only its children.</summary>
    public bool Opaque { get; set; }

    /// <summary>
    /// When true the component is a viewport: its children paint and take the pointer only inside its box, and a child
    /// wholly outside it is not drawn at all.
    /// </summary>
    public bool ClipChildren { get; set; }

    /// <summary>
    /// Set by a screen that paints every pixel of its box opaque: while one covers the whole root the window need not
    /// draw the 3D scene behind it (<see cref="UiRoot.IsSceneCovered"/>).
    /// </summary>
    public bool CoversScene { get; set; }

    /// <summary>Number of direct children.</summary>
    public int NumChildren => _children.Count;

    /// <summary>Number of controllers.</summary>
    public int ControllerCount => _controllers.Count;

    /// <summary>Number of transitions.</summary>
    public int TransitionCount => _transitions?.Count ?? 0;

    /// <summary>Makes room for <paramref name="count"/> children, so adding up to that many later allocates nothing.</summary>
    public void ReserveChildren(int count)
    {
        _children.EnsureCapacity(count);
        _drawOrder.EnsureCapacity(count);
    }

    /// <summary>Appends a child (taking it from its old parent); it draws above earlier children of the same sorting order.</summary>
    public UiObject AddChild(UiObject child) => AddChildAt(child, child.Parent == this ? _children.Count - 1 : _children.Count);

    /// <summary>Inserts a child at an index 0..<see cref="NumChildren"/>; a child of this component moves there.</summary>
    public UiObject AddChildAt(UiObject child, int index)
    {
        CheckCanAdopt(child);
        var own = child.Parent == this;
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, own ? _children.Count - 1 : _children.Count);
        if (own)
        {
            _children.Remove(child);
        }
        else
        {
            child.RemoveFromParent();
        }
        _children.Insert(index, child);
        child.Parent = this;
        _orderDirty = true;
        return child;
    }

    /// <summary>Removes a child of this component; disposes it when asked. Returns the child.</summary>
    public UiObject RemoveChild(UiObject child, bool dispose = false)
    {
        var index = _children.IndexOf(child);
        return index < 0 ? child : RemoveChildAt(index, dispose);
    }

    /// <summary>Removes the child at an index; disposes it when asked. Returns the child.</summary>
    public UiObject RemoveChildAt(int index, bool dispose = false)
    {
        var child = _children[index];
        _children.RemoveAt(index);
        child.Parent = null;
        _orderDirty = true;
        if (dispose)
        {
            child.Dispose();
        }
        return child;
    }

    /// <summary>Removes every child; disposes them when asked.</summary>
    public void RemoveChildren(bool dispose = false)
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            RemoveChildAt(i, dispose);
        }
    }

    /// <summary>The child at an index in child order.</summary>
    public UiObject GetChildAt(int index) => _children[index];

    /// <summary>The index of a child, or −1.</summary>
    public int GetChildIndex(UiObject child) => _children.IndexOf(child);

    /// <summary>The first direct child with that name, or null.</summary>
    public UiObject? GetChild(string name) => FindChild(name.AsSpan());

    /// <summary>The descendant at a dotted path of names ("panel.title"), or null.</summary>
    public UiObject? GetChildByPath(string path)
    {
        UiComponent? current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var dot = rest.IndexOf('.');
            var found = current.FindChild(dot < 0 ? rest : rest[..dot]);
            if (dot < 0 || found is null)
            {
                return found;
            }
            current = found as UiComponent;
            if (current is null)
            {
                return null;
            }
            rest = rest[(dot + 1)..];
        }
    }

    /// <summary>Adds a controller that children can bind their visibility to.</summary>
    public void AddController(UiController controller)
    {
        if (controller.Parent is not null && controller.Parent != this)
        {
            throw new InvalidOperationException($"The controller '{controller.Name}' already belongs to another component.");
        }
        if (controller.Parent == this)
        {
            return;
        }
        controller.Parent = this;
        _controllers.Add(controller);
    }

    /// <summary>The first controller with that name, or null.</summary>
    public UiController? GetController(string name)
    {
        for (var i = 0; i < _controllers.Count; i++)
        {
            if (_controllers[i].Name == name)
            {
                return _controllers[i];
            }
        }
        return null;
    }

    /// <summary>The controller at an index.</summary>
    public UiController GetControllerAt(int index) => _controllers[index];

    /// <summary>Adds a transition; it plays this component and its descendants.</summary>
    public void AddTransition(UiTransition transition)
    {
        if (transition.Owner is not null && transition.Owner != this)
        {
            throw new InvalidOperationException($"The transition '{transition.Name}' already belongs to another component.");
        }
        if (transition.Owner == this)
        {
            return;
        }
        transition.Owner = this;
        _transitions ??= new List<UiTransition>(1);
        _transitions.Add(transition);
    }

    /// <summary>The first transition with that name, or null.</summary>
    public UiTransition? GetTransition(string name)
    {
        for (var i = 0; i < TransitionCount; i++)
        {
            if (_transitions![i].Name == name)
            {
                return _transitions[i];
            }
        }
        return null;
    }

    /// <summary>The transition at an index, in the order they were added.</summary>
    public UiTransition GetTransitionAt(int index) =>
        _transitions is not null ? _transitions[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "The component has no transitions.");

    /// <summary>Disposes the component and all its children.</summary>
    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        for (var i = 0; i < TransitionCount; i++)
        {
            _transitions![i].Stop();
        }
        RemoveChildren(dispose: true);
        base.Dispose();
    }

    /// <summary>Children back to front: ascending sorting order, ties in child order. Rebuilt only after a change.</summary>
    internal List<UiObject> DrawOrder()
    {
        if (!_orderDirty)
        {
            return _drawOrder;
        }
        _orderDirty = false;
        _drawOrder.Clear();
        for (var i = 0; i < _children.Count; i++)
        {
            // Insertion keeps equal sorting orders in child order.
            var child = _children[i];
            var at = _drawOrder.Count;
            while (at > 0 && _drawOrder[at - 1].SortingOrder > child.SortingOrder)
            {
                at--;
            }
            _drawOrder.Insert(at, child);
        }
        return _drawOrder;
    }

    internal void MarkOrderDirty() => _orderDirty = true;

    internal override UiObject? HitTestTree(Vector2 local)
    {
        if (ClipChildren && !ContainsLocal(local))
        {
            return null;
        }
        var order = DrawOrder();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var child = order[i];
            if (!child.IsShown || !child.Touchable)
            {
                continue;
            }
            var hit = child.HitTestTree(local - new Vector2(child.X, child.Y));
            if (hit is not null)
            {
                return hit;
            }
        }
        return Opaque && ContainsLocal(local) ? this : null;
    }

    private UiObject? FindChild(ReadOnlySpan<char> name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            if (name.SequenceEqual(_children[i].Name))
            {
                return _children[i];
            }
        }
        return null;
    }

    private void CheckCanAdopt(UiObject child)
    {
        if (child is UiRoot)
        {
            throw new ArgumentException("The root cannot be a child.", nameof(child));
        }
        if (child.IsDisposed)
        {
            throw new ObjectDisposedException(child.Name, "A disposed object cannot be added again.");
        }
        for (UiObject? o = this; o is not null; o = o.Parent)
        {
            if (o == child)
            {
                throw new InvalidOperationException("An object cannot become its own descendant.");
            }
        }
    }
}
