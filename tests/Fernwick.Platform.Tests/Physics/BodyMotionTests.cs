/*
 * Checks how a rigid body's velocity, rotation requests and transform writes turn into motion when
 * a physics scene is stepped. Each test builds bodies and boxes in its own PhysicsScene, changes
 * something between steps, steps again, and reads the outcome from the transform or through a
 * raycast, which shows whether the collision boxes followed. The expected numbers rest on a fixed
 * step of 0.02 seconds.
 */
using System.Numerics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Physics;

public sealed class BodyMotionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no body carries over from
    /// one case to the next.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void VelocityMovesABodyByDtTimesVPerStepAndKeepsItsHeight(bool kinematic)
    {
        var body = _scene.Body("car", 1f, 2f, kinematic: kinematic);
        body.Transform.Position = new Vector3(1f, 0.5f, 2f);
        _scene.Box(body.SceneObject, "box", Vector3.Zero, Vector3.One);
        body.Velocity = new Vector3(3f, 9f, -4f);
        _scene.Step(10);
        var p = body.Transform.Position;
        // Ten steps of 0.02 s make 0.2 s, so x goes from 1 to 1.6 and z from 2 to 1.2, whether the
        // body is kinematic or not.
        Assert.Equal(1f + 10 * 0.02f * 3f, p.X, 4);
        Assert.Equal(0.5f, p.Y);
        Assert.Equal(2f - 10 * 0.02f * 4f, p.Z, 4);
        // The vertical 9 is dropped from the velocity while x and z are kept, so the body never
        // leaves its height.
        Assert.Equal(new Vector3(3f, 0f, -4f), body.Velocity);
    }

    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(10f, -60f)]
    [InlineData(0f, 170f)]
    [InlineData(45f, 45f - 179f)]
    public void MoveRotationReachesItsYawWithinTheStep(float fromDegrees, float toDegrees)
    {
        var body = _scene.Body("car", 0f, 0f, fromDegrees);
        _scene.Box(body.SceneObject, "box", Vector3.Zero, new Vector3(1f, 1f, 2f));
        _scene.Step();
        // The cases include turns of 170 and −179 degrees, close to half a circle, and one step
        // must complete even those.
        body.MoveRotation(EulerAngles.Yaw(toDegrees));
        _scene.Step();
        var forward = body.Transform.Forward;
        var expected = Vector3.Transform(Vector3.UnitZ, EulerAngles.Yaw(toDegrees));
        Assert.Equal(expected.X, forward.X, 4);
        Assert.Equal(expected.Z, forward.Z, 4);
        Assert.Equal(0f, body.AngularVelocity.Y);
        // The turn is over: the next step leaves the heading alone.
        _scene.Step();
        Assert.Equal(expected.X, body.Transform.Forward.X, 4);
    }

    [Fact]
    public void TheBodyTurnsOnlyTheYawOfATiltedObject()
    {
        var body = _scene.Body("car", 0f, 0f);
        _scene.Box(body.SceneObject, "box", Vector3.Zero, Vector3.One);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10f * MathF.PI / 180f);
        // Concatenate applies the tilt first and the yaw second, so the up vector stays 10 degrees
        // off vertical whatever the yaw is.
        body.Transform.Rotation = Quaternion.Concatenate(tilt, EulerAngles.Yaw(30f));
        _scene.Step();
        body.MoveRotation(EulerAngles.Yaw(75f));
        _scene.Step();
        var forward = body.Transform.Forward;
        Assert.Equal(75f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 2);
        Assert.Equal(MathF.Cos(10f * MathF.PI / 180f), Vector3.Dot(body.Transform.Up, Vector3.UnitY), 4);
    }

    [Fact]
    public void WritingTheTransformTeleportsTheBody()
    {
        var body = _scene.Body("car", 0f, 0f);
        _scene.Box(body.SceneObject, "box", Vector3.Zero, Vector3.One);
        body.Velocity = new Vector3(1f, 0f, 0f);
        _scene.Step();
        body.Transform.Position = new Vector3(20f, 0f, 5f);
        body.Transform.Rotation = EulerAngles.Yaw(90f);
        _scene.Step();
        // The velocity of 1 survives the teleport and adds 0.02 during the step that follows it.
        Assert.Equal(20.02f, body.Transform.Position.X, 4);
        Assert.Equal(5f, body.Transform.Position.Z, 4);
        Assert.Equal(1f, body.Transform.Forward.X, 4);
        Assert.True(_scene.Physics.Raycast(new Vector3(10f, 0f, 5f), Vector3.UnitX, 20f, PhysicsLayers.All, out var hit));
        Assert.Equal(body.SceneObject, hit.Collider!.AttachedRigidbody!.SceneObject);
        // The box's near face is at 19.52, which is 9.52 from the ray's start at x 10, so the
        // fixture moved along with the transform.
        Assert.Equal(20.02f - 0.5f - 10f, hit.Distance, 2);
    }

    [Fact]
    public void DestroyedBodiesAndBoxesLeaveTheWorld()
    {
        var body = _scene.Body("car", 0f, 0f);
        _scene.Box(body.SceneObject, "box", Vector3.Zero, Vector3.One);
        var wall = _scene.Static("wall", 5f, 0f, Vector3.One);
        _scene.Step();
        // The static wall adds a box but no body, hence one body and two boxes.
        Assert.Equal((1, 2), (_scene.Physics.BodyCount, _scene.Physics.BoxCount));
        Fernwick.Platform.Loop.Engine.Destroy(body.SceneObject);
        Fernwick.Platform.Loop.Engine.Destroy(wall);
        // Gone from queries at once, and from the world at the next step.
        Assert.False(_scene.Physics.Raycast(new Vector3(-3f, 0f, 0f), Vector3.UnitX, 20f, PhysicsLayers.All, out _));
        _scene.Step();
        Assert.Equal((0, 0), (_scene.Physics.BodyCount, _scene.Physics.BoxCount));
        Assert.False(_scene.Physics.Raycast(new Vector3(-3f, 0f, 0f), Vector3.UnitX, 20f, PhysicsLayers.All, out _));
    }

    [Fact]
    public void AnInactiveBodyStaysPutAndCollidesWithNothing()
    {
        var body = _scene.Body("car", 0f, 0f);
        _scene.Box(body.SceneObject, "box", Vector3.Zero, Vector3.One);
        body.Velocity = new Vector3(5f, 0f, 0f);
        _scene.Step();
        body.SceneObject.SetActive(false);
        _scene.Step(10);
        // The first step covered 5 × 0.02 = 0.1, and the ten inactive steps added nothing.
        Assert.Equal(0.1f, body.Transform.Position.X, 4);
        Assert.False(_scene.Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, 20f, PhysicsLayers.All, out _));
        body.SceneObject.SetActive(true);
        _scene.Step();
        // The velocity outlasts the inactive spell, so one more step adds another 0.1 without it
        // being set again.
        Assert.Equal(0.2f, body.Transform.Position.X, 4);
    }
}
