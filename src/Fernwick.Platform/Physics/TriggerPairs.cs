using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;

namespace Fernwick.Platform.Physics;

/// <summary>Finds trigger overlaps the solver never reports: both boxes on static or kinematic bodies (the moving wall and the food).</summary>
/// <remarks>
/// Only boxes that moved, changed or came alive in this step (and boxes on kinematic bodies) look for partners, with
/// one broad-phase query each; pairs where neither side changed are carried over. Each pair enters once, until it
/// stops overlapping or one side goes away.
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
    private BoxCollider? _seeker;
    private Manifold _manifold;

    public TriggerPairs(World world, LayerMatrix layers, ContactQueue queue)
    {
        _world = world;
        _layers = layers;
        _queue = queue;
        _onCandidate = OnCandidate;
    }

    public void Update(List<BoxCollider> boxes)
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
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (IsSeeker(box))
            {
                Seek(box);
            }
        }
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        (_keys, _nextKeys) = (_nextKeys, _keys);
    }

    public void Clear()
    {
        _pairs.Clear();
        _keys.Clear();
    }

    private static bool IsEligible(BoxCollider box) =>
        box.Fixture is { Body: not null } && box.IsLive && box.IsOnStaticOrKinematicBody;

    /// <summary>Still there and unchanged since the last step, so its old overlaps still hold.</summary>
    private static bool IsSettled(BoxCollider box) =>
        IsEligible(box) && !box.Moved && box.Owner is null;

    private static bool IsSeeker(BoxCollider box) => IsEligible(box) && (box.Moved || box.Owner is not null);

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
        if (!seeker.IsTrigger && !other.IsTrigger)
        {
            return true;
        }
        if (!_layers.Collide(seeker.Layer, other.Layer) || !Overlap(seeker.Fixture!, fixture))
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

    private bool Overlap(Fixture a, Fixture b)
    {
        a.Body.GetTransform(out var ta);
        b.Body.GetTransform(out var tb);
        AetherCollision.CollidePolygons(ref _manifold, (PolygonShape)a.Shape, ref ta, (PolygonShape)b.Shape, ref tb);
        return _manifold.PointCount > 0;
    }

    private static long Key(BoxCollider a, BoxCollider b)
    {
        var low = Math.Min(a.Id, b.Id);
        var high = Math.Max(a.Id, b.Id);
        return ((long)high << 32) | (uint)low;
    }
}
