/*
 * Checks that a mesh refuses incomplete geometry and does not share arrays with its caller. The
 * tests build on one right-angled triangle in the ground plane, and each refused case spoils a
 * single part of it.
 */
using System.Numerics;
using Fernwick.Platform.Graphics;
using Xunit;

namespace Fernwick.Platform.Tests.Graphics;

public sealed class MeshTests
{
    private static readonly Vector3[] Corners = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
    private static readonly Vector3[] Ups = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];

    /// <summary>
    /// With three vertices the valid indices are 0 to 2, so 3 is the first one out of range.
    /// Normals and colours must match the vertex count, while null colours are allowed.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3[], ushort[], Rgba[]?> Broken => new()
    {
        { "no vertices", [], [], [0, 1, 2], null },
        { "normals short", Corners, [Vector3.UnitY], [0, 1, 2], null },
        { "colours short", Corners, Ups, [0, 1, 2], [Rgba.White] },
        { "no triangles", Corners, Ups, [], null },
        { "half a triangle", Corners, Ups, [0, 1], null },
        { "index past the end", Corners, Ups, [0, 1, 3], null },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Geometry_that_is_not_whole_triangles_is_refused(string what, Vector3[] positions, Vector3[] normals, ushort[] indices, Rgba[]? colors)
    {
        var error = Assert.Throws<ArgumentException>(() => new Mesh(what, positions, normals, indices, colors));
        Assert.False(string.IsNullOrEmpty(error.Message));
    }

    [Fact]
    public void A_mesh_keeps_its_own_copy_of_the_data()
    {
        // Cloned because Corners is static: writing to it directly would change the triangle for
        // the other tests.
        var positions = (Vector3[])Corners.Clone();
        var indices = new ushort[] { 0, 2, 1 };
        var colors = new[] { Rgba.White, Rgba.Black, Rgba.White };
        var mesh = new Mesh("tri", positions, Ups, indices, colors);
        positions[0] = new Vector3(9, 9, 9);
        indices[0] = 2;
        colors[1] = Rgba.White;
        Assert.Equal(Vector3.Zero, mesh.Positions[0]);
        Assert.Equal(0, mesh.Indices[0]);
        Assert.Equal(Rgba.Black, mesh.Colors[1]);
        // Bounds that followed the changed corner would reach 9 on each axis.
        Assert.Equal((Vector3.Zero, new Vector3(1, 0, 1)), (mesh.BoundsMin, mesh.BoundsMax));
        Assert.Equal(1, mesh.TriangleCount);
    }

    [Fact]
    public void A_mesh_without_colours_says_so()
    {
        var mesh = new Mesh("tri", Corners, Ups, [0, 2, 1]);
        Assert.False(mesh.HasColors);
        Assert.True(mesh.Colors.IsEmpty);
    }
}
