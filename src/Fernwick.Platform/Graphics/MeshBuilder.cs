using System.Numerics;

namespace Fernwick.Platform.Graphics;

/// <summary>Collects vertices and faces, winding each face to the mesh convention from its outward normal.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new(64);
    private readonly List<Vector3> _normals = new(64);
    private readonly List<ushort> _indices = new(192);

    public int VertexCount => _positions.Count;

    public Vector3 Position(int vertex) => _positions[vertex];

    public int Vertex(Vector3 position, Vector3 normal)
    {
        if (_positions.Count >= Mesh.MaxVertices)
        {
            throw new InvalidOperationException("The mesh has more vertices than 16-bit indices reach.");
        }
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, swapping two corners when needed so it faces along its vertices' normals.</summary>
    public void Triangle(int a, int b, int c)
    {
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Mesh.Facing(_positions[a], _positions[b], _positions[c], outward) < 0)
        {
            (b, c) = (c, b);
        }
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Adds a convex quad a-b-c-d (corners in order around it) as two triangles.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Adds a flat quad with four new vertices sharing one normal.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) =>
        Quad(Vertex(a, normal), Vertex(b, normal), Vertex(c, normal), Vertex(d, normal));

    public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray());
}
