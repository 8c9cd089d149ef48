using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Fernwick.Platform.Physics;

/// <summary>Sphere overlaps and ray casts on the ground plane, with cached callbacks and reused state so they allocate nothing.</summary>
internal sealed class PhysicsQueries
{
    // A ray longer than this is cut to it; nothing in a match is that far away.
    private const float MaxRayLength = 100_000f;

    private readonly World _world;
    private readonly BroadPhaseQueryCallback _onOverlapCandidate;
    private readonly BroadPhaseRayCastCallback _onRayCandidate;
    private readonly CircleShape _circle = new(1f, 0f);

    private AetherTransform _circleTransform;
    private Manifold _manifold;
    private BoxCollider[] _results = [];
    private int _resultCount;
    private int _mask;

    private bool _hitTriggers;
    private BoxCollider? _rayBox;
    private AetherVector2 _rayPoint;
    private AetherVector2 _rayNormal;
    private float _rayFraction;

    public PhysicsQueries(World world)
    {
        _world = world;
        _onOverlapCandidate = OnOverlapCandidate;
        _onRayCandidate = OnRayCandidate;
    }

    public int OverlapSphere(Vector3 center, float radius, BoxCollider[] results, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !(radius >= 0f))
        {
            return 0;
        }
        var c = PlaneMath.ToPlane(center);
        _circle.Radius = Math.Max(radius, 1e-4f);
        _circleTransform = new AetherTransform(c, 0f);
        _results = results;
        _resultCount = 0;
        _mask = layerMask;
        var bounds = new AABB(c - new AetherVector2(radius, radius), c + new AetherVector2(radius, radius));
        // The broad phase's own walk, as the world's query does it, without the world's extra call per box.
        _world.ContactManager.BroadPhase.Query(_onOverlapCandidate, ref bounds);
        _results = [];
        return _resultCount;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        var flat = new AetherVector2(direction.X, direction.Z);
        var length = flat.Length();
        if (!(length > 1e-9f) || !(maxDistance > 0f))
        {
            return false;
        }
        var distance = Math.Min(maxDistance, MaxRayLength);
        var start = PlaneMath.ToPlane(origin);
        var end = start + flat * (distance / length);
        _mask = layerMask;
        _hitTriggers = hitTriggers;
        _rayBox = null;
        _rayFraction = 1f;
        // The broad phase's own ray walk, as the world's ray cast does it, with the boxes the ray ignores skipped
        // before their shape is tested: in a crowded world most boxes along a ray are pellets, which are triggers.
        var input = new RayCastInput { Point1 = start, Point2 = end, MaxFraction = 1f };
        _world.ContactManager.BroadPhase.RayCast(_onRayCandidate, ref input);
        var box = _rayBox;
        _rayBox = null;
        if (box is null)
        {
            return false;
        }
        hit.Collider = box;
        hit.Transform = box.Transform;
        hit.Normal = new Vector3(_rayNormal.X, 0f, _rayNormal.Y);
        hit.Distance = _rayFraction * distance;
        hit.Point = PlaneMath.ToWorld(_rayPoint, origin.Y);
        return true;
    }

    private bool OnMask(BoxCollider box) => (_mask & (1 << box.Layer)) != 0;

    private bool OnOverlapCandidate(int proxyId)
    {
        var fixture = _world.ContactManager.BroadPhase.GetProxy(proxyId).Fixture;
        // The layer first: most boxes in a look-around's square are on layers it does not ask for.
        if (fixture.Tag is not BoxCollider box || !OnMask(box) || !box.IsLive)
        {
            return true;
        }
        fixture.Body.GetTransform(out var boxTransform);
        AetherCollision.CollidePolygonAndCircle(ref _manifold, (PolygonShape)fixture.Shape, ref boxTransform, _circle, ref _circleTransform);
        if (_manifold.PointCount == 0)
        {
            return true;
        }
        _results[_resultCount++] = box;
        // A full buffer ends the query: the caller sees the first boxes found.
        return _resultCount < _results.Length;
    }

    private float OnRayCandidate(ref RayCastInput input, int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        // Cheapest first: the fixture's own sensor flag, then the box's layer, then whether its object is live.
        if ((fixture.IsSensor && !_hitTriggers) || fixture.Tag is not BoxCollider box || !OnMask(box) || !box.IsLive)
        {
            // Ignore this fixture and carry on.
            return -1f;
        }
        if (!fixture.RayCast(out var output, ref input, proxy.ChildIndex))
        {
            return input.MaxFraction;
        }
        var fraction = output.Fraction;
        _rayBox = box;
        _rayPoint = ((1f - fraction) * input.Point1) + (fraction * input.Point2);
        _rayNormal = output.Normal;
        _rayFraction = fraction;
        // Clip the ray here, so only nearer boxes report after this one.
        return fraction;
    }
}
