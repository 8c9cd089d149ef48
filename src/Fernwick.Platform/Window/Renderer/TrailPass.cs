using System.Numerics;
using Fernwick.Platform.Graphics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>Draws every trail as one unlit, vertex-coloured triangle list, streamed each frame into one reused GPU mesh.</summary>
/// <remarks>
/// Call inside 3D mode with the depth mask already off; the strips test depth but never hide what lies under them.
/// One buffer upload and one draw: feeding raylib's immediate mode vertex by vertex cost milliseconds a frame.
/// </remarks>
internal sealed unsafe class TrailPass : IDisposable
{
    private const int MinimumCapacity = 8192;

    private readonly TrailGeometry _geometry = new();
    private Material _material = Raylib.LoadMaterialDefault();
    private Mesh _mesh;
    private int _capacity;

    /// <summary>Triangles drawn in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Draws the world's trails; returns true when there was anything to draw.</summary>
    public bool Draw(RenderWorld world)
    {
        _geometry.Build(world);
        var vertices = _geometry.Vertices;
        Triangles = vertices.Length / 3;
        if (vertices.Length == 0)
        {
            return false;
        }
        Reserve(vertices.Length);
        var positions = _mesh.Vertices;
        var colors = (Rgba*)_mesh.Colors;
        for (var i = 0; i < vertices.Length; i++)
        {
            positions[(i * 3) + 0] = vertices[i].Position.X;
            positions[(i * 3) + 1] = vertices[i].Position.Y;
            positions[(i * 3) + 2] = vertices[i].Position.Z;
            colors[i] = vertices[i].Color;
        }
        Raylib.UpdateMeshBuffer(_mesh, 0, positions, vertices.Length * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, colors, vertices.Length * sizeof(Rgba), 0);
        _mesh.VertexCount = vertices.Length;
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_mesh, _material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        return true;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadMaterial(_material);
    }

    private void Reserve(int vertexCount)
    {
        if (vertexCount <= _capacity)
        {
            return;
        }
        Release();
        _capacity = Math.Max(MinimumCapacity, (int)BitOperations.RoundUpToPowerOf2((uint)vertexCount));
        _mesh = new Mesh(_capacity, _capacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocColors();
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
        Raylib.UnloadMesh(_mesh);
        _capacity = 0;
    }
}
