using System.Numerics;
using Fernwick.Platform.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace Fernwick.Platform.Physics;

/// <summary>A box on the ground plane: the footprint of a 3D box in its object's space.</summary>
/// <remarks>
/// The box belongs to the nearest <see cref="Rigidbody"/> on its object or an ancestor; without one it is static.
/// Size, centre, trigger flag, layer and the placement of its object under the body may change at run time: they
/// reach the physics before the next step. A disabled box (or one on an inactive object) has no contacts and is
/// never returned by queries.
/// </remarks>
public sealed class BoxCollider : Component, IPlacementWatcher
{
    private static int _nextId;

    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private bool _isTrigger;

    /// <summary>Centre of the box in the object's local, unscaled units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                ShapeVersion++;
                MarkForSync();
            }
        }
    }

    /// <summary>Size of the box in the object's local, unscaled units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                ShapeVersion++;
                MarkForSync();
            }
        }
    }

    /// <summary>A trigger reports overlaps to <see cref="ITriggerHandler"/> and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeVersion++;
                MarkForSync();
            }
        }
    }

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The object's layer (0..31).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The nearest rigid body on this object or an ancestor, or null for a static box.</summary>
    public Rigidbody? AttachedRigidbody => FindRigidbody(SceneObject);

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>The object whose handlers receive this box's contacts: its body's object, or its own.</summary>
    internal SceneObject BodyObject => Owner?.SceneObject ?? SceneObject;

    internal Fixture? Fixture { get; set; }

    /// <summary>The implicit static body of a box without a rigid body.</summary>
    internal Body? StaticBody { get; set; }

    /// <summary>The rigid body the fixture was built on, or null when static.</summary>
    internal Rigidbody? Owner { get; set; }

    /// <summary><see cref="Rigidbody.AddedCount"/> when <see cref="Owner"/> was last found by searching up the hierarchy; −1 before that.</summary>
    internal int OwnerSearchStamp { get; set; } = -1;

    internal Matrix4x4 FittedMatrix { get; set; }

    /// <summary>The transforms the fitted matrix was computed from, with their change counts.</summary>
    internal PlacementStamp FittedPlacement;
    internal Vector3 FittedCenter { get; set; }
    internal Vector3 FittedSize { get; set; }
    internal bool FittedTrigger { get; set; }
    internal int FittedLayer { get; set; } = -1;
    internal int FittedMatrixVersion { get; set; } = -1;

    /// <summary>Counts changes to the centre, size and trigger flag.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary><see cref="ShapeVersion"/> when the fixture was last brought in line.</summary>
    internal int FittedShapeVersion { get; set; } = -1;

    /// <summary>The last sync left the fixture in the world, in line with the box.</summary>
    internal bool IsFittedLive { get; set; }

    /// <summary>The box's placement changed in the last sync (the static trigger pairs look again).</summary>
    internal bool Moved { get; set; }

    internal bool IsRegistered { get; set; }

    /// <summary>The world this box is registered with.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>The layer under which the box is counted as able to make static trigger pairs, or −1.</summary>
    internal int PairableLayer { get; set; } = -1;

    /// <summary>The layer under which the box is counted as riding a moving body, or −1.</summary>
    internal int RidingLayer { get; set; } = -1;

    /// <summary>Whether it was counted as a trigger.</summary>
    internal bool PairableAsTrigger { get; set; }

    /// <summary>Its place in the world's registration order.</summary>
    internal int RegistrationOrder { get; set; }

    /// <summary>Waiting in its world's list of boxes to sync before the next step.</summary>
    internal bool IsQueuedForSync { get; set; }

    /// <summary>The box looks for trigger partners in the current step.</summary>
    internal bool IsSeeking { get; set; }

    internal bool IsLive => IsActiveAndEnabled;

    internal bool IsOnStaticOrKinematicBody => Owner is null || Owner.IsKinematic;

    /// <inheritdoc/>
    protected internal override void Awake() => Engine.Physics.Register(this);

    /// <inheritdoc/>
    protected internal override void OnEnable() => MarkForSync();

    /// <inheritdoc/>
    protected internal override void OnDisable() => MarkForSync();

    /// <inheritdoc/>
    protected internal override void OnDestroy() => MarkForSync();

    /// <inheritdoc/>
    protected internal override void OnLayerChanged() => MarkForSync();

    void IPlacementWatcher.PlacementChanged() => MarkForSync();

    /// <summary>Something the fixture is fitted from changed: the box is synced before the next step.</summary>
    private void MarkForSync() => World?.QueueSync(this);

    internal static Rigidbody? FindRigidbody(SceneObject obj)
    {
        for (SceneObject? current = obj; current is not null; current = current.Parent)
        {
            var body = current.GetComponent<Rigidbody>();
            if (body is not null)
            {
                return body;
            }
        }
        return null;
    }
}
