using System.Numerics;
using Fernwick.Platform.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Fernwick.Platform.Physics;

/// <summary>Turns a 3D box into the rectangle it covers on the ground, in its body's frame, and keeps the fixture in step.</summary>
internal static class FixtureFitter
{
    /// <summary>Every box has the same density, so a body's mass follows the area of its boxes.</summary>
    public const float Density = 1f;

    // Half-extents below this would make a polygon too thin for the solver.
    private const float MinHalfExtent = 0.001f;

    /// <summary>The box object's matrix in its body's unscaled frame (its world matrix when it has no body).</summary>
    /// <remarks>Built from the local matrices below the body, so a body that only moves gives exactly the same matrix.</remarks>
    public static Matrix4x4 RelativeMatrix(BoxCollider box, Rigidbody? owner)
    {
        if (owner is null)
        {
            return box.Transform.LocalToWorld;
        }
        var ownerObject = owner.SceneObject;
        var matrix = Matrix4x4.Identity;
        for (SceneObject? current = box.SceneObject; current is not null && current != ownerObject; current = current.Parent)
        {
            matrix = FixedOrderMath.Multiply(matrix, current.Transform.LocalMatrix);
        }
        return FixedOrderMath.Multiply(matrix, Matrix4x4.CreateScale(ownerObject.Transform.LocalScale));
    }

    /// <summary>The four corners, counter-clockwise on the plane, of the box's footprint under <paramref name="matrix"/>.</summary>
    /// <remarks>
    /// The box's centre and half-axes are projected onto the ground; the axis that projects shortest is the one that
    /// stands up, so a box under a parent lying on its side (the ground) still gets its true footprint.
    /// </remarks>
    public static void Footprint(in Matrix4x4 matrix, Vector3 center, Vector3 size, Span<AetherVector2> corners)
    {
        var c = PlaneMath.ToPlane(FixedOrderMath.Transform(center, matrix));
        var half = Vector3.Abs(size) * 0.5f;
        var x = PlaneMath.ToPlane(FixedOrderMath.TransformNormal(new Vector3(half.X, 0f, 0f), matrix));
        var y = PlaneMath.ToPlane(FixedOrderMath.TransformNormal(new Vector3(0f, half.Y, 0f), matrix));
        var z = PlaneMath.ToPlane(FixedOrderMath.TransformNormal(new Vector3(0f, 0f, half.Z), matrix));
        var lx = x.LengthSquared();
        var ly = y.LengthSquared();
        var lz = z.LengthSquared();
        AetherVector2 a, b;
        if (ly <= lx && ly <= lz)
        {
            a = x;
            b = z;
        }
        else if (lx <= lz)
        {
            a = y;
            b = z;
        }
        else
        {
            a = x;
            b = y;
        }
        Thicken(ref a, ref b);
        if (a.X * b.Y - a.Y * b.X < 0f)
        {
            (a, b) = (b, a);
        }
        corners[0] = c - a - b;
        corners[1] = c + a - b;
        corners[2] = c + a + b;
        corners[3] = c - a + b;
    }

    /// <summary>A new fixture on <paramref name="body"/> with those corners.</summary>
    public static Fixture Create(Body body, ReadOnlySpan<AetherVector2> corners)
    {
        var vertices = new Vertices(4) { corners[0], corners[1], corners[2], corners[3] };
        return body.CreatePolygon(vertices, Density);
    }

    /// <summary>Gives a fixture on a body new corners, rewriting its shape in place.</summary>
    /// <remarks>
    /// The shrinking wall reshapes every step and a growing bar at every growth step, so this must not allocate.
    /// A static body has no mass to update, unless its shape had to be replaced.
    /// </remarks>
    public static void Reshape(Fixture fixture, ReadOnlySpan<AetherVector2> corners)
    {
        var shape = (PolygonShape)fixture.Shape;
        var body = fixture.Body;
        var isStatic = body.BodyType == BodyType.Static;
        var inPlace = Refit(shape, corners, asFresh: !isStatic);
        if (!isStatic || !inPlace)
        {
            body.ResetMassData();
        }
        // Moving the body onto itself refreshes its broad-phase box; the world pairs it up once for all boxes.
        var position = body.Position;
        body.SetTransformIgnoreContacts(ref position, body.Rotation);
    }

    /// <summary>Rewrites a four-cornered shape's corners and normals; false when it had to be replaced by a new one.</summary>
    /// <remarks>
    /// As fresh, the corners start where the shape's own setter would start them (so its mass sums and corner order come
    /// out exactly as in a new shape) and the mass is recomputed; otherwise they start at the first corner, mass untouched.
    /// </remarks>
    public static bool Refit(PolygonShape shape, ReadOnlySpan<AetherVector2> corners, bool asFresh)
    {
        if (shape.Vertices.Count != 4)
        {
            shape.Vertices = new Vertices(4) { corners[0], corners[1], corners[2], corners[3] };
            return false;
        }
        Rewrite(shape, corners, asFresh ? FirstHullCorner(corners) : 0);
        if (asFresh)
        {
            // Setting the density recomputes the shape's area, centroid and inertia from its corners.
            shape.Density = Density;
        }
        return true;
    }

    /// <summary>Writes the corners from <paramref name="first"/> on, counter-clockwise, with their outward edge normals.</summary>
    private static void Rewrite(PolygonShape shape, ReadOnlySpan<AetherVector2> corners, int first)
    {
        var vertices = shape.Vertices;
        var normals = shape.Normals;
        for (var i = 0; i < 4; i++)
        {
            var corner = corners[(first + i) & 3];
            vertices[i] = corner;
            var edge = corners[(first + i + 1) & 3] - corner;
            var normal = new AetherVector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }
    }

    /// <summary>The corner a convex hull of these corners starts at: the rightmost, the lowest of those.</summary>
    private static int FirstHullCorner(ReadOnlySpan<AetherVector2> corners)
    {
        var first = 0;
        for (var i = 1; i < 4; i++)
        {
            var c = corners[i];
            var best = corners[first];
            if (c.X > best.X || (c.X == best.X && c.Y < best.Y))
            {
                first = i;
            }
        }
        return first;
    }

    private static void Thicken(ref AetherVector2 a, ref AetherVector2 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < MinHalfExtent)
        {
            a = lb >= MinHalfExtent ? new AetherVector2(-b.Y, b.X) * (MinHalfExtent / lb) : new AetherVector2(MinHalfExtent, 0f);
        }
        if (lb < MinHalfExtent)
        {
            la = a.Length();
            b = new AetherVector2(-a.Y, a.X) * (MinHalfExtent / la);
        }
    }
}
