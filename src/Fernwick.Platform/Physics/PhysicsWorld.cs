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
    private readonly RingTriggers _rings;
    private readonly PhysicsQueries _queries;
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<BoxCollider> _boxes = new(1024);
    // Boxes to sync before the next step: each queued once, by a change to what its fixture is fitted from.
    private List<BoxCollider> _syncQueue = new(1024);
    private List<BoxCollider> _nextSyncQueue = new(1024);
    private bool _syncAllBoxes;
    private int _syncedLayerMatrixVersion;
    private int _syncedRigidbodiesAdded = -1;
    private int _destroyedBoxes;
    private int _registeredBoxes;
    // The boxes a sync moved in this step, in registration order: the ones that look for new static trigger pairs.
    private readonly List<BoxCollider> _movedBoxes = new(256);
    private readonly PairableLayers _pairableLayers = new();
    // Some body is kinematic: its boxes look for static trigger partners every step, as it moves.
    private bool _kinematicBoxes;
    private readonly Body _anchor;

    /// <summary>Makes an empty world without gravity.</summary>
    public PhysicsWorld()
    {
        // Continuous collision costs rare millisecond spikes and nothing in a match moves fast enough to need it.
        Settings.ContinuousPhysics = false;
        _world = new World(AetherVector2.Zero);
        _queue = new ContactQueue(_world.ContactManager);
        _triggerPairs = new TriggerPairs(_world, _layers, _queue);
        _rings = new RingTriggers(_layers, _queue);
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
        var moved = SyncBoxes();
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
        _triggerPairs.Update(_kinematicBoxes ? _boxes : _movedBoxes, _kinematicBoxes, _pairableLayers);
        _rings.Update(_boxes, _movedBoxes, _kinematicBoxes, _pairableLayers);
        // The step's triggers have seen what moved; the next step starts with nothing moved.
        for (var i = 0; i < _movedBoxes.Count; i++)
        {
            _movedBoxes[i].Moved = false;
        }
        _movedBoxes.Clear();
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

    /// <summary>How many boxes the last step synced (0 in a step in which nothing they are fitted from changed).</summary>
    internal int LastSyncedBoxCount { get; private set; }

    internal void Register(Rigidbody rigidbody)
    {
        if (!rigidbody.IsRegistered)
        {
            rigidbody.IsRegistered = true;
            _bodies.Add(rigidbody);
        }
    }

    internal void Register(RingTrigger ring) => _rings.Add(ring);

    internal void Unregister(RingTrigger ring) => _rings.Remove(ring);

    internal void Register(BoxCollider box)
    {
        if (!box.IsRegistered)
        {
            box.IsRegistered = true;
            box.World = this;
            box.RegistrationOrder = _registeredBoxes++;
            _boxes.Add(box);
            QueueSync(box);
        }
    }

    /// <summary>Syncs the box before the next step: something its fixture is fitted from changed.</summary>
    internal void QueueSync(BoxCollider box)
    {
        if (!box.IsQueuedForSync && box.IsRegistered)
        {
            box.IsQueuedForSync = true;
            _syncQueue.Add(box);
        }
    }

    /// <summary>Syncs every box before the next step (a body went away: its boxes look for theirs again).</summary>
    internal void QueueSyncOfAllBoxes() => _syncAllBoxes = true;

    /// <summary>Pairs boxes that moved or changed outside the solver with their new partners, once for all of them.</summary>
    private void FindNewPairs()
    {
        // Setting a transform makes the solver look for new pairs among every box that moved since it last looked.
        var origin = AetherVector2.Zero;
        _anchor.SetTransform(ref origin, 0f);
    }

    /// <summary>Puts the queue in the order the boxes were registered, the order a sync of every box takes.</summary>
    /// <remarks>
    /// The order fixtures are made and refitted in decides the solver's pair order, so a seeded match plays the same
    /// whatever order its changes came in. The queue is short and mostly in order: an insertion sort, in place.
    /// </remarks>
    private static void SortByRegistration(List<BoxCollider> queue)
    {
        for (var i = 1; i < queue.Count; i++)
        {
            var box = queue[i];
            var j = i - 1;
            while (j >= 0 && queue[j].RegistrationOrder > box.RegistrationOrder)
            {
                queue[j + 1] = queue[j];
                j--;
            }
            queue[j + 1] = box;
        }
    }

    private void SyncBodies(float dt)
    {
        var kept = 0;
        _kinematicBoxes = false;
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
            _kinematicBoxes |= rigidbody.IsKinematic;
            _bodies[kept++] = rigidbody;
        }
        _bodies.RemoveRange(kept, _bodies.Count - kept);
    }

    /// <summary>
    /// Syncs the boxes that changed since the last step (every box when the layer matrix changed or a rigid body came
    /// or went); true when one moved or changed.
    /// </summary>
    /// <remarks>
    /// A box is queued by a change to its shape, layer, being on or off, or any transform its footprint is fitted from
    /// (it watches them), so a step in which nothing changed syncs nothing. A box that moved is synced once more in
    /// the next step, which clears its moved flag; one whose placement cannot be watched is synced every step.
    /// </remarks>
    private bool SyncBoxes()
    {
        var added = Rigidbody.AddedCount;
        if (_syncAllBoxes || added != _syncedRigidbodiesAdded || _layers.Version != _syncedLayerMatrixVersion)
        {
            _syncAllBoxes = false;
            _syncedRigidbodiesAdded = added;
            _syncedLayerMatrixVersion = _layers.Version;
            for (var i = 0; i < _boxes.Count; i++)
            {
                QueueSync(_boxes[i]);
            }
        }
        var changed = false;
        var queue = _syncQueue;
        (_syncQueue, _nextSyncQueue) = (_nextSyncQueue, _syncQueue);
        SortByRegistration(queue);
        LastSyncedBoxCount = queue.Count;
        for (var i = 0; i < queue.Count; i++)
        {
            var box = queue[i];
            box.IsQueuedForSync = false;
            if (box.IsDestroyed)
            {
                if (box.IsRegistered)
                {
                    _pairableLayers.Forget(box);
                    BoxSync.Release(box, _world);
                    box.IsRegistered = false;
                    _destroyedBoxes++;
                }
                continue;
            }
            var moved = BoxSync.Sync(box, _world, _layers);
            _pairableLayers.Count(box);
            changed |= moved;
            if (moved)
            {
                _movedBoxes.Add(box);
            }
            // A box that moved is settled now unless something changes again, which queues it anew.
            if (box.IsLive && !BoxSync.IsSettled(box, _layers))
            {
                QueueSync(box);
            }
        }
        queue.Clear();
        if (_destroyedBoxes > 0)
        {
            _boxes.RemoveAll(static box => !box.IsRegistered);
            _destroyedBoxes = 0;
        }
        return changed;
    }
}
