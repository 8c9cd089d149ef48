using System.Numerics;

namespace Fernwick.Platform.Graphics;

/// <summary>Shared procedural meshes, built once per shape and detail and cached; every shape fits a unit box at the origin.</summary>
public static class Meshes
{
    private static readonly Dictionary<MeshKey, Mesh> Cache = new();
    private static readonly Lock CacheLock = new();

    /// <summary>A unit cube centred at the origin.</summary>
    public static Mesh Box => Get(new MeshKey(MeshShape.Box, 0, 0, 0f));

    /// <summary>A closed cylinder along y: radius 0.5, height 1, centred at the origin.</summary>
    public static Mesh Cylinder(int segments = 24) =>
        Get(new MeshKey(MeshShape.Cylinder, AtLeast(segments, 3, nameof(segments)), 0, 0f));

    /// <summary>A sphere of radius 0.5 centred at the origin, with <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(int rings = 12, int segments = 24) =>
        Get(new MeshKey(MeshShape.Sphere, AtLeast(segments, 3, nameof(segments)), AtLeast(rings, 2, nameof(rings)), 0f));

    /// <summary>
    /// A sphere of radius 0.5 made from a cube whose faces are split into <paramref name="divisions"/>² squares and pushed
    /// out onto it: its triangles are nearly even, so it looks rounder than a <see cref="Sphere"/> of as many.
    /// </summary>
    public static Mesh CubeSphere(int divisions = 2) =>
        Get(new MeshKey(MeshShape.CubeSphere, AtLeast(divisions, 1, nameof(divisions)), 0, 0f));

    /// <summary>A flat disc of radius 0.5 in the x–z plane, facing up.</summary>
    public static Mesh Disc(int segments = 48) =>
        Get(new MeshKey(MeshShape.Disc, AtLeast(segments, 3, nameof(segments)), 0, 0f));

    /// <summary>A flat annulus in the x–z plane facing up: outer radius 0.5, inner radius 0.5 × <paramref name="innerRatio"/>.</summary>
    public static Mesh Ring(float innerRatio = 0.8f, int segments = 48)
    {
        if (!(innerRatio > 0f && innerRatio < 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(innerRatio), innerRatio, "The inner ratio must lie strictly between 0 and 1.");
        }
        return Get(new MeshKey(MeshShape.Ring, AtLeast(segments, 3, nameof(segments)), 0, innerRatio));
    }

    /// <summary>A closed cone along y: base radius 0.5 at y = −0.5, apex at y = +0.5.</summary>
    public static Mesh Cone(int segments = 24) =>
        Get(new MeshKey(MeshShape.Cone, AtLeast(segments, 3, nameof(segments)), 0, 0f));

