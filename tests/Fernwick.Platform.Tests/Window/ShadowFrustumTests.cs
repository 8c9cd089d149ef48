using System.Numerics;
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class ShadowFrustumTests
{
    private const float Size = 60f;
    private const int Resolution = 2048;
    private const float Reach = 60f;

    /// <summary>Suns to fit: the match's (high, from behind the right), straight overhead, and low from the side.</summary>
    public static TheoryData<Vector3> Suns => new()
    {
        new Vector3(-0.329f, -0.819f, 0.470f),
        new Vector3(0f, -1f, 0f),
        new Vector3(0.9f, -0.3f, 0.1f),
    };

    private static Vector3 Clip(in ShadowFrustum frustum, Vector3 point)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), frustum.ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [MemberData(nameof(Suns))]
    public void The_focus_sits_in_the_middle_of_the_map_at_mid_depth(Vector3 sun)
    {
        var focus = new Vector3(7.3f, 0f, -12.9f);
        var frustum = ShadowFrustum.Fit(focus, sun, Size, Resolution, Reach);

        var clip = Clip(frustum, focus);
        // Snapping moves the square by at most half a texel: 1/resolution in clip units.
        Assert.InRange(clip.X, -1.01f / Resolution, 1.01f / Resolution);
        Assert.InRange(clip.Y, -1.01f / Resolution, 1.01f / Resolution);
        Assert.InRange(clip.Z, -1e-4f, 1e-4f);
        Assert.Equal(Size / Resolution, frustum.TexelSize, 5);
        Assert.Equal(2f * Reach, frustum.DepthRange, 3);
    }

    [Theory]
    [MemberData(nameof(Suns))]
    public void A_caster_toward_the_sun_covers_the_ground_point_it_shades_and_lies_nearer(Vector3 sun)
    {
        var frustum = ShadowFrustum.Fit(Vector3.Zero, sun, Size, Resolution, Reach);
        var ground = new Vector3(4f, 0f, 9f);
        var caster = ground - (Vector3.Normalize(sun) * 3f);

        var onGround = Clip(frustum, ground);
        var onCaster = Clip(frustum, caster);

        Assert.Equal(onGround.X, onCaster.X, 4);
        Assert.Equal(onGround.Y, onCaster.Y, 4);
        Assert.True(onCaster.Z < onGround.Z, $"Caster depth {onCaster.Z} is not nearer than the ground's {onGround.Z}.");
    }

    [Theory]
    [MemberData(nameof(Suns))]
    public void The_square_holds_the_ground_around_the_focus_and_casters_high_above_it(Vector3 sun)
    {
        var frustum = ShadowFrustum.Fit(Vector3.Zero, sun, Size, Resolution, Reach);
        var direction = Vector3.Normalize(sun);
        for (var x = -20f; x <= 20f; x += 10f)
        {
            for (var z = -20f; z <= 20f; z += 10f)
            {
                var ground = new Vector3(x, 0f, z);
                foreach (var point in new[] { ground, ground - (direction * 20f) })
                {
                    var clip = Clip(frustum, point);
                    Assert.True(MathF.Abs(clip.X) < 1f && MathF.Abs(clip.Y) < 1f && MathF.Abs(clip.Z) < 1f, $"{point} falls outside the map at {clip}.");
                }
            }
        }
        // Far beyond the square, nothing is drawn into the map.
        var far = Clip(frustum, new Vector3(80f, 0f, 80f));
        Assert.True(MathF.Abs(far.X) > 1f || MathF.Abs(far.Y) > 1f, $"A point 113 units away still maps inside, at {far}.");
    }

    [Theory]
    [InlineData(0.004f, 0.011f)]
    [InlineData(0.3f, -0.7f)]
    [InlineData(12.345f, 3.21f)]
    [InlineData(-0.0146f, 0f)]
    public void Following_the_camera_moves_the_map_by_whole_texels_only(float dx, float dz)
    {
        var sun = new Vector3(-0.329f, -0.819f, 0.470f);
        var focus = new Vector3(3f, 0f, 5f);
        var before = ShadowFrustum.Fit(focus, sun, Size, Resolution, Reach);
        var after = ShadowFrustum.Fit(focus + new Vector3(dx, 0f, dz), sun, Size, Resolution, Reach);
        var still = new Vector3(10f, 0.5f, 8f);

        var texelBefore = (new Vector2(Clip(before, still).X, Clip(before, still).Y) + Vector2.One) * (Resolution / 2f);
        var texelAfter = (new Vector2(Clip(after, still).X, Clip(after, still).Y) + Vector2.One) * (Resolution / 2f);

        // A thing standing still keeps its place within its texel, so its shadow's edge does not crawl.
        var shift = texelAfter - texelBefore;
        Assert.InRange(MathF.Abs(shift.X - MathF.Round(shift.X)), 0f, 0.01f);
        Assert.InRange(MathF.Abs(shift.Y - MathF.Round(shift.Y)), 0f, 0.01f);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Sightlines => new()
    {
        // The match camera, 21 up and 16 behind, looking at its car.
        { new Vector3(0f, 21f, -16f), Vector3.Normalize(new Vector3(0f, -21f, 16f)), Vector3.Zero },
        { new Vector3(5f, 21f, -13f), Vector3.Normalize(new Vector3(0f, -21f, 16f)), new Vector3(5f, 0f, 3f) },
        // Level with the horizon: half the longest focus distance straight ahead.
        { new Vector3(0f, 10f, 0f), Vector3.UnitZ, new Vector3(0f, 0f, 30f) },
        // Straight up, and down from under the ground: the ground under the camera.
        { new Vector3(2f, 10f, 4f), Vector3.UnitY, new Vector3(2f, 0f, 4f) },
        { new Vector3(2f, -5f, 4f), -Vector3.UnitY, new Vector3(2f, 0f, 4f) },
        // So flat the sight line meets the ground 500 units off: a point ahead instead.
        { new Vector3(0f, 5f, 0f), Vector3.Normalize(new Vector3(1f, -0.01f, 0f)), new Vector3(30f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Sightlines))]
    public void The_focus_is_where_the_camera_looks_on_the_ground(Vector3 position, Vector3 forward, Vector3 expected)
    {
        var focus = ShadowFrustum.GroundFocus(position, forward);

        Assert.Equal(expected.X, focus.X, 3);
        Assert.Equal(0f, focus.Y, 3);
        Assert.Equal(expected.Z, focus.Z, 3);
    }
}
