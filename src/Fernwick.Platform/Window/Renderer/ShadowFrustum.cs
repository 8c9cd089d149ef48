using System.Numerics;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// The sun's orthographic view for the shadow map, in drawing space: a square of fixed size centred on the ground the
/// camera looks at. The square only moves in whole shadow-map texels, so shadow edges stay put while the camera glides
/// after a car instead of crawling from frame to frame.
/// </summary>
/// <remarks>Raylib-free: matrices use System.Numerics' row-vector order and OpenGL's −1…1 depth range.</remarks>
internal readonly struct ShadowFrustum
{
    // Beyond this the camera looks too flat for its sight line to meet the ground nearby.
    private const float MaxFocusDistance = 60f;

    private ShadowFrustum(Matrix4x4 view, Matrix4x4 projection, float texelSize, float depthRange)
    {
        View = view;
        Projection = projection;
        TexelSize = texelSize;
        DepthRange = depthRange;
    }

    /// <summary>From drawing space into the light's view (looking down −z).</summary>
    public Matrix4x4 View { get; }

    /// <summary>From the light's view into its clip space.</summary>
    public Matrix4x4 Projection { get; }

    /// <summary>View then projection: a drawing-space point to the shadow map's clip space.</summary>
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>World units one shadow-map texel spans.</summary>
    public float TexelSize { get; }

    /// <summary>World units from the near to the far plane: the depth stored as 0 to 1 spans this.</summary>
    public float DepthRange { get; }

    /// <summary>
    /// Fits the square of <paramref name="size"/> units around <paramref name="focus"/>, seen along
    /// <paramref name="lightDirection"/> (both in drawing space), reaching <paramref name="depthReach"/> units toward
    /// and away from the sun so casters standing outside the square still throw their shadows into it.
    /// </summary>
    public static ShadowFrustum Fit(Vector3 focus, Vector3 lightDirection, float size, int resolution, float depthReach)
    {
        var direction = Vector3.Normalize(lightDirection);
        // A sun straight overhead has no "up" of its own: any axis across the beam does.
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Fixed at the origin, the view only turns with the sun; following the camera is the projection's job.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        var centre = Vector3.Transform(focus, view);
        var texel = size / resolution;
        var x = MathF.Round(centre.X / texel) * texel;
        var y = MathF.Round(centre.Y / texel) * texel;
        var half = size * 0.5f;
        var distance = -centre.Z;
        var projection = Orthographic(x - half, x + half, y - half, y + half, distance - depthReach, distance + depthReach);
        return new ShadowFrustum(view, projection, texel, 2f * depthReach);
    }

    /// <summary>Where the camera's sight line meets the ground (y = 0), or a point on the ground ahead when it looks too flat.</summary>
    public static Vector3 GroundFocus(Vector3 position, Vector3 forward)
    {
        if (forward.Y < -1e-3f)
        {
            var distance = -position.Y / forward.Y;
            if (distance >= 0f && distance <= MaxFocusDistance)
            {
                return position + (forward * distance);
            }
        }
        var flat = new Vector2(forward.X, forward.Z);
        var ahead = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) * (MaxFocusDistance * 0.5f) : Vector2.Zero;
        return new Vector3(position.X + ahead.X, 0f, position.Z + ahead.Y);
    }

    // OpenGL's orthographic projection: view z = −near lands on depth −1, z = −far on +1.
    private static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0f, 0f, 0f,
        0f, 2f / (top - bottom), 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1f);
}
