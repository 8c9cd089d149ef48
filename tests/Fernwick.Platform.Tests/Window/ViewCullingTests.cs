using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class ViewCullingTests
{
    // A camera 10 units up looking straight down at the origin: it sees about ±9.6 units across and ±5.4 deep.
    private static Plane[] DownView()
    {
        var view = new CameraView(new Vector3(0f, 10f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), 60f, 16f / 9f, 0.3f, 100f);
        var planes = new Plane[6];
        view.CalculateFrustumPlanes(planes);
        return planes;
    }

    [Theory]
    [InlineData(0f, 0f, 1f, true)]     // under the camera
    [InlineData(10.2f, 0f, 1f, true)]  // only its edge in view
    [InlineData(14f, 0f, 1f, false)]   // beside the view
    [InlineData(14f, 0f, 10f, true)]   // scaled up until it reaches in
    [InlineData(0f, 30f, 1f, false)]   // far behind the view's bottom edge
    public void A_mesh_is_kept_when_its_bounds_meet_the_view(float x, float z, float scale, bool kept)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, 0.5f, z);
        Assert.Equal(kept, ViewCulling.Reaches(DownView(), Meshes.Box, world, Vector3.Zero));
    }

    [Fact]
    public void A_turned_box_keeps_its_corners()
    {
        // A long thin box beside the view, turned 90° so that its length points into it.
        var along = Matrix4x4.CreateScale(20f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0.5f, 14f);
        var turned = Matrix4x4.CreateScale(20f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.5f, 14f);
        Assert.False(ViewCulling.Reaches(DownView(), Meshes.Box, along, Vector3.Zero));
        Assert.True(ViewCulling.Reaches(DownView(), Meshes.Box, turned, Vector3.Zero));
    }

    [Fact]
    public void An_off_screen_caster_stays_while_its_shadow_falls_in_view()
    {
        // A tall post just beside the view, with the sun low behind it: its shadow lies across the screen.
        var post = Matrix4x4.CreateScale(1f, 8f, 1f) * Matrix4x4.CreateTranslation(12f, 4f, 0f);
        var towardTheView = ViewCulling.ShadowReach(new Vector3(-1f, -1f, 0f));
        var awayFromIt = ViewCulling.ShadowReach(new Vector3(1f, -1f, 0f));
        Assert.False(ViewCulling.Reaches(DownView(), Meshes.Box, post, Vector3.Zero));
        Assert.True(ViewCulling.Reaches(DownView(), Meshes.Box, post, towardTheView));
        Assert.False(ViewCulling.Reaches(DownView(), Meshes.Box, post, awayFromIt));
    }
}
