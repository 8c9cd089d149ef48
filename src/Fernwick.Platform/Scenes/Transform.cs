using System.Numerics;

namespace Fernwick.Platform.Scenes;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
/// <remarks>World space is y up with the ground in x–z; a yaw of θ turns +z into (sin θ, 0, cos θ).</remarks>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private readonly List<Transform> _children = new(4);
    // Matrices kept from their last computation, with the versions they were computed at (−1: never).
    private Matrix4x4 _localMatrix;
    private int _localMatrixVersion = -1;
    private Matrix4x4 _localToWorld;
    private int _localToWorldVersion = -1;
    private int _parentWorldStamp;
    private int _worldStamp;
    // Told of every change, or only of scale changes (a body's own transform moves every step; its boxes care only
    // about its scale). Made on first use: most transforms have no box below them.
    private List<IPlacementWatcher>? _watchers;
    private List<IPlacementWatcher>? _scaleWatchers;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="count"/> direct children, so attaching up to that many later allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>The direct child at an index, in the order they were attached.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get => _localPosition; set => SetLocalPosition(value); }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation { get => _localRotation; set => SetLocalRotation(value); }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                Version++;
                ScaleVersion++;
                Notify(_watchers);
                Notify(_scaleWatchers);
            }
        }
    }

    /// <summary>Counts changes to this transform's own placement and parent; a cache compares it to know nothing moved.</summary>
    internal int Version { get; private set; }

    /// <summary>Counts changes to this transform's own scale.</summary>
    internal int ScaleVersion { get; private set; }

    /// <summary>Local scale · rotation · translation, in System.Numerics' row-vector order.</summary>
    /// <remarks>Products and transforms here go through <see cref="FixedOrderMath"/>: bodies and boxes are placed from them.</remarks>
    /// <remarks>Kept until the placement changes: static objects and the links above moving ones are not rebuilt each step.</remarks>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_localMatrixVersion != Version)
            {
                _localMatrix = FixedOrderMath.Multiply(
                    FixedOrderMath.Multiply(Matrix4x4.CreateScale(_localScale), Matrix4x4.CreateFromQuaternion(_localRotation)),
                    Matrix4x4.CreateTranslation(_localPosition));
                _localMatrixVersion = Version;
            }
            return _localMatrix;
        }
    }

    /// <summary>Local to world matrix.</summary>
    /// <remarks>Kept until this placement or the parent's world matrix changes; the same product as computing it afresh.</remarks>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (Parent is null)
            {
                if (_localToWorldVersion != Version)
                {
                    _localToWorld = LocalMatrix;
                    _localToWorldVersion = Version;
                    _worldStamp++;
                }
                return _localToWorld;
            }
            var parentWorld = Parent.LocalToWorld;
            if (_localToWorldVersion != Version || _parentWorldStamp != Parent._worldStamp)
            {
                _localToWorld = FixedOrderMath.Multiply(LocalMatrix, parentWorld);
                _localToWorldVersion = Version;
                _parentWorldStamp = Parent._worldStamp;
                _worldStamp++;
            }
            return _localToWorld;
        }
    }

    /// <summary>World to local matrix.</summary>
    public Matrix4x4 WorldToLocal => FixedOrderMath.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : FixedOrderMath.Transform(_localPosition, Parent.LocalToWorld);
        set => SetLocalPosition(Parent is null ? value : FixedOrderMath.Transform(value, Parent.WorldToLocal));
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.Rotation);
        set => SetLocalRotation(Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation)));
    }

    /// <summary>Scale along each axis in world space, ignoring shear.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>The object's forward axis (local +z) in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's right axis (local +x) in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's up axis (local +y) in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local rotation as Euler angles in degrees (pitch x, yaw y, roll z; applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => SetLocalRotation(EulerAngles.ToQuaternion(value));
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 WorldEulerAngles
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Points the forward axis at a world position, keeping world up as up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f)
        {
            return;
        }
        Rotation = EulerAngles.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>Moves the transform under a new parent; keeps its world placement when asked to.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become its own descendant.");
            }
        }
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Version++;
        Notify(_watchers);
        if (keepWorldPlacement)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }
        SceneObject.OnParentChanged();
    }

    /// <summary>The direct child with that name, or a descendant for a path "a/b/c"; null when none.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                if (segment.SequenceEqual(current._children[i].SceneObject.Name))
                {
                    next = current._children[i];
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
            if (slash < 0)
            {
                return current;
            }
            start = slash + 1;
        }
        return current;
    }

    private void SetLocalPosition(Vector3 value)
    {
        if (_localPosition != value)
        {
            _localPosition = value;
            Version++;
            Notify(_watchers);
        }
    }

    private void SetLocalRotation(Quaternion value)
    {
        if (_localRotation != value)
        {
            _localRotation = value;
            Version++;
            Notify(_watchers);
        }
    }

    /// <summary>Makes room for <paramref name="count"/> boxes below this transform to follow it, so attaching that many later allocates nothing.</summary>
    public void ReserveWatchers(int count)
    {
        (_watchers ??= new List<IPlacementWatcher>(count)).EnsureCapacity(count);
        (_scaleWatchers ??= new List<IPlacementWatcher>(count)).EnsureCapacity(count);
    }

    /// <summary>Starts telling <paramref name="watcher"/> of this transform's changes (only its scale changes when <paramref name="scaleOnly"/>).</summary>
    internal void AddWatcher(IPlacementWatcher watcher, bool scaleOnly)
    {
        ref var list = ref scaleOnly ? ref _scaleWatchers : ref _watchers;
        list ??= new List<IPlacementWatcher>(4);
        list.Add(watcher);
    }

    /// <summary>Stops telling <paramref name="watcher"/>; the order of the others does not matter.</summary>
    internal void RemoveWatcher(IPlacementWatcher watcher, bool scaleOnly)
    {
        var list = scaleOnly ? _scaleWatchers : _watchers;
        var index = list?.IndexOf(watcher) ?? -1;
        if (index >= 0)
        {
            list![index] = list[^1];
            list.RemoveAt(list.Count - 1);
        }
    }

    private static void Notify(List<IPlacementWatcher>? watchers)
    {
        if (watchers is null)
        {
            return;
        }
        for (var i = 0; i < watchers.Count; i++)
        {
            watchers[i].PlacementChanged();
        }
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
