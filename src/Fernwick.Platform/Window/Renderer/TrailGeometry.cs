using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// Turns the trails of the render world that the camera can see into indexed triangles in drawing space, rebuilt each
/// frame in reused buffers.
/// </summary>
/// <remarks>
/// Each point becomes three vertices across the strip: the middle carries the colour, both edges are transparent,
/// so a tyre mark has soft sides. A point on a straight, steady run adds nothing the strip between its neighbours
/// does not already show, and is left out. Raylib-free, so the strips can be checked without a window.
/// </remarks>
internal sealed class TrailGeometry
{
    /// <summary>Vertices a point adds: one edge, the middle, the other edge.</summary>
    public const int VerticesPerPoint = 3;

    /// <summary>Indices a segment between two points adds: two quads of two triangles.</summary>
    public const int IndicesPerSegment = 12;

    /// <summary>Most vertices one draw holds: its indices are 16-bit.</summary>
    public const int MaxVerticesPerDraw = ushort.MaxValue + 1;

    /// <summary>How far, in world units, a left-out point may lie from the straight strip drawn in its place.</summary>
    public const float StraightTolerance = 0.01f;

    /// <summary>How far a left-out point's age may lie from the age the strip gives it there, as a share of the trail's life.</summary>
    /// <remarks>Width and colour follow the age: a hundredth of the life is under one step of the colour's alpha here.</remarks>
    public const float AgeTolerance = 0.01f;

    private const float MinSegmentLength = 1e-4f;

    private TrailVertex[] _vertices = new TrailVertex[4096];
    private ushort[] _indices = new ushort[16384];
    private TrailDraw[] _draws = new TrailDraw[4];
    private Vector3[] _points = new Vector3[TrailRenderer.DefaultCapacity + 1];
    private float[] _ages = new float[TrailRenderer.DefaultCapacity + 1];

    /// <summary>Vertices built by the last <see cref="Build"/>.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices built by the last <see cref="Build"/>, three per triangle.</summary>
    public int IndexCount { get; private set; }

    /// <summary>Draws the last <see cref="Build"/> needs: one unless its vertices outgrow 16-bit indices.</summary>
    public int DrawCount { get; private set; }

    /// <summary>Every vertex built, draw after draw.</summary>
    public ReadOnlySpan<TrailVertex> Vertices => new(_vertices, 0, VertexCount);

    /// <summary>Every index built, draw after draw; each counts from its draw's first vertex.</summary>
    public ReadOnlySpan<ushort> Indices => new(_indices, 0, IndexCount);

    /// <summary>Where a draw's vertices and indices lie in <see cref="Vertices"/> and <see cref="Indices"/>.</summary>
    public TrailDraw GetDraw(int index) => _draws[index];

    /// <summary>Builds every trail; with <paramref name="view"/>'s frustum planes, only those whose bounds reach inside.</summary>
    public void Build(RenderWorld world, ReadOnlySpan<Plane> view = default)
    {
        VertexCount = 0;
        IndexCount = 0;
        DrawCount = 0;
        for (var i = 0; i < world.TrailCount; i++)
        {
            Add(world.GetTrail(i), view);
        }
    }

    private void Add(TrailRenderer trail, ReadOnlySpan<Plane> view)
    {
        var count = Gather(trail);
        if (count < 2 || trail.Time <= 0f || !InView(trail, count, view))
        {
            return;
        }
        count = KeepNewest(DropStraightRuns(count, trail.Time), MaxVerticesPerDraw / VerticesPerPoint);
        var first = StartStrip(count);
        var lift = new Vector3(0f, trail.Lift, 0f);
        var side = Side(_points[0], _points[1], Vector3.UnitX);
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                side = Side(_points[i - 1], _points[Math.Min(i + 1, count - 1)], side);
            }
            PutPoint(trail, i, side, lift);
            if (i > 0)
            {
                PutSegment(first + ((i - 1) * VerticesPerPoint));
            }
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

    /// <summary>True when the box around the strip reaches inside every plane (always, with none).</summary>
    private bool InView(TrailRenderer trail, int count, ReadOnlySpan<Plane> view)
    {
        if (view.IsEmpty)
        {
            return true;
        }
        var min = _points[0];
        var max = _points[0];
        for (var i = 1; i < count; i++)
        {
            min = Vector3.Min(min, _points[i]);
            max = Vector3.Max(max, _points[i]);
        }
        var half = MathF.Max(MathF.Abs(trail.StartWidth), MathF.Abs(trail.EndWidth)) * 0.5f;
        var margin = new Vector3(half, half + MathF.Abs(trail.Lift), half);
        return CameraView.TestPlanesAabb(view, (min + max) * 0.5f, ((max - min) * 0.5f) + margin);
    }

