using System.Numerics;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Engine.Utils;

/// <summary>The world-space axis-aligned box around a renderer's mesh, as placed by its transform.</summary>
public readonly record struct RendererBounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>Measures a renderer; a renderer without a mesh gives an empty box at its position.</summary>
    public static RendererBounds WorldBox(MeshRenderer renderer)
    {
        var matrix = renderer.Transform.LocalToWorld;
        var mesh = renderer.Mesh;
        if (mesh is null)
        {
            var at = matrix.Translation;
            return new RendererBounds(at, at);
        }
        var lo = mesh.BoundsMin;
        var hi = mesh.BoundsMax;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var world = FixedOrderMath.Transform(corner, matrix);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return new RendererBounds(min, max);
    }
}
