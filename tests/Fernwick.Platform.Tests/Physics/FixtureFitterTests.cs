/*
 * Checks that refitting an existing polygon shape in place gives exactly the same vertices,
 * normals and mass data as building a new one from the same corners, over a range of yaws, sizes
 * and offsets.
 */
using System.Numerics;
using Fernwick.Platform.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Xunit;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Fernwick.Platform.Tests.Physics;

public sealed class FixtureFitterTests
{
    /// <summary>A growing bar is refitted in place; its body must then move exactly as if the shape had been made anew.</summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0f, 0f)]
    [InlineData(90f, 1f, 0.5f, 2f, -1f)]
    [InlineData(180f, 0.3f, 2f, -4f, 3f)]
    [InlineData(270f, 2.5f, 2.5f, 0.5f, 0.5f)]
    [InlineData(45f, 1f, 1f, 0f, 0f)]
    [InlineData(-33.3f, 0.22f, 1.35f, 1.5f, 0.7f)]
    [InlineData(123.4f, 4f, 0.001f, -10f, 25f)]
    public void AShapeRefittedAsFreshIsTheShapeMadeFromTheSameCornersToTheBit(float yawDegrees, float halfX, float halfZ, float x, float z)
    {
        Span<AetherVector2> corners = stackalloc AetherVector2[4];
        // Matrices here act on row vectors, so the box is turned about its own centre first and
        // then moved to x and z.
        var matrix = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, 0f, z);
        FixtureFitter.Footprint(matrix, Vector3.Zero, new Vector3(halfX * 2f, 1f, halfZ * 2f), corners);
        var fresh = new PolygonShape(new Vertices(4) { corners[0], corners[1], corners[2], corners[3] }, FixtureFitter.Density);
        // The shape starts as a 2 × 2 square around the origin, so anything Refit fails to update
        // shows up as a difference.
        var refitted = new PolygonShape(new Vertices(4) { new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f) }, FixtureFitter.Density);

        Assert.True(FixtureFitter.Refit(refitted, corners, asFresh: true));

        // These comparisons use no tolerance, because even a rounding difference could make the
        // body move differently.
        Assert.Equal(fresh.Vertices, refitted.Vertices);
        Assert.Equal(fresh.Normals, refitted.Normals);
        Assert.Equal(fresh.MassData, refitted.MassData);
    }
}
