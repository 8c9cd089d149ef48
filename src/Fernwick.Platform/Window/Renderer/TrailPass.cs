using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>Draws the trails in view as one unlit, vertex-coloured indexed triangle list, streamed each frame into one reused GPU mesh.</summary>
/// <remarks>
/// Call inside 3D mode with the depth mask already off; the strips test depth but never hide what lies under them.
/// One buffer upload and one draw: feeding raylib's immediate mode vertex by vertex cost milliseconds a frame. Indexed,
/// each point across a strip is shaded once, not once for every triangle that meets it.
/// </remarks>
internal sealed unsafe class TrailPass : IDisposable
{
    private const int MinimumVertices = 4096;
    // A strip has at most four triangles per point: twelve indices to its three vertices.
    private const int IndicesPerVertex = TrailGeometry.IndicesPerSegment / TrailGeometry.VerticesPerPoint;

    private readonly TrailGeometry _geometry = new();
    private readonly Plane[] _view = new Plane[6];
    private Material _material = Raylib.LoadMaterialDefault();
    private Mesh _mesh;
    private int _capacity;

    private int TrianglesHeld => _capacity * IndicesPerVertex / 3;

    /// <summary>Triangles drawn in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Draws the world's trails that <paramref name="camera"/> sees; returns true when there was anything to draw.</summary>
    public bool Draw(RenderWorld world, Camera camera)
    {
        camera.CalculateFrustumPlanes(_view);
        _geometry.Build(world, _view);
        Triangles = _geometry.IndexCount / 3;
        if (_geometry.IndexCount == 0)
        {
            return false;
        }
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _geometry.DrawCount; i++)
        {
            DrawPart(_geometry.GetDraw(i));
        }
        Rlgl.EnableBackfaceCulling();
        return true;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadMaterial(_material);
    }

    private void DrawPart(in TrailDraw draw)
    {
        Reserve(draw.VertexCount);
        var vertices = _geometry.Vertices.Slice(draw.FirstVertex, draw.VertexCount);
        var positions = _mesh.Vertices;
        var colors = (Rgba*)_mesh.Colors;
        for (var i = 0; i < vertices.Length; i++)
        {
            positions[(i * 3) + 0] = vertices[i].Position.X;
            positions[(i * 3) + 1] = vertices[i].Position.Y;
            positions[(i * 3) + 2] = vertices[i].Position.Z;
            colors[i] = vertices[i].Color;
        }
        _geometry.Indices.Slice(draw.FirstIndex, draw.IndexCount).CopyTo(new Span<ushort>(_mesh.Indices, TrianglesHeld * 3));
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, positions, vertices.Length * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, colors, vertices.Length * sizeof(Rgba), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexIndices, _mesh.Indices, draw.IndexCount * sizeof(ushort), 0);
        _mesh.VertexCount = vertices.Length;
        _mesh.TriangleCount = draw.IndexCount / 3;
        Raylib.DrawMesh(_mesh, _material, Matrix4x4.Identity);
    }

    private void Reserve(int vertexCount)
    {
        if (vertexCount <= _capacity)
        {
            return;
        }
        Release();
        _capacity = Math.Clamp((int)BitOperations.RoundUpToPowerOf2((uint)vertexCount), MinimumVertices, TrailGeometry.MaxVerticesPerDraw);
        _mesh = new Mesh(_capacity, TrianglesHeld);
        _mesh.AllocVertices();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
    }

    private void Release()
    {
        if (_capacity == 0)
        {
            return;
        }
        // Raylib frees the buffers it uploaded by the full size, not by this frame's count.
        _mesh.VertexCount = _capacity;
        _mesh.TriangleCount = TrianglesHeld;
        Raylib.UnloadMesh(_mesh);
        _capacity = 0;
    }
}
