using System.Numerics;
using Fernwick.Platform.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace Fernwick.Platform.Physics;

/// <summary>Makes its object a body on the ground plane: moved by its velocity, pushed by contacts, never spun by them.</summary>
/// <remarks>
/// After each step the body's ground position and yaw are written to the object's transform (its height and any
/// pitch or roll are kept). A position or rotation written to the transform by game code teleports the body
/// before the next step.
/// </remarks>
public sealed class Rigidbody : Component
{
    private static int _added;

    private Vector3 _velocity;
    private float _yawVelocity;
    private bool _isKinematic;

    /// <summary>Velocity in world units per second; only x and z are used.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? PlaneMath.ToWorld(body.LinearVelocity, 0f) : _velocity;
        set
        {
            _velocity = new Vector3(value.X, 0f, value.Z);
            if (Body is { } body)
            {
                body.LinearVelocity = PlaneMath.ToPlane(value);
            }
        }
    }

    /// <summary>Turn rate in radians per second about the vertical axis (y; positive turns like a positive yaw).</summary>
    public Vector3 AngularVelocity
    {
        get => new(0f, Body is { } body ? PlaneMath.AngleToYaw(body.AngularVelocity) : _yawVelocity, 0f);
        set
        {
            _yawVelocity = value.Y;
            if (Body is { } body)
            {
                body.AngularVelocity = PlaneMath.YawToAngle(value.Y);
            }
        }
    }

    /// <summary>A kinematic body moves only by its velocity; contacts never push it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            if (Body is { } body)
            {
                body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            }
            if (IsAwake)
            {
                // Its boxes can now pair with static triggers, or no longer can.
                Engine.Physics.QueueSyncOfAllBoxes();
            }
        }
    }

    /// <summary>Turns the body to a yaw within the next step, sweeping through the turn so contacts on the way count.</summary>
    /// <remarks>Only the yaw of <paramref name="rotation"/> is used.</remarks>
    public void MoveRotation(Quaternion rotation)
    {
        HasRotationTarget = true;
        TargetYaw = PlaneMath.YawOf(rotation);
    }

    /// <summary>Rigid bodies ever put on an object, in any engine: a box's cached body holds while this stands still.</summary>
    internal static int AddedCount => Volatile.Read(ref _added);

    /// <summary>Called as a rigid body is put on an object.</summary>
    internal static void NoteAdded() => Interlocked.Increment(ref _added);

    internal Body? Body { get; set; }

    internal bool HasRotationTarget { get; set; }

    internal float TargetYaw { get; set; }

    /// <summary>The yaw the step is sweeping to, written back exactly when the step ends.</summary>
    internal bool SweepingToTarget { get; set; }

    /// <summary>World position last written to or read from the transform.</summary>
    internal Vector3 SyncedPosition { get; set; }

    /// <summary>World rotation last written to or read from the transform.</summary>
    internal Quaternion SyncedRotation { get; set; }

    internal bool IsRegistered { get; set; }

    internal bool WasLive { get; set; }

    internal Vector3 PendingVelocity => _velocity;

    internal float PendingYawVelocity => _yawVelocity;

    /// <inheritdoc/>
    protected internal override void Awake() => Engine.Physics.Register(this);

    /// <inheritdoc/>
    /// <remarks>Boxes that were on this body look for their body again.</remarks>
    protected internal override void OnDestroy() => Engine.Physics.QueueSyncOfAllBoxes();
}
