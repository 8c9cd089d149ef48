using System.Numerics;
using Raylib_cs;
using Rgba = Fernwick.Platform.Graphics.Rgba;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// A mesh uploaded once, with the buffers its instances' matrices and colours stream through. The buffers are kept and
/// only grow; the vertex array points at them once per growth, at <see cref="InstanceSlots"/>.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private const int MinimumCapacity = 64;

    private uint _transforms;
    private uint _colors;
    private MeshBatch? _heldBatch;
    private long _heldFrame = -1;

    public GpuMesh(Mesh native) => Native = native;

    /// <summary>Raylib's mesh: vertex array, buffers and the CPU copies raylib frees on unload.</summary>
    public Mesh Native;

    /// <summary>Instances the buffers hold.</summary>
    public int InstanceCapacity { get; private set; }

    /// <summary>
    /// Fills the instance buffers with the batch's instances, unless they already hold this frame's: the shadow pass
    /// and the colour pass draw the same batch from one upload.
    /// </summary>
    public void Hold(MeshBatch batch)
    {
        if (_heldBatch == batch && _heldFrame == batch.Frame)
        {
            return;
        }
        Reserve(batch.Count);
        fixed (Matrix4x4* transforms = batch.Transforms)
        fixed (Rgba* colors = batch.Colors)
        {
            Rlgl.UpdateVertexBuffer(_transforms, transforms, batch.Count * sizeof(Matrix4x4), 0);
            Rlgl.UpdateVertexBuffer(_colors, colors, batch.Count * sizeof(Rgba), 0);
        }
        Rlgl.DisableVertexBuffer();
        _heldBatch = batch;
        _heldFrame = batch.Frame;
    }

    /// <summary>Draws the first <paramref name="count"/> held instances with the shader in use.</summary>
    public void DrawInstances(int count)
    {
        Rlgl.EnableVertexArray(Native.VaoId);
        Rlgl.DrawVertexArrayElementsInstanced(0, Native.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Frees the instance buffers and raylib's mesh, its CPU arrays included.</summary>
    public void Unload()
    {
        if (_transforms != 0)
        {
            Rlgl.UnloadVertexBuffer(_transforms);
            Rlgl.UnloadVertexBuffer(_colors);
        }
        Raylib.UnloadMesh(Native);
    }

    private void Reserve(int count)
    {
        if (count <= InstanceCapacity)
        {
            return;
        }
        if (_transforms != 0)
        {
            Rlgl.UnloadVertexBuffer(_transforms);
            Rlgl.UnloadVertexBuffer(_colors);
        }
        InstanceCapacity = Math.Max(MinimumCapacity, (int)BitOperations.RoundUpToPowerOf2((uint)count));
        Rlgl.EnableVertexArray(Native.VaoId);
        _transforms = Rlgl.LoadVertexBuffer(null, InstanceCapacity * sizeof(Matrix4x4), true);
        Rlgl.EnableVertexBuffer(_transforms);
        for (var column = 0; column < 4; column++)
        {
            var slot = (uint)(InstanceSlots.Transform + column);
            Rlgl.SetVertexAttribute(slot, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), column * sizeof(Vector4));
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }
        _colors = Rlgl.LoadVertexBuffer(null, InstanceCapacity * sizeof(Rgba), true);
        Rlgl.EnableVertexBuffer(_colors);
        Rlgl.SetVertexAttribute(InstanceSlots.Color, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(InstanceSlots.Color);
        Rlgl.SetVertexAttributeDivisor(InstanceSlots.Color, 1);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }
}
