using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Physics;

/// <summary>A trigger shaped as a flat band round its object's origin on the ground plane, between two radii.</summary>
/// <remarks>
/// A box on a layer that meets the ring's object's layer enters the ring when its footprint first reaches the band,
/// and enters again only after it has left it or gone away. The <see cref="ITriggerHandler"/> components on the ring's
/// object are told; the box's own are not. The radii are in the object's own units along its local x axis, so the ring
/// grows and shrinks with the object. One distance test per box that moved (all boxes when the ring moved) stands in
/// for the many boxes a rim of pieces would need, each refitted and paired whenever the rim moves.
/// </remarks>
public sealed class RingTrigger : Component
{
    /// <summary>Inner radius of the band, in the object's units.</summary>
    public float InnerRadius { get; set; }

    /// <summary>Outer radius of the band, in the object's units.</summary>
    public float OuterRadius { get; set; }

    /// <summary>Ids of the boxes in the band now, and the boxes themselves, in the order they entered.</summary>
    internal HashSet<int> InsideIds { get; } = new(128);

    internal List<BoxCollider> Inside { get; } = new(128);

    /// <summary>The band as it was last tested, so a ring that has not moved tests only the boxes that did.</summary>
    internal RingPlacement Tested { get; set; }

    internal bool IsRegistered { get; set; }

    /// <inheritdoc/>
    protected internal override void Awake() => Engine.Physics.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Engine.Physics.Unregister(this);
}
