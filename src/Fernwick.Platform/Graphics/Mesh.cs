using System.Numerics;

namespace Fernwick.Platform.Graphics;

/// <summary>Procedural triangle geometry in world convention (y up, left-handed), immutable once built.</summary>
/// <remarks>
/// Triangles wind counter-clockwise seen from outside in the left-handed view (x right, y up, z away); in plain
/// numbers that is <c>Cross(b − a, c − a)</c> pointing into the solid. The window's renderer mirrors x on the way to the GPU,
/// which turns this into the usual counter-clockwise front faces there.
/// </remarks>
public sealed class Mesh
{
    /// <summary>Most vertices a mesh can index with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private static int _nextId;

    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Rgba[]? _colors;
    private readonly ushort[] _indices;

    /// <summary>Builds a mesh from copies of the given arrays; throws when they do not describe triangles.</summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, ushort[] indices, Rgba[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        Validate(positions.Length, normals.Length, colors?.Length, indices);
        Name = name;
        _positions = (Vector3[])positions.Clone();
        _normals = (Vector3[])normals.Clone();
        _colors = colors is null ? null : (Rgba[])colors.Clone();
        _indices = (ushort[])indices.Clone();
        (BoundsMin, BoundsMax) = Bounds(_positions);
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique id of this mesh for the lifetime of the process; the window's renderer caches uploads by it.</summary>
    public int Id { get; }

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>Unit normals, one per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>True when the mesh carries per-vertex colours.</summary>
    public bool HasColors => _colors is not null;

    /// <summary>Per-vertex colours, empty when the mesh has none (it then draws white, tinted by its renderer).</summary>
    public ReadOnlySpan<Rgba> Colors => _colors;

    /// <summary>Triangle corner indices, three per triangle.</summary>
    public ReadOnlySpan<ushort> Indices => _indices;

    /// <summary>Smallest corner of the mesh's bounding box.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>Largest corner of the mesh's bounding box.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>
    /// How squarely triangle a-b-c, wound as meshes wind, faces along <paramref name="outward"/>: positive when it
    /// faces out, negative when it faces in, zero when it has no area or stands edge-on.
    /// </summary>
    public static float Facing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward) =>
        // Counter-clockwise from outside in the left-handed view: the plain cross product points into the solid.
        -Vector3.Dot(Vector3.Cross(b - a, c - a), outward);

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private static void Validate(int positions, int normals, int? colors, ushort[] indices)
    {
        if (positions == 0 || positions > MaxVertices)
        {
            throw new ArgumentException($"A mesh needs 1..{MaxVertices} vertices, not {positions}.", nameof(positions));
        }
        if (normals != positions)
        {
            throw new ArgumentException("A mesh needs one normal per vertex.", nameof(normals));
        }
        if (colors is { } count && count != positions)
        {
            throw new ArgumentException("A mesh needs one colour per vertex or none.", nameof(colors));
        }
        if (indices.Length == 0 || indices.Length % 3 != 0)
        {
            throw new ArgumentException("A mesh needs whole triangles: a non-zero multiple of three indices.", nameof(indices));
        }
        for (var i = 0; i < indices.Length; i++)
        {
            if (indices[i] >= positions)
            {
                throw new ArgumentException($"Index {indices[i]} at {i} is past the last vertex ({positions - 1}).", nameof(indices));
            }
        }
    }

    private static (Vector3 Min, Vector3 Max) Bounds(Vector3[] positions)
    {
        var min = positions[0];
        var max = positions[0];
        for (var i = 1; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        return (min, max);
    }
}
