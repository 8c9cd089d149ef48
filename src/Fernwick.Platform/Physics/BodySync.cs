using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Fernwick.Platform.Physics;

/// <summary>Keeps a rigid body and its object's transform in step: the transform's changes before the step, the body's after it.</summary>
internal static class BodySync
{
    // Below this the solver's swept turn already landed on the target.
    private const float AngleTolerance = 1e-6f;

    public static void Create(Rigidbody rigidbody, World world)
    {
        var transform = rigidbody.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var type = rigidbody.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        var body = world.CreateBody(PlaneMath.ToPlane(position), PlaneMath.YawToAngle(PlaneMath.YawOf(rotation)), type);
        body.Tag = rigidbody;
        // Cars are steered every step: contacts push them but never spin them, and nothing slows them but the game.
        body.FixedRotation = true;
        body.LinearDamping = 0f;
        body.AngularDamping = 0f;
        body.SleepingAllowed = false;
        body.LinearVelocity = PlaneMath.ToPlane(rigidbody.PendingVelocity);
        body.AngularVelocity = PlaneMath.YawToAngle(rigidbody.PendingYawVelocity);
        rigidbody.Body = body;
        rigidbody.SyncedPosition = position;
        rigidbody.SyncedRotation = rotation;
    }

    /// <summary>Before the step: activation, teleports written to the transform, and the turn asked for by MoveRotation.</summary>
    public static void BeforeStep(Rigidbody rigidbody, float dt)
    {
        var body = rigidbody.Body!;
        var live = rigidbody.IsActiveAndEnabled;
        if (body.Enabled != live)
        {
            body.Enabled = live;
        }
        if (!live)
        {
            rigidbody.HasRotationTarget = false;
            return;
        }
        var transform = rigidbody.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (position != rigidbody.SyncedPosition || rotation != rigidbody.SyncedRotation)
        {
            var where = PlaneMath.ToPlane(position);
            body.SetTransform(ref where, PlaneMath.YawToAngle(PlaneMath.YawOf(rotation)));
            rigidbody.SyncedPosition = position;
            rigidbody.SyncedRotation = rotation;
        }
        rigidbody.SweepingToTarget = rigidbody.HasRotationTarget;
        if (rigidbody.HasRotationTarget)
        {
            rigidbody.HasRotationTarget = false;
            var turn = PlaneMath.WrapAngle(PlaneMath.YawToAngle(rigidbody.TargetYaw) - body.Rotation);
            body.AngularVelocity = turn / dt;
        }
    }

    /// <summary>After the step: the body's ground position and yaw go back to the transform.</summary>
    public static void AfterStep(Rigidbody rigidbody)
    {
        var body = rigidbody.Body!;
        if (!body.Enabled)
        {
            return;
        }
        var yaw = PlaneMath.AngleToYaw(body.Rotation);
        if (rigidbody.SweepingToTarget)
        {
            rigidbody.SweepingToTarget = false;
            body.AngularVelocity = 0f;
            // Contacts cannot turn a body with a fixed rotation, so the turn always ends on the target; the solver's
            // per-step rotation cap and rounding are what this corrects.
            var target = PlaneMath.YawToAngle(rigidbody.TargetYaw);
            if (MathF.Abs(PlaneMath.WrapAngle(body.Rotation - target)) > AngleTolerance)
            {
                var where = body.Position;
                body.SetTransformIgnoreContacts(ref where, target);
            }
            yaw = rigidbody.TargetYaw;
        }
        var transform = rigidbody.Transform;
        var old = rigidbody.SyncedPosition;
        transform.Position = PlaneMath.ToWorld(body.Position, old.Y);
        transform.Rotation = WithYaw(rigidbody.SyncedRotation, yaw);
        rigidbody.SyncedPosition = transform.Position;
        rigidbody.SyncedRotation = transform.Rotation;
    }

    /// <summary>The rotation turned to a new yaw, keeping any pitch and roll it had.</summary>
    private static Quaternion WithYaw(Quaternion rotation, float yaw)
    {
        if (MathF.Abs(rotation.X) < 1e-6f && MathF.Abs(rotation.Z) < 1e-6f)
        {
            return PlaneMath.YawRotation(yaw);
        }
        var turn = PlaneMath.YawRotation(yaw - PlaneMath.YawOf(rotation));
        return Quaternion.Normalize(Quaternion.Concatenate(rotation, turn));
    }
}
