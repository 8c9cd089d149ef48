/*
 * Maps a mesh's id to its GPU copy: Get returns the stored GpuMesh or has Upload build one, and
 * Dispose unloads what was stored. These calls need the window's GL context current, so Dispose
 * has to run before the window closes.
 */
using Raylib_cs;
using MeshData = Fernwick.Platform.Graphics.Mesh;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>Uploads each game mesh to the GPU the first time it is drawn and keeps it until the window closes.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Keyed by id alone: two meshes with one id would share the first one's upload, and vertex
    /// changes made after the first Get are not picked up.
    /// </summary>
    private readonly Dictionary<int, GpuMesh> _meshes = new(64);

    public GpuMesh Get(MeshData mesh)
    {
        if (!_meshes.TryGetValue(mesh.Id, out var gpu))
        {
            gpu = new GpuMesh(Upload(mesh));
            _meshes.Add(mesh.Id, gpu);
        }
        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            gpu.Unload();
        }
        // Emptied so that a second Dispose frees nothing twice.
        _meshes.Clear();
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        var colors = mesh.ColorsAs<byte>();
        var positions = data.Positions;
        var sourceNormals = data.Normals;
        for (var i = 0; i < data.VertexCount; i++)
        {
            vertices[(i * 3) + 0] = positions[i].X;
            vertices[(i * 3) + 1] = positions[i].Y;
            vertices[(i * 3) + 2] = positions[i].Z;
            normals[(i * 3) + 0] = sourceNormals[i].X;
            normals[(i * 3) + 1] = sourceNormals[i].Y;
            normals[(i * 3) + 2] = sourceNormals[i].Z;
            // Meshes without their own colours draw white, tinted by the renderer's colour.
            var color = data.HasColors ? data.Colors[i] : Fernwick.Platform.Graphics.Rgba.White;
            colors[(i * 4) + 0] = color.R;
            colors[(i * 4) + 1] = color.G;
            colors[(i * 4) + 2] = color.B;
            colors[(i * 4) + 3] = color.A;
        }
        // Indices are 16-bit, so a vertex past 65535 cannot be addressed.
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        // Comes after the fill because it copies the arrays to the GPU, and before the return
        // because it writes the new buffer ids into this struct.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
