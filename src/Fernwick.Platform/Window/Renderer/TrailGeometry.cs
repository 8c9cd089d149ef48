using System.Numerics;
using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>Turns every trail of the render world into one list of triangles in drawing space, rebuilt each frame in reused buffers.</summary>
/// <remarks>
/// Each point becomes three vertices across the strip: the middle carries the colour, both edges are transparent,
/// so a tyre mark has soft sides. Raylib-free, so the strips can be checked without a window.
/// </remarks>
internal sealed class TrailGeometry
{
    /// <summary>Vertices a segment between two points adds: two quads of two triangles.</summary>
    public const int VerticesPerSegment = 12;

    private const float MinSegmentLength = 1e-4f;

    private TrailVertex[] _vertices = new TrailVertex[8192];
    private Vector3[] _points = new Vector3[TrailRenderer.DefaultCapacity + 1];
    private float[] _ages = new float[TrailRenderer.DefaultCapacity + 1];

    /// <summary>Vertices built by the last <see cref="Build"/>, three per triangle.</summary>
    public int VertexCount { get; private set; }

    public ReadOnlySpan<TrailVertex> Vertices => new(_vertices, 0, VertexCount);

    public void Build(RenderWorld world)
    {
        VertexCount = 0;
        for (var i = 0; i < world.TrailCount; i++)
        {
            Add(world.GetTrail(i));
        }
    }

    private void Add(TrailRenderer trail)
    {
        var count = Gather(trail);
        if (count < 2 || trail.Time <= 0f)
        {
            return;
        }
        Reserve((count - 1) * VerticesPerSegment);
        var lift = new Vector3(0f, trail.Lift, 0f);
        var side = Side(_points[0], _points[1], Vector3.UnitX);
        Corners(trail, 0, side, lift, out var previousLeft, out var previousMiddle, out var previousRight, out var previousColor);
        for (var i = 1; i < count; i++)
        {
            side = Side(_points[i - 1], _points[Math.Min(i + 1, count - 1)], side);
            Corners(trail, i, side, lift, out var left, out var middle, out var right, out var color);
            var edge = color with { A = 0 };
            var previousEdge = previousColor with { A = 0 };
            Quad(previousLeft, previousEdge, previousMiddle, previousColor, middle, color, left, edge);
            Quad(previousMiddle, previousColor, previousRight, previousEdge, right, edge, middle, color);
            (previousLeft, previousMiddle, previousRight, previousColor) = (left, middle, right, color);
        }
    }

    /// <summary>Copies the trail's points, oldest first, and the object's own position as a newest point while it lays them.</summary>
    private int Gather(TrailRenderer trail)
    {
        var count = trail.PointCount;
        if (count == 0)
        {
            return 0;
        }
        if (_points.Length < count + 1)
        {
            _points = new Vector3[count + 1];
            _ages = new float[count + 1];
        }
        for (var i = 0; i < count; i++)
        {
            _points[i] = trail.GetPosition(i);
            _ages[i] = trail.GetAge(i);
        }
        var head = trail.Transform.Position;
        if (trail.Emitting && Vector3.DistanceSquared(head, _points[count - 1]) > MinSegmentLength * MinSegmentLength)
        {
            _points[count] = head;
            _ages[count] = 0f;
            count++;
        }
        return count;
    }

    private void Corners(TrailRenderer trail, int index, Vector3 side, Vector3 lift, out Vector3 left, out Vector3 middle, out Vector3 right, out Rgba color)
    {
        var life = _ages[index] / trail.Time;
        var half = side * (trail.WidthAt(life) * 0.5f);
        var centre = _points[index] + lift;
        left = DrawingSpace.Mirror(centre - half);
        middle = DrawingSpace.Mirror(centre);
        right = DrawingSpace.Mirror(centre + half);
        color = trail.ColorAt(life);
    }

    /// <summary>The unit ground direction across the strip where it runs from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Vector3 Side(Vector3 from, Vector3 to, Vector3 fallback)
    {
        var along = new Vector2(to.X - from.X, to.Z - from.Z);
        var length = along.Length();
        // Standing still or moving straight up: keep the last direction rather than twist the strip.
        return length < MinSegmentLength ? fallback : new Vector3(along.Y / length, 0f, -along.X / length);
    }

    private void Quad(Vector3 a, Rgba colorA, Vector3 b, Rgba colorB, Vector3 c, Rgba colorC, Vector3 d, Rgba colorD)
    {
        Put(a, colorA);
        Put(b, colorB);
        Put(c, colorC);
        Put(a, colorA);
        Put(c, colorC);
        Put(d, colorD);
    }

    private void Put(Vector3 position, Rgba color)
    {
        ref var vertex = ref _vertices[VertexCount++];
        vertex.Position = position;
        vertex.Color = color;
    }

    private void Reserve(int more)
    {
        if (VertexCount + more > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + more));
        }
    }
}
