using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Physics;

/// <summary>Hands queued contact events to the handlers, in queue order and A's side before B's.</summary>
/// <remarks>
/// An object that is inactive or destroyed when its turn comes gets nothing, so a car killed by an earlier
/// callback ignores its own later ones. Solid contacts go to the bodies' objects; triggers to the trigger box's own object.
/// </remarks>
internal sealed class ContactDelivery
{
    private readonly Collision _collision = new();

    public void Deliver(ContactQueue queue)
    {
        // Handlers never add events (box changes wait for the next step), so the count is fixed for this pass.
        var count = queue.Count;
        try
        {
            for (var i = 0; i < count; i++)
            {
                ref var e = ref queue[i];
                if (e.Kind == ContactKind.Ring)
                {
                    DeliverRing(e.Ring!, e.B);
                }
                else if (e.Kind == ContactKind.Trigger)
                {
                    DeliverTrigger(e.A, e.B);
                    DeliverTrigger(e.B, e.A);
                }
                else
                {
                    DeliverCollision(in e, receiverIsA: true);
                    DeliverCollision(in e, receiverIsA: false);
                }
            }
        }
        finally
        {
            // A handler that throws loses the rest of this pass rather than have the whole pass delivered twice.
            queue.Clear();
        }
    }

    private static void DeliverRing(RingTrigger ring, BoxCollider other)
    {
        if (ring.IsActiveAndEnabled && other.IsLive)
        {
            TellTriggerHandlers(ring.SceneObject, other);
        }
    }

    private static void DeliverTrigger(BoxCollider trigger, BoxCollider other)
    {
        if (trigger.IsTrigger && trigger.IsLive && other.IsLive)
        {
            TellTriggerHandlers(trigger.SceneObject, other);
        }
    }

    /// <summary>Tells the trigger's object's handlers, in order, until one of them takes the object or the other box away.</summary>
    private static void TellTriggerHandlers(SceneObject obj, BoxCollider other)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler handler && components[i].IsActiveAndEnabled)
            {
                handler.OnTriggerEnter(other);
                if (!IsAlive(obj) || !other.IsLive)
                {
                    return;
                }
            }
        }
    }

    private void DeliverCollision(in ContactEvent e, bool receiverIsA)
    {
        var own = receiverIsA ? e.A : e.B;
        var other = receiverIsA ? e.B : e.A;
        var receiver = own.BodyObject;
        if (!IsAlive(receiver))
        {
            return;
        }
        Fill(in e, own, other, receiverIsA, receiver);
        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ICollisionHandler handler || !components[i].IsActiveAndEnabled)
            {
                continue;
            }
            if (e.Kind == ContactKind.Enter)
            {
                handler.OnCollisionEnter(_collision);
            }
            else
            {
                handler.OnCollisionExit(_collision);
            }
            if (!IsAlive(receiver))
            {
                return;
            }
        }
    }

    private void Fill(in ContactEvent e, BoxCollider own, BoxCollider other, bool receiverIsA, SceneObject receiver)
    {
        _collision.Collider = other;
        _collision.GameObject = other.BodyObject;
        _collision.Rigidbody = other.Owner;
        _collision.ThisCollider = own;
        _collision.OtherCollider = other;
        _collision.ContactCount = e.Kind == ContactKind.Enter ? e.PointCount : 0;
        // The solver's normal points from A to B; the receiver wants it pointing at itself.
        var sign = receiverIsA ? -1f : 1f;
        var normal = new Vector3(e.Normal.X * sign, 0f, e.Normal.Y * sign);
        var height = receiver.Transform.Position.Y;
        for (var i = 0; i < _collision.ContactCount; i++)
        {
            var p = i == 0 ? e.Point0 : e.Point1;
            _collision.SetContact(i, new ContactPoint
            {
                Point = PlaneMath.ToWorld(p, height),
                Normal = normal,
                ThisCollider = own,
                OtherCollider = other,
            });
        }
    }

    private static bool IsAlive(SceneObject obj) => obj.ActiveInHierarchy && !obj.IsDestroyed;
}
