using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Fernwick.Platform.Physics;

/// <summary>Finds the boxes that enter each ring trigger, after the step, in the order the world registered them.</summary>
internal sealed class RingTriggers
{
    private readonly List<RingTrigger> _rings = new(4);
    private readonly LayerMatrix _layers;
    private readonly ContactQueue _queue;

    public RingTriggers(LayerMatrix layers, ContactQueue queue)
    {
        _layers = layers;
        _queue = queue;
    }

    public void Add(RingTrigger ring)
    {
        if (!ring.IsRegistered)
        {
            ring.IsRegistered = true;
            _rings.Add(ring);
        }
    }

    public void Remove(RingTrigger ring)
    {
        if (ring.IsRegistered)
        {
            ring.IsRegistered = false;
            _rings.Remove(ring);
            Leave(ring);
        }
    }

    /// <summary>
    /// Tests the boxes that may have changed against every live ring: all <paramref name="boxes"/> for a ring that
    /// moved or changed (or when <paramref name="allBoxes"/>, or when a box on a moving body could meet it), else only
    /// the boxes <paramref name="moved"/> by this step's sync.
    /// </summary>
    public void Update(List<BoxCollider> boxes, List<BoxCollider> moved, bool allBoxes, PairableLayers layers)
    {
        for (var r = 0; r < _rings.Count; r++)
        {
            var ring = _rings[r];
            var placement = PlacementOf(ring);
            if (!placement.Live)
            {
                Leave(ring);
                ring.Tested = placement;
                continue;
            }
            DropGone(ring);
            var row = _layers.Row(placement.Layer);
            var all = allBoxes || placement != ring.Tested || (row & layers.Riding) != 0;
            ring.Tested = placement;
            var candidates = all ? boxes : moved;
            for (var i = 0; i < candidates.Count; i++)
            {
                var box = candidates[i];
                // Layer first: most boxes never meet the ring's layer.
                if ((row & (1u << box.Layer)) != 0)
                {
                    Test(ring, in placement, box);
                }
            }
        }
    }

    private void Test(RingTrigger ring, in RingPlacement placement, BoxCollider box)
    {
        var inBand = IsInWorld(box) && Overlaps(box, placement.Center, placement.Inner, placement.Outer);
        if (inBand)
        {
            if (ring.InsideIds.Add(box.Id))
            {
                ring.Inside.Add(box);
                _queue.AddRing(ring, box);
            }
        }
        else if (ring.InsideIds.Remove(box.Id))
        {
            ring.Inside.Remove(box);
        }
    }

    /// <summary>Boxes switched off, destroyed or out of the world have left the band.</summary>
    private static void DropGone(RingTrigger ring)
    {
        var inside = ring.Inside;
        for (var i = inside.Count - 1; i >= 0; i--)
        {
            if (!IsInWorld(inside[i]))
            {
                ring.InsideIds.Remove(inside[i].Id);
                inside.RemoveAt(i);
            }
        }
    }

    private static void Leave(RingTrigger ring)
    {
        ring.InsideIds.Clear();
        ring.Inside.Clear();
    }

    private static bool IsInWorld(BoxCollider box) => box.IsLive && box.Fixture is { Body: not null };

    private RingPlacement PlacementOf(RingTrigger ring)
    {
        var m = ring.Transform.LocalToWorld;
        var scale = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13));
        var center = new AetherVector2(m.M41, m.M43);
        return new RingPlacement(center, ring.InnerRadius * scale, ring.OuterRadius * scale, ring.SceneObject.Layer, _layers.Version, ring.IsActiveAndEnabled);
    }

    /// <summary>Whether the box's footprint reaches the band: its farthest corner beyond the inner radius, its nearest point within the outer.</summary>
    private static bool Overlaps(BoxCollider box, AetherVector2 center, float inner, float outer)
    {
        var fixture = box.Fixture!;
        var vertices = ((PolygonShape)fixture.Shape).Vertices;
        fixture.Body.GetTransform(out var transform);
        Span<AetherVector2> corners = stackalloc AetherVector2[8];
        var count = Math.Min(vertices.Count, corners.Length);
        var farthest = 0f;
        for (var i = 0; i < count; i++)
        {
            var local = vertices[i];
            corners[i] = Transform.Multiply(ref local, ref transform) - center;
            farthest = Math.Max(farthest, corners[i].LengthSquared());
        }
        if (farthest < inner * inner)
        {
            return false;
        }
        return NearestSquared(corners[..count]) <= outer * outer;
    }

    /// <summary>Squared distance from the origin to a convex polygon: 0 inside it, else to its nearest edge.</summary>
    private static float NearestSquared(ReadOnlySpan<AetherVector2> corners)
    {
        var nearest = float.MaxValue;
        var inside = true;
        var winding = 0f;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = b - a;
            // The origin is inside when it lies on the same side of every edge.
            var side = (edge.X * -a.Y) - (edge.Y * -a.X);
            if (side != 0f)
            {
                if (winding == 0f)
                {
                    winding = Math.Sign(side);
                }
                else if (Math.Sign(side) != winding)
                {
                    inside = false;
                }
            }
            var lengthSquared = edge.LengthSquared();
            var t = lengthSquared > 0f ? Math.Clamp(-((a.X * edge.X) + (a.Y * edge.Y)) / lengthSquared, 0f, 1f) : 0f;
            nearest = Math.Min(nearest, (a + (edge * t)).LengthSquared());
        }
        return inside ? 0f : nearest;
    }
}
