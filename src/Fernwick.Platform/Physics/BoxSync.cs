using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Fernwick.Platform.Physics;

/// <summary>Brings a box's fixture in line with the box before the step: its body, its being on or off, its shape and its flags.</summary>
/// <remarks>
/// A box without a rigid body gets a static body of its own at the origin, with its footprint in world coordinates.
/// A box that is off keeps its fixture but takes it out of the world (off its body, or its static body disabled), so
/// its contacts end on the next step. A trigger flag change takes the fixture out and puts it back: the solid contacts end
/// and the overlaps that remain begin again as trigger contacts.
/// </remarks>
internal static class BoxSync
{

    /// <summary>Syncs one box; true when it moved, changed its mask or came back, so the world must look for new pairs.</summary>
    public static bool Sync(BoxCollider box, World world, LayerMatrix layers)
    {
        box.Moved = false;
        if (IsSettled(box, layers))
        {
            return false;
        }
        var keepsOwner = KeepsOwner(box);
        var owner = keepsOwner ? box.Owner : SearchOwner(box);
        if (owner != box.Owner)
        {
            Release(box, world);
            box.Owner = owner;
        }
        box.IsFittedLive = false;
        if (!box.IsLive || owner is { Body: null })
        {
            TakeOut(box);
            return false;
        }
        // Most boxes (pellets, wall pieces, parts of a car) do not move relative to their body from step to step.
        var unmoved = box.Fixture is not null && (keepsOwner || box.FittedPlacement.Matches(box, owner));
        var matrix = unmoved ? box.FittedMatrix : FixtureFitter.RelativeMatrix(box, owner);
        var center = box.Center;
        var size = box.Size;
        var reshape = matrix != box.FittedMatrix || center != box.FittedCenter || size != box.FittedSize;
        if (box.Fixture is null)
        {
            Build(box, world, matrix);
        }
        else if (box.IsTrigger != box.FittedTrigger)
        {
            SwitchTrigger(box, world, matrix);
        }
        else
        {
            PutBack(box);
            if (reshape)
            {
                Span<AetherVector2> corners = stackalloc AetherVector2[4];
                FixtureFitter.Footprint(matrix, center, size, corners);
                FixtureFitter.Reshape(box.Fixture, corners);
                box.Moved = true;
            }
        }
        box.FittedMatrix = matrix;
        if (!unmoved)
        {
            box.FittedPlacement.Record(box, owner);
        }
        box.FittedCenter = center;
        box.FittedSize = size;
        if (box.FittedLayer != box.Layer || box.FittedMatrixVersion != layers.Version)
        {
            ApplyLayer(box, layers);
        }
        box.FittedShapeVersion = box.ShapeVersion;
        box.IsFittedLive = true;
        // New fixtures are paired by the solver itself; every other change is flagged by Moved.
        return box.Moved;
    }

    /// <summary>
    /// True when nothing the fixture was fitted from has changed since the last sync left it live: the same body and
    /// placement, shape, layer and layer matrix, and the box still live. Most boxes are settled in most steps.
    /// </summary>
    public static bool IsSettled(BoxCollider box, LayerMatrix layers) =>
        box.IsFittedLive
        && box.IsLive
        && box.FittedShapeVersion == box.ShapeVersion
        && box.FittedLayer == box.Layer
        && box.FittedMatrixVersion == layers.Version
        && KeepsOwner(box);

    /// <summary>
    /// True when the box's body is still the one last found: the transforms from the box up to it (or to the root for a
    /// static box) are the recorded ones, none reparented or moved since, no rigid body has been added anywhere and the
    /// body is not destroyed. A true answer also means the fitted placement still holds.
    /// </summary>
    /// <remarks>The recorded chain may predate the last search; unchanged since then, it is unchanged since the search.</remarks>
    private static bool KeepsOwner(BoxCollider box) =>
        box.OwnerSearchStamp == Rigidbody.AddedCount
        && box.Owner is not { IsDestroyed: true }
        && box.FittedPlacement.Matches(box, box.Owner);

