using System.Numerics;
using Fernwick.Platform.Loop;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Fernwick.Platform.Physics;

/// <summary>Bodies, boxes, contacts and queries on the ground plane; the engine steps it before the fixed-step callbacks.</summary>
/// <remarks>
/// Each step: game-side changes (teleports, turns, boxes resized, moved, switched, re-layered) reach the solver,
/// the solver steps, bodies write back to their transforms, and trigger overlaps between boxes that do not move by
/// physics are found. <see cref="Deliver"/> then hands out contact and trigger callbacks, after the solver has finished.
/// </remarks>
public sealed class PhysicsWorld : IFixedStepSystem
{
    private readonly World _world;
    private readonly LayerMatrix _layers = new();
    private readonly ContactQueue _queue;
    private readonly ContactDelivery _delivery = new();
    private readonly TriggerPairs _triggerPairs;
    private readonly PhysicsQueries _queries;
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<BoxCollider> _boxes = new(1024);
    private readonly Body _anchor;

    /// <summary>Makes an empty world without gravity.</summary>
    public PhysicsWorld()
    {
        // Continuous collision costs rare millisecond spikes and nothing in a match moves fast enough to need it.
        Settings.ContinuousPhysics = false;
        _world = new World(AetherVector2.Zero);
        _queue = new ContactQueue(_world.ContactManager);
        _triggerPairs = new TriggerPairs(_world, _layers, _queue);
        _queries = new PhysicsQueries(_world);
        _anchor = _world.CreateBody(AetherVector2.Zero, 0f, BodyType.Static);
    }

    /// <summary>Whether <see cref="Raycast"/> reports trigger boxes; false by default (sphere overlaps always include them).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Sets whether boxes on layers <paramref name="layerA"/> and <paramref name="layerB"/> collide; takes effect by the next step.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide) => _layers.Set(layerA, layerB, collide);

    /// <summary>Whether boxes on the two layers collide.</summary>
    public bool GetLayerCollision(int layerA, int layerB) => _layers.Collide(layerA, layerB);

    /// <summary>
    /// Fills <paramref name="results"/> with enabled boxes on <paramref name="layerMask"/> whose footprint overlaps the
    /// circle, triggers included, and returns how many; a buffer that fills up ends the search.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, BoxCollider[] results, int layerMask) =>
        _queries.OverlapSphere(center, radius, results, layerMask);

    /// <summary>
    /// The nearest enabled box on <paramref name="layerMask"/> along the ray on the ground plane (the direction's y is
    /// ignored), within <paramref name="maxDistance"/>; a box that contains the origin is never reported.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        _queries.Raycast(origin, direction, maxDistance, layerMask, QueriesHitTriggers, out hit);

    /// <inheritdoc/>
    public void Step(float dt)
    {
        SyncBodies(dt);
        var moved = SyncBoxes(out var anySeeker);
        // The solver's pair search grows its own buffers now and then: its bytes, not ours.
        var before = GC.GetAllocatedBytesForCurrentThread();
        if (moved)
        {
            FindNewPairs();
        }
        SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        BeforeSolve?.Invoke(this);
        before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt);
        SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        for (var i = 0; i < _bodies.Count; i++)
        {
            BodySync.AfterStep(_bodies[i]);
        }
        _triggerPairs.Update(_boxes, anySeeker);
    }

    /// <inheritdoc/>
    public void Deliver() => _delivery.Deliver(_queue);

    /// <summary>Bytes the solver itself has allocated on this thread inside its steps and pair searches, so a measurement can tell its share from ours.</summary>
    public long SolverAllocatedBytes { get; private set; }

    /// <summary>Only the solver's step of this world, without syncing or delivering (the benchmarks' baseline).</summary>
    internal void StepSolverOnly(float dt) => _world.Step(dt);

    /// <summary>Called each step just before the solver, with every change already synced (the benchmarks record the live bodies' velocities here).</summary>
    internal Action<PhysicsWorld>? BeforeSolve { get; set; }

    /// <summary>The registered rigid bodies, in the order the step syncs them.</summary>
    internal IReadOnlyList<Rigidbody> Bodies => _bodies;

    internal int BodyCount => _bodies.Count;

    internal int BoxCount => _boxes.Count;

    internal void Register(Rigidbody rigidbody)
    {
        if (!rigidbody.IsRegistered)
        {
            rigidbody.IsRegistered = true;
            _bodies.Add(rigidbody);
        }
    }

    internal void Register(BoxCollider box)
    {
        if (!box.IsRegistered)
        {
            box.IsRegistered = true;
            _boxes.Add(box);
        }
    }

    /// <summary>Pairs boxes that moved or changed outside the solver with their new partners, once for all of them.</summary>
    private void FindNewPairs()
    {
        // Setting a transform makes the solver look for new pairs among every box that moved since it last looked.
        var origin = AetherVector2.Zero;
        _anchor.SetTransform(ref origin, 0f);
    }

    private void SyncBodies(float dt)
    {
        var kept = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            if (rigidbody.IsDestroyed)
            {
                if (rigidbody.Body is { } gone)
                {
                    _world.Remove(gone);
                    rigidbody.Body = null;
                }
                rigidbody.IsRegistered = false;
                continue;
            }
            if (rigidbody.Body is null)
            {
                BodySync.Create(rigidbody, _world);
            }
            BodySync.BeforeStep(rigidbody, dt);
            _bodies[kept++] = rigidbody;
        }
        _bodies.RemoveRange(kept, _bodies.Count - kept);
    }

    /// <summary>Syncs every box; true when one moved or changed. <paramref name="anySeeker"/>: some box may look for static trigger partners.</summary>
    private bool SyncBoxes(out bool anySeeker)
    {
        var changed = false;
        anySeeker = false;
        var kept = 0;
        for (var i = 0; i < _boxes.Count; i++)
        {
            var box = _boxes[i];
            if (box.IsDestroyed)
            {
                BoxSync.Release(box, _world);
                box.IsRegistered = false;
                continue;
            }
            changed |= BoxSync.Sync(box, _world, _layers);
            anySeeker |= box.Moved || box.Owner is { IsKinematic: true };
            if (kept != i)
            {
                _boxes[kept] = box;
            }
            kept++;
        }
        _boxes.RemoveRange(kept, _boxes.Count - kept);
        return changed;
    }
}
