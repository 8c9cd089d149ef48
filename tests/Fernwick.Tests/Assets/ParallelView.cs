using System.Numerics;
using Fernwick.Platform.Graphics;

namespace Fernwick.Tests.Assets;

/// <summary>A mesh seen by parallel rays (the sun's, or a far camera's): its triangles flattened across them, each corner keeping its depth along them.</summary>
internal sealed class ParallelView
{
    private readonly Vector3 _right;
    private readonly Vector3 _across;
    private readonly Vector3 _travel;
    private readonly Vector3[] _corners;
    private readonly Vector4[] _extents;
    private readonly Vector2 _centre;
    private readonly float _reach;

    public ParallelView(Mesh mesh, Vector3 travel)
    {
        _travel = Vector3.Normalize(travel);
        _right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _travel));
        _across = Vector3.Cross(_travel, _right);
        var indices = mesh.Indices;
        _corners = new Vector3[indices.Length];
        _extents = new Vector4[indices.Length / 3];
        for (var i = 0; i < indices.Length; i++)
        {
            _corners[i] = Flatten(mesh.Positions[indices[i]]);
        }
        for (var t = 0; t < _extents.Length; t++)
        {
            var a = _corners[t * 3];
            var b = _corners[(t * 3) + 1];
            var c = _corners[(t * 3) + 2];
            _extents[t] = new Vector4(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        }
        var middle = Flatten((mesh.BoundsMin + mesh.BoundsMax) / 2f);
        _centre = new Vector2(middle.X, middle.Y);
        _reach = (mesh.BoundsMax - mesh.BoundsMin).Length() / 2f;
    }

    /// <summary>A grid of ray positions across the light over everything the mesh could shade, off round numbers so none runs along an edge.</summary>
    public IEnumerable<(float U, float V)> Rays(int across)
    {
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < across; j++)
            {
                yield return (_centre.X + (((i + 0.4137f) / across * 2f) - 1f) * _reach, _centre.Y + (((j + 0.5821f) / across * 2f) - 1f) * _reach);
            }
        }
    }

    /// <summary>The depth along the rays at which the ray at (u, v) first meets the mesh, from either side; null when it misses.</summary>
    public float? Nearest(float u, float v) => NearestFace(u, v)?.Depth;

    /// <summary>Where the ray at (u, v) first meets the mesh, and whether the face it meets there turns toward the ray's source.</summary>
    public (float Depth, bool FacesSource)? NearestFace(float u, float v)
    {
        (float Depth, bool FacesSource)? nearest = null;
        for (var t = 0; t < _extents.Length; t++)
        {
            var box = _extents[t];
            if (u < box.X || v < box.Y || u > box.Z || v > box.W)
            {
                continue;
            }
            var a = _corners[t * 3];
            var b = _corners[(t * 3) + 1];
            var c = _corners[(t * 3) + 2];
            var area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-12f)
            {
                continue;
            }
            var p = new Vector3(u, v, 0f);
            var wb = Cross(p - a, c - a) / area;
            var wc = Cross(b - a, p - a) / area;
            if (wb < 0f || wc < 0f || wb + wc > 1f)
            {
                continue;
            }
            var depth = a.Z + (wb * (b.Z - a.Z)) + (wc * (c.Z - a.Z));
            if (nearest is null || depth < nearest.Value.Depth)
            {
                // The flattening keeps a right-handed frame, so a face wound toward the source turns up positive.
                nearest = (depth, area > 0f);
            }
        }
        return nearest;
    }

    private Vector3 Flatten(Vector3 p) => new(Vector3.Dot(p, _right), Vector3.Dot(p, _across), Vector3.Dot(p, _travel));

    private static float Cross(Vector3 a, Vector3 b) => (a.X * b.Y) - (a.Y * b.X);
}
