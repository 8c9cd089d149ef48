/*
 * Checks the conversions between the 3D world and the 2D plane the physics bodies live on: yaw to
 * body angle, angle wrapping, and points. World x and z become the plane's x and y, and height is
 * left out. The yaw test compares PlaneMath with Aether's own transform, so a wrong sign or offset
 * shows up as an axis pointing elsewhere.
 */
using System.Numerics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using Xunit;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Fernwick.Platform.Tests.Physics;

public sealed class PlaneMathTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    [InlineData(200f)]
    public void ABodyTurnedByAYawPointsItsLocalAxesWhereTheWorldDoes(float yawDegrees)
    {
        var rotation = EulerAngles.Yaw(yawDegrees);
        var yaw = PlaneMath.YawOf(rotation);
        var frame = new AetherTransform(new AetherVector2(3f, -2f), PlaneMath.YawToAngle(yaw));
        var world = new Vector3(3f, 0f, -2f);
        // Forward (+z) and right (+x) of the object must land where the body's local +y and +x go on the plane.
        foreach (var local in new[] { Vector3.UnitZ, Vector3.UnitX, new Vector3(0.5f, 0f, -2f) })
        {
            var expected = world + Vector3.Transform(local, rotation);
            var actual = AetherTransform.Multiply(new AetherVector2(local.X, local.Z), ref frame);
            Assert.Equal(expected.X, actual.X, 4);
            Assert.Equal(expected.Z, actual.Y, 4);
        }
        // No tolerance: yaw to angle and back must return an equal float.
        Assert.Equal(yaw, PlaneMath.AngleToYaw(PlaneMath.YawToAngle(yaw)));
    }

    /// <summary>
    /// 3.5 is past π (3.14), so the short turn is 3.5 - 6.28 = -2.78, the other way round.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.5f, 3.5f - 2f * MathF.PI)]
    [InlineData(-3.5f, -3.5f + 2f * MathF.PI)]
    [InlineData(7f, 7f - 2f * MathF.PI)]
    [InlineData(-0.25f, -0.25f)]
    public void AngleDifferencesWrapToTheShortTurn(float angle, float expected) =>
        Assert.Equal(expected, PlaneMath.WrapAngle(angle), 4);

    /// <summary>
    /// A quarter turn about x sends forward straight down, so there is no heading to measure; the
    /// result must be exactly 0, not an angle made from rounding residue.
    /// </summary>
    [Fact]
    public void AVerticalForwardHasNoYaw() =>
        Assert.Equal(0f, PlaneMath.YawOf(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)));

    [Fact]
    public void WorldAndPlanePointsSwapYAndZ()
    {
        var plane = PlaneMath.ToPlane(new Vector3(1f, 7f, -4f));
        Assert.Equal(new AetherVector2(1f, -4f), plane);
        Assert.Equal(new Vector3(1f, 7f, -4f), PlaneMath.ToWorld(plane, 7f));
    }
}
