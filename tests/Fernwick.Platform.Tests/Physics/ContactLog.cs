/*
 * Turns physics callbacks into a list of plain records that a test can inspect after stepping. The
 * physics side calls the handler methods, each appends one Entry, and the filtered views pick
 * entries out by kind.
 */
using System.Numerics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Physics;

/// <summary>Records the contact and trigger callbacks an object receives, copying what the reused collision holds.</summary>
internal sealed class ContactLog : Component, ICollisionHandler, ITriggerHandler
{
    public readonly List<Entry> Entries = new();

    /// <summary>
    /// Runs after the entry has been added, so an enter is on record even when this action throws.
    /// </summary>
    public Action<Collision>? OnEnter;

    /// <summary>
    /// The filter runs anew on each enumeration, so the result reflects entries added since the
    /// last look.
    /// </summary>
    public IEnumerable<Entry> Enters => Entries.Where(e => e.Kind == "enter");

    public IEnumerable<Entry> Exits => Entries.Where(e => e.Kind == "exit");

    public IEnumerable<Entry> Triggers => Entries.Where(e => e.Kind == "trigger");

    public void OnCollisionEnter(Collision collision)
    {
        Entries.Add(Record("enter", collision));
        OnEnter?.Invoke(collision);
    }

    public void OnCollisionExit(Collision collision) => Entries.Add(Record("exit", collision));

    /// <summary>
    /// A trigger callback brings only the other box, so This is null and the points, normal and
    /// position stay at their defaults.
    /// </summary>
    public void OnTriggerEnter(BoxCollider other) => Entries.Add(new Entry("trigger", null, other, 0, default, default, Engine.Time.FixedStepCount));

    private Entry Record(string kind, Collision c)
    {
        Assert.Same(c.Collider, c.OtherCollider);
        // An exit can arrive with no contact points, and asking for point 0 would then be out of
        // range.
        var normal = c.ContactCount > 0 ? c.GetContact(0).Normal : default;
        var point = c.ContactCount > 0 ? c.GetContact(0).Point : default;
        for (var i = 0; i < c.ContactCount; i++)
        {
            Assert.Same(c.ThisCollider, c.GetContact(i).ThisCollider);
        }
        return new Entry(kind, c.ThisCollider, c.OtherCollider, c.ContactCount, normal, point, Engine.Time.FixedStepCount);
    }

    public sealed record Entry(string Kind, BoxCollider? This, BoxCollider Other, int Points, Vector3 Normal, Vector3 Point, long Step);
}
