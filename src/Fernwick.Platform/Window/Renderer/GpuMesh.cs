using Raylib_cs;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>A mesh uploaded once, with the buffer its per-instance colours stream through.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Mesh native) => Native = native;

    /// <summary>Raylib's mesh: vertex array, buffers and the CPU copies raylib frees on unload.</summary>
    public Mesh Native;

    /// <summary>Vertex buffer of per-instance colours, 0 until the first draw.</summary>
    public uint ColorBuffer;

    /// <summary>Instances the colour buffer holds.</summary>
    public int ColorCapacity;
}
