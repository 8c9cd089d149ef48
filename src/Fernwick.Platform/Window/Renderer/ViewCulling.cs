using System.Numerics;
using Fernwick.Platform.Cameras;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>Leaves out of a frame the meshes that cannot reach the screen, neither themselves nor their shadows.</summary>
/// <remarks>
/// Under software GL every vertex submitted is shaded on the main thread, seen or not; most pellets, cars and wall
/// pieces of the arena are off screen while the camera follows the player.
/// </remarks>
internal static class ViewCulling
{
    /// <summary>How far a point's shadow falls on the ground per unit of its height, along the sun; zero when the sun is too low to say.</summary>
    public static Vector3 ShadowReach(Vector3 sunDirection)
    {
        var sun = Vector3.Normalize(sunDirection);
        return sun.Y < -0.05f ? new Vector3(sun.X / -sun.Y, -1f, sun.Z / -sun.Y) : Vector3.Zero;
    }

    /// <summary>
    /// Whether the mesh's bounds under <paramref name="world"/>, stretched along <paramref name="shadowReach"/> down to
    /// the ground for a shadow caster (zero for none), meet the view <paramref name="planes"/>.
    /// </summary>
    public static bool Reaches(ReadOnlySpan<Plane> planes, Graphics.Mesh mesh, in Matrix4x4 world, Vector3 shadowReach)
    {
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        // The world box round a turned box: each world axis takes the absolute reach of the three local ones.
        var extents = new Vector3(
            (MathF.Abs(world.M11) * half.X) + (MathF.Abs(world.M21) * half.Y) + (MathF.Abs(world.M31) * half.Z),
            (MathF.Abs(world.M12) * half.X) + (MathF.Abs(world.M22) * half.Y) + (MathF.Abs(world.M32) * half.Z),
            (MathF.Abs(world.M13) * half.X) + (MathF.Abs(world.M23) * half.Y) + (MathF.Abs(world.M33) * half.Z));
        var top = center.Y + extents.Y;
        if (shadowReach != Vector3.Zero && top > 0f)
        {
            // The box's top thrown onto the ground along the sun, joined to the box itself.
            var shadow = new Vector3(center.X + (shadowReach.X * top), 0f, center.Z + (shadowReach.Z * top));
            var spread = extents with { Y = 0f };
            var low = Vector3.Min(center - extents, shadow - spread);
            var high = Vector3.Max(center + extents, shadow + spread);
            center = (low + high) * 0.5f;
            extents = (high - low) * 0.5f;
        }
        return Camera.TestPlanesAabb(planes, center, extents);
    }
}
