using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Fernwick.Platform.Physics;

/// <summary>Finds trigger overlaps the solver never reports: both boxes on static or kinematic bodies (the moving wall and the food).</summary>
/// <remarks>
/// Only boxes that moved, changed or came alive in this step (and boxes on kinematic bodies) look for partners, with
/// one broad-phase query each, and only when their layer meets the layer of some box they could pair with; pairs
/// where neither side changed are carried over. Each pair enters once, until it stops overlapping or one side goes away.
/// </remarks>
internal sealed class TriggerPairs
{
    private readonly World _world;
    private readonly LayerMatrix _layers;
    private readonly ContactQueue _queue;
    private readonly QueryReportFixtureDelegate _onCandidate;
    private List<TriggerPair> _pairs = new(256);
    private List<TriggerPair> _nextPairs = new(256);
    private HashSet<long> _keys = new(256);
    private HashSet<long> _nextKeys = new(256);
    private readonly List<BoxCollider> _seekers = new(64);
    private BoxCollider? _seeker;

    public TriggerPairs(World world, LayerMatrix layers, ContactQueue queue)
    {
        _world = world;
        _layers = layers;
        _queue = queue;
        _onCandidate = OnCandidate;
    }

    /// <summary>
    /// Carries over the pairs that still hold and looks for new ones among <paramref name="candidates"/>: the boxes
    /// moved or changed by this step's sync, or every box when <paramref name="allBoxes"/> (a kinematic body moves its
    /// boxes without a sync). With no candidate there is nothing new to find.
    /// </summary>
    public void Update(List<BoxCollider> candidates, bool allBoxes, PairableLayers pairable)
    {
        _nextPairs.Clear();
        _nextKeys.Clear();
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (IsSettled(pair.A) && IsSettled(pair.B))
            {
                _nextPairs.Add(pair);
                _nextKeys.Add(pair.Key);
            }
        }
        if (candidates.Count > 0)
        {
            SeekNewPairs(candidates, allBoxes, pairable);
        }
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        (_keys, _nextKeys) = (_nextKeys, _keys);
    }

    private void SeekNewPairs(List<BoxCollider> candidates, bool allBoxes, PairableLayers pairable)
    {
        // Layers of the boxes a pair can be made with, so a box whose layers meet none of them does not query at all
        // (a solid wall piece with only solid static boxes and cars around it).
        var liveLayers = pairable.Live;
        var triggerLayers = pairable.Triggers;
        _seekers.Clear();
        for (var i = 0; i < candidates.Count; i++)
        {
            var box = candidates[i];
            if (IsEligible(box) && (box.Moved || (allBoxes && box.Owner is not null)))
            {
                _seekers.Add(box);
            }
        }
        // Every box of a possible pair meets the other's layer, so both sides keep seeking and a pair is still found by
        // the side that finds it now.
        var kept = 0;
        for (var i = 0; i < _seekers.Count; i++)
        {
            var box = _seekers[i];
            var partners = box.IsTrigger ? liveLayers : triggerLayers;
            if ((_layers.Row(box.Layer) & partners) != 0)
            {
                box.IsSeeking = true;
                _seekers[kept++] = box;
            }
        }
        _seekers.RemoveRange(kept, _seekers.Count - kept);
        for (var i = 0; i < _seekers.Count; i++)
        {
            Seek(_seekers[i]);
        }
        for (var i = 0; i < _seekers.Count; i++)
        {
            _seekers[i].IsSeeking = false;
        }
        _seekers.Clear();
    }

    public void Clear()
    {
        _pairs.Clear();
        _keys.Clear();
    }

    private static bool IsEligible(BoxCollider box) => PairableLayers.CanPair(box);

    /// <summary>Still there and unchanged since the last step, so its old overlaps still hold.</summary>
    private static bool IsSettled(BoxCollider box) =>
        IsEligible(box) && !box.Moved && box.Owner is null;

    private void Seek(BoxCollider box)
    {
        _seeker = box;
        // The fixture's own cached box can lag behind a shape rewritten in place; the shape is always current.
        var fixture = box.Fixture!;
        fixture.Body.GetTransform(out var transform);
        fixture.Shape.ComputeAABB(out var bounds, ref transform, 0);
        _world.QueryAABB(_onCandidate, ref bounds);
        _seeker = null;
    }

    private bool OnCandidate(Fixture fixture)
    {
        var seeker = _seeker!;
        if (fixture.Tag is not BoxCollider other || other == seeker || !IsEligible(other))
        {
            return true;
        }
        if ((!seeker.IsTrigger && !other.IsTrigger) || !_layers.Collide(seeker.Layer, other.Layer))
        {
            return true;
        }
        // When both sides look this step (the shrinking wall's neighbours), one of them is enough.
        if ((other.Id < seeker.Id && other.IsSeeking) || !Overlap(seeker.Fixture!, fixture))
        {
            return true;
        }
        var key = Key(seeker, other);
        if (_nextKeys.Add(key))
        {
            _nextPairs.Add(new TriggerPair(seeker, other, key));
            if (!_keys.Contains(key))
            {
                _queue.AddTrigger(seeker, other);
            }
        }
        return true;
    }

    /// <summary>Whether two convex footprints overlap or touch: no edge normal of either separates them.</summary>
    /// <remarks>A plain separating-axis test; the solver's manifold builder costs several times more and we need no points.</remarks>
    private static bool Overlap(Fixture a, Fixture b)
    {
        Span<AetherVector2> pa = stackalloc AetherVector2[8];
        Span<AetherVector2> pb = stackalloc AetherVector2[8];
        var na = ToWorld(a, pa);
        var nb = ToWorld(b, pb);
        return !Separated(pa[..na], pb[..nb]) && !Separated(pb[..nb], pa[..na]);
    }

    private static int ToWorld(Fixture fixture, Span<AetherVector2> corners)
    {
        var vertices = ((PolygonShape)fixture.Shape).Vertices;
        fixture.Body.GetTransform(out var transform);
        var count = Math.Min(vertices.Count, corners.Length);
        for (var i = 0; i < count; i++)
        {
            var local = vertices[i];
            corners[i] = Transform.Multiply(ref local, ref transform);
        }
        return count;
    }

    /// <summary>True when one of <paramref name="edges"/>' edge normals has all of <paramref name="other"/> beyond it.</summary>
    private static bool Separated(ReadOnlySpan<AetherVector2> edges, ReadOnlySpan<AetherVector2> other)
    {
        // The sign of the cross product gives the winding, so the test works whichever way the corners run.
        var winding = Cross(edges[1] - edges[0], edges[2] - edges[1]) >= 0f ? 1f : -1f;
        for (var i = 0; i < edges.Length; i++)
        {
            var start = edges[i];
            var edge = edges[(i + 1) % edges.Length] - start;
            var outside = true;
            for (var j = 0; j < other.Length && outside; j++)
            {
                outside = Cross(edge, other[j] - start) * winding < 0f;
            }
            if (outside)
            {
                return true;
            }
        }
        return false;
    }

    private static float Cross(AetherVector2 a, AetherVector2 b) => a.X * b.Y - a.Y * b.X;

    private static long Key(BoxCollider a, BoxCollider b)
    {
        var low = Math.Min(a.Id, b.Id);
        var high = Math.Max(a.Id, b.Id);
        return ((long)high << 32) | (uint)low;
    }
}
