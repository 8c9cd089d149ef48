using System.Numerics;

namespace Fernwick.Platform.Physics;

/// <summary>One point of a contact: where, the normal, and which box on each side took part.</summary>
public struct ContactPoint
{
    /// <summary>World position of the contact (on the ground plane, at the receiving body's height).</summary>
    public Vector3 Point;
    /// <summary>Normal pointing from the other body toward the receiving body, y = 0.</summary>
    public Vector3 Normal;
    /// <summary>The receiving body's own box.</summary>
    public BoxCollider ThisCollider;
    /// <summary>The other body's box.</summary>
    public BoxCollider OtherCollider;
}
