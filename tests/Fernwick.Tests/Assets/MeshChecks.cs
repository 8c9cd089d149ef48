using System.Numerics;
using Fernwick.Platform.Graphics;
using Xunit;

namespace Fernwick.Tests.Assets;

/// <summary>Checks every procedural model must pass: indices, unit normals, and faces wound the way the renderer culls.</summary>
internal static class MeshChecks
{
    public static void AssertWellFormed(Mesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        for (var i = 0; i < normals.Length; i++)
        {
            Assert.InRange(normals[i].Length(), 0.999f, 1.001f);
        }
        for (var t = 0; t < indices.Length; t += 3)
        {
            Assert.True(indices[t] < positions.Length && indices[t + 1] < positions.Length && indices[t + 2] < positions.Length);
            var facing = Mesh.Facing(positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]], normals[indices[t]]);
            Assert.True(facing > 0f, $"{mesh.Name}: triangle {t / 3} faces inward or has no area (facing {facing}).");
        }
    }

    /// <summary>The mean position of the vertices painted exactly <paramref name="color"/>; null when none is.</summary>
    public static Vector3? MeanOf(Mesh mesh, Rgba color)
    {
        var sum = Vector3.Zero;
        var count = 0;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Colors[i] == color)
            {
                sum += mesh.Positions[i];
                count++;
            }
        }
        return count == 0 ? null : sum / count;
    }

    /// <summary>The largest z of the vertices painted exactly <paramref name="color"/>; −∞ when none is.</summary>
    public static float FrontmostOf(Mesh mesh, Rgba color)
    {
        var front = float.NegativeInfinity;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Colors[i] == color)
            {
                front = Math.Max(front, mesh.Positions[i].Z);
            }
        }
        return front;
    }
}