    private static Mesh Get(MeshKey key)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(key, out var mesh))
            {
                mesh = Build(key);
                Cache.Add(key, mesh);
            }
            return mesh;
        }
    }

    private static Mesh Build(MeshKey key) => key.Shape switch
    {
        MeshShape.Box => BuildBox(),
        MeshShape.Cylinder => BuildCylinder(key.Segments),
        MeshShape.Sphere => BuildSphere(key.Rings, key.Segments),
        MeshShape.CubeSphere => BuildCubeSphere(key.Segments),
        MeshShape.Disc => BuildRing(0f, key.Segments, "Disc"),
        MeshShape.Ring => BuildRing(key.Ratio, key.Segments, "Ring"),
        _ => BuildCone(key.Segments),
    };

    private static Mesh BuildBox()
    {
        var b = new MeshBuilder();
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var normal = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var centre = normal * 0.5f;
                b.FlatQuad(centre - u - v, centre + u - v, centre + u + v, centre - u + v, normal);
            }
        }
        return b.Build("Box");
    }

    private static Mesh BuildCylinder(int segments)
    {
        var b = new MeshBuilder();
        var sideStart = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var dir = Around(i, segments);
            b.Vertex(dir * 0.5f + new Vector3(0, -0.5f, 0), dir);
            b.Vertex(dir * 0.5f + new Vector3(0, 0.5f, 0), dir);
        }
        for (var i = 0; i < segments; i++)
        {
            var k = sideStart + (i * 2);
            b.Quad(k, k + 1, k + 3, k + 2);
        }
        Cap(b, segments, 0.5f, Vector3.UnitY);
        Cap(b, segments, -0.5f, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    private static Mesh BuildCone(int segments)
    {
        var b = new MeshBuilder();
        // The side normal leans up by the slope: radius 0.5 over height 1.
        var slope = 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var dir0 = Around(i, segments);
            var dir1 = Around(i + 1, segments);
            var mid = Around(i + 0.5f, segments);
            var baseA = b.Vertex(dir0 * 0.5f + new Vector3(0, -0.5f, 0), dir0 + new Vector3(0, slope, 0));
            var baseB = b.Vertex(dir1 * 0.5f + new Vector3(0, -0.5f, 0), dir1 + new Vector3(0, slope, 0));
            var apex = b.Vertex(new Vector3(0, 0.5f, 0), mid + new Vector3(0, slope, 0));
            b.Triangle(baseA, baseB, apex);
        }
        Cap(b, segments, -0.5f, -Vector3.UnitY);
        return b.Build("Cone");
    }

    private static Mesh BuildSphere(int rings, int segments)
    {
        var b = new MeshBuilder();
        var start = b.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var dir = Around(s, segments) * MathF.Sin(polar) + new Vector3(0, MathF.Cos(polar), 0);
                b.Vertex(dir * 0.5f, dir);
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + (r * row) + s;
                var c = a + row;
                // The bands at the poles shrink to a point: one triangle each, no degenerate half.
                if (r == 0)
                {
                    b.Triangle(a, c, c + 1);
                }
                else if (r == rings - 1)
                {
                    b.Triangle(a, a + 1, c);
                }
                else
                {
                    b.Quad(a, a + 1, c + 1, c);
                }
            }
        }
        return b.Build("Sphere");
    }

    private static Mesh BuildCubeSphere(int divisions)
    {
        var b = new MeshBuilder();
        // Corners shared by neighbouring faces are one vertex, found by their place on the cube's lattice.
        var corners = new Dictionary<(int X, int Y, int Z), int>();
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                for (var i = 0; i < divisions; i++)
                {
                    for (var j = 0; j < divisions; j++)
                    {
                        var low = CubeCorner(b, corners, axis, sign, divisions, i, j);
                        var across = CubeCorner(b, corners, axis, sign, divisions, i + 1, j);
                        var high = CubeCorner(b, corners, axis, sign, divisions, i + 1, j + 1);
                        var up = CubeCorner(b, corners, axis, sign, divisions, i, j + 1);
                        // Folded along its shorter diagonal a square bulges outward, so the ball stays convex.
                        if (Vector3.DistanceSquared(b.Position(low), b.Position(high)) <= Vector3.DistanceSquared(b.Position(across), b.Position(up)))
                        {
                            b.Quad(low, across, high, up);
                        }
                        else
                        {
                            b.Quad(across, high, up, low);
                        }
                    }
                }
            }
        }
        return b.Build("CubeSphere");
    }

    private static int CubeCorner(MeshBuilder b, Dictionary<(int X, int Y, int Z), int> corners, int axis, int sign, int divisions, int i, int j)
    {
        // Lattice steps of two keep the cube's centre at whole numbers: each face lies at ±divisions.
        var u = (2 * i) - divisions;
        var v = (2 * j) - divisions;
        var w = sign * divisions;
        var key = axis switch
        {
            0 => (w, u, v),
            1 => (v, w, u),
            _ => (u, v, w),
        };
        if (!corners.TryGetValue(key, out var index))
        {
            var direction = Vector3.Normalize(new Vector3(key.Item1, key.Item2, key.Item3));
            index = b.Vertex(direction * 0.5f, direction);
            corners.Add(key, index);
        }
        return index;
    }

    private static Mesh BuildRing(float innerRatio, int segments, string name)
    {
        var b = new MeshBuilder();
        if (innerRatio <= 0f)
        {
            Cap(b, segments, 0f, Vector3.UnitY);
            return b.Build(name);
        }
        var start = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var dir = Around(i, segments);
            b.Vertex(dir * (0.5f * innerRatio), Vector3.UnitY);
            b.Vertex(dir * 0.5f, Vector3.UnitY);
        }
        for (var i = 0; i < segments; i++)
        {
            var k = start + (i * 2);
            b.Quad(k, k + 1, k + 3, k + 2);
        }
        return b.Build(name);
    }

    private static void Cap(MeshBuilder b, int segments, float y, Vector3 normal)
    {
        var centre = b.Vertex(new Vector3(0, y, 0), normal);
        var first = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            b.Vertex(Around(i, segments) * 0.5f + new Vector3(0, y, 0), normal);
        }
        for (var i = 0; i < segments; i++)
        {
            b.Triangle(centre, first + i, first + i + 1);
        }
    }

    /// <summary>Unit direction in the x–z plane at step <paramref name="i"/> of <paramref name="segments"/> around y.</summary>
    private static Vector3 Around(float i, int segments)
    {
        var angle = MathF.Tau * i / segments;
        return new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
    }

    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static int AtLeast(int value, int minimum, string name) =>
        value >= minimum ? value : throw new ArgumentOutOfRangeException(name, value, $"Must be at least {minimum}.");

    private enum MeshShape
    {
        Box,
        Cylinder,
        Sphere,
        CubeSphere,
        Disc,
        Ring,
        Cone,
    }

    private readonly record struct MeshKey(MeshShape Shape, int Segments, int Rings, float Ratio);
}