    /// <summary>
    /// Leaves out the points that lie on the straight strip between the points kept around them, in place and keeping
    /// both ends; returns how many points remain.
    /// </summary>
    private int DropStraightRuns(int count, float time)
    {
        var kept = 1;
        var anchor = 0;
        var ageTolerance = AgeTolerance * time;
        for (var end = 2; end < count; end++)
        {
            if (!OnStraightRun(anchor, end, ageTolerance))
            {
                anchor = end - 1;
                _points[kept] = _points[anchor];
                _ages[kept] = _ages[anchor];
                kept++;
            }
        }
        _points[kept] = _points[count - 1];
        _ages[kept] = _ages[count - 1];
        return kept + 1;
    }

    /// <summary>Keeps at most <paramref name="most"/> points, the newest: one draw must hold a whole strip.</summary>
    private int KeepNewest(int count, int most)
    {
        if (count <= most)
        {
            return count;
        }
        Array.Copy(_points, count - most, _points, 0, most);
        Array.Copy(_ages, count - most, _ages, 0, most);
        return most;
    }

    /// <summary>True when every point between <paramref name="from"/> and <paramref name="to"/> lies on the strip between them.</summary>
    private bool OnStraightRun(int from, int to, float ageTolerance)
    {
        var start = _points[from];
        var along = _points[to] - start;
        var lengthSquared = along.LengthSquared();
        if (lengthSquared < MinSegmentLength * MinSegmentLength)
        {
            return false;
        }
        for (var i = from + 1; i < to; i++)
        {
            var share = Math.Clamp(Vector3.Dot(_points[i] - start, along) / lengthSquared, 0f, 1f);
            var age = _ages[from] + ((_ages[to] - _ages[from]) * share);
            if (Vector3.DistanceSquared(start + (along * share), _points[i]) > StraightTolerance * StraightTolerance
                || MathF.Abs(age - _ages[i]) > ageTolerance)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The unit ground direction across the strip where it runs from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Vector3 Side(Vector3 from, Vector3 to, Vector3 fallback)
    {
        var along = new Vector2(to.X - from.X, to.Z - from.Z);
        var length = along.Length();
        // Standing still or moving straight up: keep the last direction rather than twist the strip.
        return length < MinSegmentLength ? fallback : new Vector3(along.Y / length, 0f, -along.X / length);
    }

    /// <summary>Makes room for a strip of that many points, in a new draw when this one's indices would run out; returns its first vertex in the draw.</summary>
    private int StartStrip(int points)
    {
        var vertices = points * VerticesPerPoint;
        var indices = (points - 1) * IndicesPerSegment;
        if (DrawCount == 0 || _draws[DrawCount - 1].VertexCount + vertices > MaxVerticesPerDraw)
        {
            if (DrawCount == _draws.Length)
            {
                Array.Resize(ref _draws, _draws.Length * 2);
            }
            _draws[DrawCount++] = new TrailDraw(VertexCount, IndexCount);
        }
        if (VertexCount + vertices > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + vertices));
        }
        if (IndexCount + indices > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + indices));
        }
        return _draws[DrawCount - 1].VertexCount;
    }

    private void PutPoint(TrailRenderer trail, int index, Vector3 side, Vector3 lift)
    {
        var life = _ages[index] / trail.Time;
        var half = side * (trail.WidthAt(life) * 0.5f);
        var centre = _points[index] + lift;
        var color = trail.ColorAt(life);
        var edge = color with { A = 0 };
        Put(DrawingSpace.Mirror(centre - half), edge);
        Put(DrawingSpace.Mirror(centre), color);
        Put(DrawingSpace.Mirror(centre + half), edge);
        _draws[DrawCount - 1].VertexCount += VerticesPerPoint;
    }

    /// <summary>The two quads from the point whose first vertex is <paramref name="previous"/> to the point after it.</summary>
    private void PutSegment(int previous)
    {
        var left = previous;
        var middle = previous + 1;
        var right = previous + 2;
        var nextLeft = previous + VerticesPerPoint;
        Quad(left, middle, nextLeft + 1, nextLeft);
        Quad(middle, right, nextLeft + 2, nextLeft + 1);
        _draws[DrawCount - 1].IndexCount += IndicesPerSegment;
    }

    private void Quad(int a, int b, int c, int d)
    {
        _indices[IndexCount++] = (ushort)a;
        _indices[IndexCount++] = (ushort)b;
        _indices[IndexCount++] = (ushort)c;
        _indices[IndexCount++] = (ushort)a;
        _indices[IndexCount++] = (ushort)c;
        _indices[IndexCount++] = (ushort)d;
    }

    private void Put(Vector3 position, Rgba color)
    {
        ref var vertex = ref _vertices[VertexCount++];
        vertex.Position = position;
        vertex.Color = color;
    }
}
