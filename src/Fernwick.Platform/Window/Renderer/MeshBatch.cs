using System.Numerics;
using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// This frame's instances of one mesh: model matrices as the instance buffer takes them and their colours, reused every frame. The
/// instances that cast shadows come first, so the shadow pass draws the front of the same arrays.
/// </summary>
internal sealed class MeshBatch
{
    public MeshBatch(GpuMesh mesh, bool translucent, bool billboard = false, bool shadowOnly = false)
    {
        Mesh = mesh;
        Translucent = translucent || billboard;
        Billboard = billboard;
        ShadowOnly = shadowOnly;
    }

    public GpuMesh Mesh { get; }

    /// <summary>True for instances drawn after the opaque ones because they are see-through.</summary>
    public bool Translucent { get; }

    /// <summary>True for soft particles: camera-facing quads drawn by the particle shader, always see-through.</summary>
    public bool Billboard { get; }

    /// <summary>True for stand-in casters: drawn into the shadow map and skipped by the colour passes.</summary>
    public bool ShadowOnly { get; }

    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

    public Rgba[] Colors { get; private set; } = new Rgba[16];

    public int Count { get; private set; }

    /// <summary>How many of the first instances cast shadows.</summary>
    public int CasterCount { get; private set; }

    /// <summary>The frame this batch was last filled in; a batch left empty for a frame is skipped.</summary>
    public long Frame { get; set; } = -1;

    public void Clear()
    {
        Count = 0;
        CasterCount = 0;
    }

    public void Add(in Matrix4x4 transform, Rgba color, bool castsShadow = false)
    {
        if (Count == Transforms.Length)
        {
            var size = Count * 2;
            var transforms = Transforms;
            var colors = Colors;
            Array.Resize(ref transforms, size);
            Array.Resize(ref colors, size);
            Transforms = transforms;
            Colors = colors;
        }
        var at = Count;
        if (castsShadow)
        {
            // The first instance that casts none moves to the end, making room at the casters' end.
            at = CasterCount;
            Transforms[Count] = Transforms[at];
            Colors[Count] = Colors[at];
            CasterCount++;
        }
        Transforms[at] = transform;
        Colors[at] = color;
        Count++;
    }
}