    private static Rigidbody? SearchOwner(BoxCollider box)
    {
        box.OwnerSearchStamp = Rigidbody.AddedCount;
        return box.AttachedRigidbody;
    }

    /// <summary>Removes the box's fixture (and its static body) from the world for good.</summary>
    public static void Release(BoxCollider box, World world)
    {
        var fixture = box.Fixture;
        if (fixture is not null && box.StaticBody is null && fixture.Body is { World: not null } body)
        {
            body.Remove(fixture);
        }
        if (box.StaticBody is { } staticBody)
        {
            world.Remove(staticBody);
        }
        box.Fixture = null;
        box.StaticBody = null;
        box.Owner = null;
        box.FittedPlacement.Clear(box);
        box.FittedLayer = -1;
        box.IsFittedLive = false;
    }

    private static void Build(BoxCollider box, World world, in Matrix4x4 matrix)
    {
        var body = BodyFor(box, world);
        Span<AetherVector2> corners = stackalloc AetherVector2[4];
        FixtureFitter.Footprint(matrix, box.Center, box.Size, corners);
        var fixture = FixtureFitter.Create(body, corners);
        fixture.Tag = box;
        fixture.IsSensor = box.IsTrigger;
        box.Fixture = fixture;
        box.FittedTrigger = box.IsTrigger;
        box.FittedLayer = -1;
        box.Moved = true;
    }

    /// <summary>Takes the fixture off and puts it back with the new flag, in the same steps as making a fresh fixture.</summary>
    /// <remarks>
    /// Its contacts end now and what still overlaps begins anew. The shape is refitted while off its body, so it goes
    /// back in with its true box; setting the flag on the body wakes it, as for a fresh fixture.
    /// </remarks>
    private static void SwitchTrigger(BoxCollider box, World world, in Matrix4x4 matrix)
    {
        var body = BodyFor(box, world);
        var fixture = box.Fixture!;
        fixture.Body?.Remove(fixture);
        Span<AetherVector2> corners = stackalloc AetherVector2[4];
        FixtureFitter.Footprint(matrix, box.Center, box.Size, corners);
        FixtureFitter.Refit((PolygonShape)fixture.Shape, corners, asFresh: true);
        body.Add(fixture);
        fixture.IsSensor = box.IsTrigger;
        box.FittedTrigger = box.IsTrigger;
        box.Moved = true;
    }

    /// <summary>The body a box's fixture goes on: its rigid body's, or its own static body, switched on.</summary>
    private static Body BodyFor(BoxCollider box, World world)
    {
        if (box.Owner is { Body: { } ownerBody })
        {
            return ownerBody;
        }
        box.StaticBody ??= CreateStaticBody(box, world);
        box.StaticBody.Enabled = true;
        return box.StaticBody;
    }

    private static Body CreateStaticBody(BoxCollider box, World world)
    {
        var body = world.CreateBody(AetherVector2.Zero, 0f, BodyType.Static);
        body.Tag = box;
        return body;
    }

    /// <summary>Takes a box that is off out of the world, keeping its fixture for when it comes back.</summary>
    private static void TakeOut(BoxCollider box)
    {
        if (box.StaticBody is { Enabled: true } staticBody)
        {
            staticBody.Enabled = false;
        }
        else if (box.StaticBody is null && box.Fixture is { Body: { } body } fixture)
        {
            body.Remove(fixture);
        }
    }

    private static void PutBack(BoxCollider box)
    {
        var fixture = box.Fixture!;
        if (box.StaticBody is { } staticBody)
        {
            if (!staticBody.Enabled)
            {
                staticBody.Enabled = true;
                box.Moved = true;
            }
        }
        else if (fixture.Body is null)
        {
            box.Owner!.Body!.Add(fixture);
            box.Moved = true;
        }
    }

    private static void ApplyLayer(BoxCollider box, LayerMatrix layers)
    {
        var fixture = box.Fixture!;
        var layer = box.Layer;
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)layers.Row(layer);
        box.FittedLayer = layer;
        box.FittedMatrixVersion = layers.Version;
        box.Moved = true;
    }
}
