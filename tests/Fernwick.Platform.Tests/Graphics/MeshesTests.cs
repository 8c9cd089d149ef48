/*
 * Checks the built-in shapes by their geometry: winding, size, normals, closedness, roundness and
 * sharing. The first two theories take shape names from Shapes and turn them into meshes through
 * Make, with a flag that tells solids from flat shapes. The cube sphere tests measure against face
 * planes, which Plane derives from a triangle and NearestFacePlane reduces to one distance from
 * the origin.
 */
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
        { "cube sphere", true },
        { "cone", true },
        { "disc", false },
        { "ring", false },
    };

    /// <summary>
    /// The last arm catches any name it does not know, so a shape added to Shapes without an arm
    /// here would be tested as a ring.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Meshes.Box,
        "cylinder" => Meshes.Cylinder(12),
        "sphere" => Meshes.Sphere(8, 12),
        "cube sphere" => Meshes.CubeSphere(2),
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
            // A triangle squeezed to a line or point has no facing to test. The cross product's
            // length is twice the area, so this skips areas below about 5e-7.
            if (cross.LengthSquared() < 1e-12f)
            {
                continue;
            }
            // The sum of the corner normals stands for the outward side. It needs no normalizing,
            // since only the sign of the result counts.
            Assert.True(Mesh.Facing(positions[a], positions[b], positions[c], normals[a] + normals[b] + normals[c]) > 0, $"{shape} triangle {t} faces inward.");
            checkedTriangles++;
        }
        // Keeps the skip above from hiding a mostly collapsed mesh. The division is whole: 12
        // triangles need at least 10 checked.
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
            // The largest absolute coordinate is the distance that matters for a box, so a corner
            // at (0.5, 0.5, 0.5) still fits.
            Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))), 0f, 0.5f + 1e-5f);
            Assert.Equal(1f, mesh.Normals[i].Length(), 4);
            if (solid)
            {
                Assert.True(Vector3.Dot(mesh.Normals[i], p) > -1e-5f, $"{shape} normal {i} points inward.");
            }
        }
        // The range check alone would pass a shape that is too small; this one makes it reach the
        // box's side on X or Z.
        Assert.Equal(0.5f, MathF.Max(mesh.BoundsMax.X, mesh.BoundsMax.Z), 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_cube_sphere_is_a_closed_convex_ball_with_every_corner_on_the_sphere(int divisions)
    {
        var mesh = Meshes.CubeSphere(divisions);
        var indices = mesh.Indices;
        var positions = mesh.Positions;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(0.5f, positions[i].Length(), 4);
        }
        // Closed: every edge is walked once each way, by the two triangles either side of it.
        var edges = new HashSet<(int, int)>();
        // Triangle (0, 1, 2) gives the directed edges (0, 1), (1, 2) and (2, 0). Add returns false
        // for a repeat, which means two neighbours wind in opposite senses or more than two
        // triangles meet there. Edges are compared by index, so neighbouring triangles must share
        // vertices, not hold copies at the same place.
        for (var t = 0; t < indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                Assert.True(edges.Add((indices[t + k], indices[t + ((k + 1) % 3)])), $"Edge {k} of triangle {t / 3} is walked twice the same way.");
            }
        }
        foreach (var (from, to) in edges)
        {
            Assert.Contains((to, from), edges);
        }
        // Convex: no corner stands in front of any triangle's plane.
        for (var t = 0; t < indices.Length; t += 3)
        {
            var (origin, outward) = Plane(mesh, t);
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                // The outward normal has unit length, so the product is the corner's signed
                // distance from the plane. The triangle's own corners give about zero, hence the
                // tolerance.
                Assert.True(Vector3.Dot(positions[i] - origin, outward) < 1e-5f, $"Corner {i} stands in front of triangle {t / 3}.");
            }
        }
    }

    [Fact]
    public void For_as_many_triangles_a_cube_sphere_keeps_a_rounder_outline_than_a_sphere_of_rings()
    {
        var cubeSphere = Meshes.CubeSphere(2);
        var rings = Meshes.Sphere(4, 8);
        // Equal triangle counts make the comparison fair; without this, more detail alone could
        // win.
        Assert.Equal(rings.TriangleCount, cubeSphere.TriangleCount);
        // A convex ball's outline never comes closer to its centre than its nearest face plane, seen from any side.
        Assert.True(NearestFacePlane(cubeSphere) > NearestFacePlane(rings), $"{NearestFacePlane(cubeSphere)} against {NearestFacePlane(rings)}");
        // The nearest face must lie beyond 0.44, so the outline loses less than 12% of the 0.5
        // radius.
        Assert.True(NearestFacePlane(cubeSphere) > 0.5f * 0.88f);
    }

    [Fact]
    public void Ring_leaves_its_hole_open()
    {
        var ring = Meshes.Ring(0.6f, 24);
        for (var i = 0; i < ring.VertexCount; i++)
        {
            var p = ring.Positions[i];
            // The hole's radius is the ratio times the outer radius: 0.6 × 0.5 = 0.3. Height is
            // left out of the distance.
            Assert.True(MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)) >= 0.3f - 1e-5f);
        }
    }

    [Fact]
    public void The_same_shape_and_detail_share_one_mesh_and_others_do_not()
    {
        Assert.Same(Meshes.Box, Meshes.Box);
        Assert.Same(Meshes.Sphere(6, 10), Meshes.Sphere(6, 10));
        // Both calls have the same two numbers, so this fails if the lookup ignores their order.
        Assert.NotSame(Meshes.Sphere(6, 10), Meshes.Sphere(10, 6));
        Assert.NotSame(Meshes.Ring(0.5f, 16), Meshes.Ring(0.7f, 16));
        Assert.NotSame(Meshes.Disc(16), Meshes.Cylinder(16));
        Assert.NotEqual(Meshes.Disc(16).Id, Meshes.Disc(17).Id);
    }

    [Theory]
    [InlineData("cylinder", 2)]
    [InlineData("sphere-rings", 1)]
    [InlineData("cube-sphere", 0)]
    [InlineData("ring-ratio", 0)]
    [InlineData("ring-ratio-full", 1)]
    [InlineData("disc", 0)]
    public void Detail_that_cannot_make_the_shape_is_refused(string what, int value)
    {
        // Only the tested argument is bad; the 12 beside it is accepted elsewhere. For the ring
        // the whole number becomes a ratio, and both 0 and 1 are refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => what switch
        {
            "cylinder" => Meshes.Cylinder(value),
            "sphere-rings" => Meshes.Sphere(value, 12),
            "cube-sphere" => Meshes.CubeSphere(value),
            "ring-ratio" or "ring-ratio-full" => Meshes.Ring(value, 12),
            _ => Meshes.Disc(value),
        });
    }

    [Fact]
    public void Too_fine_a_sphere_for_16_bit_indices_is_refused()
    {
        // A 16-bit index reaches 65,535, while a grid of 300 by 300 has about 90,000 points. The
        // detail itself is not out of range, so the exception type differs from the one above.
        Assert.Throws<InvalidOperationException>(() => Meshes.Sphere(300, 300));
    }

    /// <summary>
    /// Takes a position in the index list, not a triangle number, so callers step by three. The
    /// cross product's sign depends on the corner order, and Facing decides whether to flip it
    /// outward. The triangle must have an area: normalizing a zero vector gives NaN, which fails
    /// the comparisons made with the result.
    /// </summary>
    private static (Vector3 Origin, Vector3 Outward) Plane(Mesh mesh, int firstIndex)
    {
        var a = mesh.Positions[mesh.Indices[firstIndex]];
        var b = mesh.Positions[mesh.Indices[firstIndex + 1]];
        var c = mesh.Positions[mesh.Indices[firstIndex + 2]];
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        return (a, Mesh.Facing(a, b, c, normal) > 0 ? normal : -normal);
    }

    private static float NearestFacePlane(Mesh mesh)
    {
        var nearest = float.MaxValue;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (origin, outward) = Plane(mesh, t);
            // Any point of a plane gives the same product with its unit normal, so the first
            // corner will do. This is the distance from the centre only because the shapes are
            // centred on the origin.
            nearest = MathF.Min(nearest, Vector3.Dot(origin, outward));
        }
        return nearest;
    }
}
