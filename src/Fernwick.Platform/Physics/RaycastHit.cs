using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Physics;

/// <summary>What a ray struck: the box, its object, the surface normal, the distance and the point.</summary>
public struct RaycastHit
{
    /// <summary>The box that was hit.</summary>
    public BoxCollider? Collider;
    /// <summary>The transform of the box's object.</summary>
    public Transform? Transform;
    /// <summary>Surface normal at the hit, on the ground plane (y = 0).</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float Distance;
    /// <summary>The hit point (at the origin's height).</summary>
    public Vector3 Point;
}
