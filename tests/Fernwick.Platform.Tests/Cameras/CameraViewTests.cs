/*
 * Checks the projection math of CameraView without an engine or a scene. LookingAt and AtOrigin
 * build views from a position, a rotation and lens values, and the tests send points through the
 * conversions and compare them with known places or with the way back. Together they fix the
 * conventions: viewport X and Y run from 0 at the bottom left to 1 at the top right, and Z is the
 * depth in front of the camera. The last tests check that the frustum planes face inward and
 * reject boxes outside them.
 */
using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Cameras;

public class CameraViewTests
{
    /// <summary>
    /// Matches the 1920 by 1080 screen used in the pixel conversions below.
    /// </summary>
    private const float Aspect = 16f / 9f;

    /// <summary>
    /// The target must differ from the eye, or there is no direction to look in.
    /// </summary>
    private static CameraView LookingAt(Vector3 eye, Vector3 target, float fov = 60f) =>
        new(eye, EulerAngles.LookRotation(target - eye, Vector3.UnitY), fov, Aspect, 0.3f, 1000f);

    private static CameraView AtOrigin(float yaw = 0f) =>
        new(Vector3.Zero, EulerAngles.Yaw(yaw), 60f, Aspect, 0.3f, 1000f);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, 37.5f)]
    [InlineData(90f, 12f)]
    [InlineData(215f, 4f)]
    public void PointStraightAheadMapsToTheViewportCentreAtItsDistance(float yaw, float distance)
    {
        var camera = AtOrigin(yaw);
        // Forward is +z, turned by the same yaw as the camera, so the point stays on the view axis
        // whatever the angle.
        var ahead = Vector3.Transform(Vector3.UnitZ, EulerAngles.Yaw(yaw)) * distance;

        var v = camera.WorldToViewportPoint(ahead);

        Assert.Equal(0.5f, v.X, 4);
        Assert.Equal(0.5f, v.Y, 4);
        Assert.Equal(distance, v.Z, 3);
    }

    [Theory]
    [InlineData(1f, 0f, true, false)]
    [InlineData(-1f, 0f, false, false)]
    [InlineData(0f, 1f, false, true)]
    [InlineData(0f, -1f, false, false)]
    public void CameraRightAndUpAreScreenRightAndUp(float right, float up, bool toTheRight, bool above)
    {
        var camera = AtOrigin(30f);
        var rotation = EulerAngles.Yaw(30f);
        // Starts 10 ahead and steps 1 sideways or up, so the depth stays 10. The half width there
        // is about 10.26, which puts a step to the right at X ≈ 0.549.
        var world = (Vector3.Transform(Vector3.UnitZ, rotation) * 10f)
            + (Vector3.Transform(Vector3.UnitX, rotation) * right)
            + (Vector3.UnitY * up);

        var v = camera.WorldToViewportPoint(world);

        // The margin of 0.0001 keeps rounding on the axis that did not move from counting as a
        // shift.
        Assert.Equal(toTheRight, v.X > 0.5001f);
        Assert.Equal(above, v.Y > 0.5001f);
    }

    [Fact]
    public void FollowCameraAboveAndBehindShowsWorldPlusXOnTheRightAndFarGroundHigher()
    {
        var camera = LookingAt(new Vector3(0, 20, -10), Vector3.Zero);

        var plusX = camera.WorldToViewportPoint(new Vector3(5, 0, 0));
        var minusX = camera.WorldToViewportPoint(new Vector3(-5, 0, 0));
        var far = camera.WorldToViewportPoint(new Vector3(0, 0, 5));
        var centre = camera.WorldToViewportPoint(Vector3.Zero);

        Assert.True(plusX.X > 0.5f, $"+x at {plusX.X}");
        Assert.True(minusX.X < 0.5f, $"−x at {minusX.X}");
        Assert.True(far.Y > centre.Y, "ground further along +z appears higher on screen");
        // The origin is on the view axis, so its depth equals its full distance, √500 ≈ 22.36.
        Assert.Equal(new Vector3(0, 20, -10).Length(), centre.Z, 3);
    }

    /// <summary>
    /// All four points lie in front of the camera used below, on both sides of it and at different
    /// heights.
    /// </summary>
    public static TheoryData<Vector3> WorldPoints => new()
    {
        new Vector3(0, 0, 0),
        new Vector3(7.5f, 0, 3),
        new Vector3(-12, 2, 20),
        new Vector3(3, -4, -2),
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void WorldToViewportAndScreenRoundTrip(Vector3 world)
    {
        var camera = LookingAt(new Vector3(0, 20, -10), new Vector3(1, 0, 2), fov: 45f);

        // The way back works because Z keeps the depth; X and Y alone would give only a ray.
        var back = camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world));
        var viaScreen = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world, 1920, 1080), 1920, 1080);

        AssertNear(world, back);
        AssertNear(world, viaScreen);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 960f, 540f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1920f, 1080f)]
    [InlineData(0.25f, 0.9f, 480f, 972f)]
    public void ScreenPixelsHaveTheOriginAtTheBottomLeftAndYUp(float vx, float vy, float sx, float sy)
    {
        var camera = AtOrigin();
        var world = camera.ViewportToWorldPoint(new Vector3(vx, vy, 10f));

        // Viewport (0.25, 0.9) becomes 0.25 * 1920 = 480 and 0.9 * 1080 = 972, counted up from the
        // bottom.
        var screen = camera.WorldToScreenPoint(world, 1920, 1080);

        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        // The camera is level at height 0, so the upper half of the view is exactly what lies
        // above y = 0.
        Assert.Equal(vy > 0.5f, world.Y > 0f);
    }

    [Fact]
    public void ViewportRayStartsOnTheNearPlaneAndPassesThroughThePointAtDepth()
    {
        var camera = LookingAt(new Vector3(0, 20, -10), Vector3.Zero);
        var viewport = new Vector2(0.8f, 0.3f);

        var ray = camera.ViewportPointToRay(viewport);
        var target = camera.ViewportToWorldPoint(new Vector3(viewport, 25f));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Depth along the view axis is compared, not distance from the eye, since an off-centre
        // ray meets the near plane further away than NearClip.
        Assert.Equal(camera.NearClip, camera.WorldToCamera(ray.Origin).Z, 4);
        // Both points belong to the same viewport position, so the direction between them must be
        // that of the ray.
        var toTarget = Vector3.Normalize(target - ray.Origin);
        AssertNear(ray.Direction, toTarget);
    }

    [Fact]
    public void ProjectionTimesViewAgreesWithTheViewportConversion()
    {
        var camera = LookingAt(new Vector3(3, 15, -8), new Vector3(1, 0, 1));
        var world = new Vector3(4, 1, 6);

        // System.Numerics treats vectors as rows, so the view matrix comes first in the product
        // and the projection second.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var v = camera.WorldToViewportPoint(world);

        // The viewport's 0 to 1 is stretched to -1 to 1, so 0.75 becomes 0.5. Depth after the
        // division runs from 0 to 1 instead, and W before it is the view depth.
        Assert.Equal((v.X * 2f) - 1f, ndc.X, 4);
        Assert.Equal((v.Y * 2f) - 1f, ndc.Y, 4);
        Assert.InRange(ndc.Z, 0f, 1f);
        Assert.Equal(v.Z, clip.W, 3);
    }

    // At depth 10 the right edge is at x = 10·tan(30°)·16/9 ≈ 10.26 and the top at y ≈ 5.77.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(60f, 0f, 10f, 0.5f, false)]   // out to the right
    [InlineData(-60f, 0f, 10f, 0.5f, false)]  // out to the left
    [InlineData(0f, 8f, 10f, 0.5f, false)]    // above the top
    [InlineData(11.5f, 0f, 10f, 0.5f, false)]   // just past the right edge
    [InlineData(11.5f, 0f, 10f, 1f, true)]      // a bigger box pokes in
    [InlineData(0f, 0f, 0.1f, 0.1f, false)]   // before the near plane
    [InlineData(0f, 0f, 2000f, 10f, false)]   // beyond the far plane
    public void FrustumAcceptsBoxesInsideAndRejectsBoxesOutside(float x, float y, float z, float extent, bool visible)
    {
        var camera = AtOrigin();
        Span<Plane> planes = stackalloc Plane[6];
        camera.CalculateFrustumPlanes(planes);

        // The extent is half the box's size. At x = 11.5 an extent of 1 reaches in to 10.5 and
        // back to depth 11, where the edge is at about 11.29, so it is seen; an extent of 0.5
        // stops at 11, outside the edge of about 10.78 at depth 10.5.
        Assert.Equal(visible, CameraView.TestPlanesAabb(planes, new Vector3(x, y, z), new Vector3(extent)));
    }

    [Fact]
    public void FrustumPlanesFaceInwardForATurnedCamera()
    {
        var camera = LookingAt(new Vector3(0, 20, -10), Vector3.Zero);
        Span<Plane> planes = stackalloc Plane[6];
        camera.CalculateFrustumPlanes(planes);
        // Well inside the view on each axis, so it must be on the positive side of all six planes.
        var inside = camera.ViewportToWorldPoint(new Vector3(0.3f, 0.6f, 30f));

        for (var i = 0; i < 6; i++)
        {
            Assert.True(Plane.DotCoordinate(planes[i], inside) > 0f, $"plane {i}");
            // Unit normals make the dot product a true distance from the plane.
            Assert.Equal(1f, planes[i].Normal.Length(), 4);
        }
        // Fixes the order of the planes as well: index 0 must reject a point past the left edge,
        // and index 3 one above the top.
        Assert.True(Plane.DotCoordinate(planes[0], camera.ViewportToWorldPoint(new Vector3(-0.1f, 0.5f, 30f))) < 0f);
        Assert.True(Plane.DotCoordinate(planes[3], camera.ViewportToWorldPoint(new Vector3(0.5f, 1.1f, 30f))) < 0f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Allows a distance of 0.001, as float rounding keeps a round trip from being exact.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
