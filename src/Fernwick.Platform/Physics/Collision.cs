using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Physics;

/// <summary>A solid contact as a body receives it; valid only during the callback (the engine reuses it).</summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[2];

    /// <summary>The other box.</summary>
    public BoxCollider Collider { get; internal set; } = null!;

    /// <summary>The object of the other box's body (the box's own object when it has no body).</summary>
    public SceneObject GameObject { get; internal set; } = null!;

    /// <summary>The other box's body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The receiving body's own box that took part.</summary>
    public BoxCollider ThisCollider { get; internal set; } = null!;

    /// <summary>The other body's box that took part (the same as <see cref="Collider"/>).</summary>
    public BoxCollider OtherCollider { get; internal set; } = null!;

    /// <summary>Number of contact points (0 for a contact that has ended).</summary>
    public int ContactCount { get; internal set; }

    /// <summary>A contact point by index, below <see cref="ContactCount"/>.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        return _contacts[index];
    }

    internal void SetContact(int index, in ContactPoint point) => _contacts[index] = point;

    /// <summary>A one-point contact described by hand, as the engine would deliver it to the body of <paramref name="thisCollider"/> (tools and tests).</summary>
    public static Collision Describe(BoxCollider thisCollider, BoxCollider other, System.Numerics.Vector3 point, System.Numerics.Vector3 normal)
    {
        var collision = new Collision
        {
            Collider = other,
            OtherCollider = other,
            ThisCollider = thisCollider,
            Rigidbody = other.AttachedRigidbody,
            GameObject = other.AttachedRigidbody?.SceneObject ?? other.SceneObject,
            ContactCount = 1,
        };
        collision.SetContact(0, new ContactPoint { Point = point, Normal = normal, ThisCollider = thisCollider, OtherCollider = other });
        return collision;
    }
}
