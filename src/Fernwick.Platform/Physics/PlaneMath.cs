using System.Numerics;
using Fernwick.Platform.Scenes;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Fernwick.Platform.Physics;

/// <summary>The one place that converts between the world (y up, ground in x–z) and the 2D physics plane.</summary>
/// <remarks>
/// The plane's (x, y) is the ground's (x, z). The plane turns counter-clockwise while a positive world yaw turns
/// clockwise seen from above, so a yaw of θ is a plane angle of −θ; a body's local +y is the world's local +z (forward).
/// </remarks>
internal static class PlaneMath
{
    public static AetherVector2 ToPlane(Vector3 world) => new(world.X, world.Z);

    public static Vector3 ToWorld(AetherVector2 plane, float y) => new(plane.X, y, plane.Y);

    /// <summary>World yaw in radians to a plane angle.</summary>
    public static float YawToAngle(float yawRadians) => -yawRadians;

    /// <summary>Plane angle to a world yaw in radians.</summary>
    public static float AngleToYaw(float angle) => -angle;

    /// <summary>The yaw in radians of a rotation's forward axis, in (−π, π]; 0 when forward is vertical.</summary>
    public static float YawOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-12f)
        {
            return 0f;
        }
        return MathF.Atan2(forward.X, forward.Z);
    }

    /// <summary>A pure yaw turn in radians.</summary>
    public static Quaternion YawRotation(float yawRadians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRadians);

    /// <summary>An angle difference wrapped into [−π, π).</summary>
    public static float WrapAngle(float radians)
    {
        var wrapped = (radians + MathF.PI) % (2f * MathF.PI);
        if (wrapped < 0f)
        {
            wrapped += 2f * MathF.PI;
        }
        return wrapped - MathF.PI;
    }

    /// <summary>The world matrix of a frame at a ground position with a yaw, without scale.</summary>
    public static Matrix4x4 RigidFrame(Vector3 position, float yawRadians) =>
        FixedOrderMath.Multiply(Matrix4x4.CreateRotationY(yawRadians), Matrix4x4.CreateTranslation(position.X, 0f, position.Z));
}
