using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Fernwick.Platform.Physics;

/// <summary>Collects contact events while the solver runs, to hand them out once it has finished.</summary>
/// <remarks>The world is locked inside the solver's callbacks, so nothing reacts there; events wait in a reused buffer.</remarks>
internal sealed class ContactQueue
{
    private ContactEvent[] _events = new ContactEvent[64];

    public ContactQueue(ContactManager contacts)
    {
        contacts.BeginContact = OnBeginContact;
        contacts.EndContact = OnEndContact;
    }

    public int Count { get; private set; }

    public ref ContactEvent this[int index] => ref _events[index];

    public void AddTrigger(BoxCollider a, BoxCollider b)
    {
        ref var e = ref Append();
        e.Kind = ContactKind.Trigger;
        e.A = a;
        e.B = b;
    }

    public void AddRing(RingTrigger ring, BoxCollider box)
    {
        ref var e = ref Append();
        e.Kind = ContactKind.Ring;
        e.Ring = ring;
        e.A = box;
        e.B = box;
    }

    public void Clear()
    {
        Array.Clear(_events, 0, Count);
        Count = 0;
    }

    private bool OnBeginContact(Contact contact)
    {
        var a = contact.FixtureA.Tag as BoxCollider;
        var b = contact.FixtureB.Tag as BoxCollider;
        if (a is null || b is null)
        {
            return true;
        }
        if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor)
        {
            AddTrigger(a, b);
            return true;
        }
        ref var e = ref Append();
        e.Kind = ContactKind.Enter;
        e.A = a;
        e.B = b;
        contact.GetWorldManifold(out var normal, out FixedArray2<AetherVector2> points);
        e.Normal = normal;
        e.PointCount = Math.Min(contact.Manifold.PointCount, 2);
        e.Point0 = points[0];
        e.Point1 = points[1];
        // Returning false would switch the contact off and report it again on every step.
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        // Triggers only report their start; a trigger flag change takes the fixture out before switching, so this flag is the one it began with.
        if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor)
        {
            return;
        }
        if (contact.FixtureA.Tag is not BoxCollider a || contact.FixtureB.Tag is not BoxCollider b)
        {
            return;
        }
        ref var e = ref Append();
        e.Kind = ContactKind.Exit;
        e.A = a;
        e.B = b;
        e.PointCount = 0;
        e.Normal = default;
    }

    private ref ContactEvent Append()
    {
        if (Count == _events.Length)
        {
            Array.Resize(ref _events, _events.Length * 2);
        }
        return ref _events[Count++];
    }
}
