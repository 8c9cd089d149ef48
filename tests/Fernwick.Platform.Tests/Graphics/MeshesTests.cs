using System.Numerics;
using Fernwick.Platform.Graphics;
using Xunit;

namespace Fernwick.Platform.Tests.Graphics;

public sealed class MeshesTests
{
    public static TheoryData<string, bool> Shapes => new()
    {
        { "box", true },
        { "cylinder", true },
        { "sphere", true },
        { "cone", true },
        { "disc", false },
        { "ring", false },
    };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Meshes.Box,
        "cylinder" => Meshes.Cylinder(12),
        "sphere" => Meshes.Sphere(8, 12),
        "cone" => Meshes.Cone(12),
        "disc" => Meshes.Disc(12),
        _ => Meshes.Ring(0.6f, 12),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_counter_clockwise_from_outside_in_the_left_handed_world(string shape, bool solid)
    {
        var mesh = Make(shape);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        var checkedTriangles = 0;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            int a = indices[t * 3], b = indices[(t * 3) + 1], c = indices[(t * 3) + 2];
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (cross.LengthSquared() < 1e-12f)
            {
                continue;
            }
            Assert.True(Mesh.Facing(positions[a], positions[b], positions[c], normals[a] + normals[b] + normals[c]) > 0, $"{shape} triangle {t} faces inward.");
            checkedTriangles++;
        }
        Assert.True(checkedTriangles >= mesh.TriangleCount * 9 / 10);
        if (!solid)
        {
            for (var i = 0; i < normals.Length; i++)
            {
                Assert.Equal(Vector3.UnitY, normals[i]);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_fit_the_unit_box_with_unit_normals_pointing_away_from_the_centre(string shape, bool solid)
    {
        var mesh = Make(shape);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))), 0f, 0.5f + 1e-5f);
            Assert.Equal(1f, mesh.Normals[i].Length(), 4);
            if (solid)
            {
                Assert.True(Vector3.Dot(mesh.Normals[i], p) > -1e-5f, $"{shape} normal {i} points inward.");
            }
        }
        Assert.Equal(0.5f, MathF.Max(mesh.BoundsMax.X, mesh.BoundsMax.Z), 3);
    }

    [Fact]
    public void Ring_leaves_its_hole_open()
    {
        var ring = Meshes.Ring(0.6f, 24);
        for (var i = 0; i < ring.VertexCount; i++)
        {
            var p = ring.Positions[i];
            Assert.True(MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)) >= 0.3f - 1e-5f);
        }
    }

    [Fact]
    public void The_same_shape_and_detail_share_one_mesh_and_others_do_not()
    {
        Assert.Same(Meshes.Box, Meshes.Box);
        Assert.Same(Meshes.Sphere(6, 10), Meshes.Sphere(6, 10));
        Assert.NotSame(Meshes.Sphere(6, 10), Meshes.Sphere(10, 6));
        Assert.NotSame(Meshes.Ring(0.5f, 16), Meshes.Ring(0.7f, 16));
        Assert.NotSame(Meshes.Disc(16), Meshes.Cylinder(16));
        Assert.NotEqual(Meshes.Disc(16).Id, Meshes.Disc(17).Id);
    }

    [Theory]
    [InlineData("cylinder", 2)]
    [InlineData("sphere-rings", 1)]
    [InlineData("ring-ratio", 0)]
    [InlineData("ring-ratio-full", 1)]
    [InlineData("disc", 0)]
    public void Detail_that_cannot_make_the_shape_is_refused(string what, int value)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => what switch
        {
            "cylinder" => Meshes.Cylinder(value),
            "sphere-rings" => Meshes.Sphere(value, 12),
            "ring-ratio" or "ring-ratio-full" => Meshes.Ring(value, 12),
            _ => Meshes.Disc(value),
        });
    }

    [Fact]
    public void Too_fine_a_sphere_for_16_bit_indices_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() => Meshes.Sphere(300, 300));
    }
}
