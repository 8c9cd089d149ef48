using Fernwick.Platform.Rendering;
using Raylib_cs;

namespace Fernwick.Platform.Backend;

/// <summary>Draws every trail as one batch of unlit, vertex-coloured triangles through raylib's immediate mode.</summary>
/// <remarks>Call inside 3D mode with the depth mask already off; the strips test depth but never hide what lies under them.</remarks>
internal sealed class TrailPass
{
    private readonly TrailGeometry _geometry = new();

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
        // State changes do not flush raylib's batch by themselves: flush around them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < vertices.Length; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            Put(vertices[i]);
            Put(vertices[i + 1]);
            Put(vertices[i + 2]);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        return true;
    }

    private static void Put(in TrailVertex vertex)
    {
        Rlgl.Color4ub(vertex.Color.R, vertex.Color.G, vertex.Color.B, vertex.Color.A);
        Rlgl.Vertex3f(vertex.Position.X, vertex.Position.Y, vertex.Position.Z);
    }
}
