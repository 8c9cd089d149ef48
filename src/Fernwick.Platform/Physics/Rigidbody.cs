using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Physics;

// SHELL: to be replaced by the physics helper.
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }

    public bool IsKinematic { get; set; }

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;
}
