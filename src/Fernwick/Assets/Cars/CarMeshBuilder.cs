using System.Numerics;
using Fernwick.Platform.Graphics;

namespace Fernwick.Assets.Cars;

/// <summary>Collects flat-shaded, coloured faces; every face gets its own corners so edges stay crisp.</summary>
/// <remarks>A face is wound from its outward normal, so callers only say which way is out.</remarks>
internal sealed class CarMeshBuilder
{
    private readonly List<Vector3> _positions = new(1024);
    private readonly List<Vector3> _normals = new(1024);
    private readonly List<Rgba> _colors = new(1024);
    private readonly List<ushort> _indices = new(2048);
    private CarMeshBuilder? _shadowHull;

    public int VertexCount => _positions.Count;

    /// <summary>
    /// The plain solids that cast the car's shadow in place of its detail, filled by the casting calls: each is the
    /// part itself or lies inside it, so the hull never shades the car where the car itself would not.
    /// </summary>
    public CarMeshBuilder ShadowHull => _shadowHull ??= new CarMeshBuilder();

    public void CastingBox(Vector3 min, Vector3 max, Rgba color)
    {
        Box(min, max, color);
        ShadowHull.Box(min, max, Rgba.White);
    }

    public void CastingBlock(Footprint bottom, float bottomY, Footprint top, float topY, Rgba color)
    {
        Block(bottom, bottomY, top, topY, color);
        ShadowHull.Block(bottom, bottomY, top, topY, Rgba.White);
    }

    /// <summary>A cylinder whose shadow a prism on every other of its corners casts.</summary>
    public void CastingCylinder(Vector3 centre, Vector3 axis, float radius, float length, int segments, Rgba side, Rgba caps, float phase = 0f)
    {
        Cylinder(centre, axis, radius, length, segments, side, caps, phase);
        ShadowHull.InscribedPrism(centre, axis, radius, length, segments, phase);
    }

    /// <summary>A dome whose shadow a frustum on every other corner of its base and of its highest ring casts.</summary>
    public void CastingDome(Vector3 baseCentre, Vector3 radii, int rings, int segments, Rgba color)
    {
        Dome(baseCentre, radii, rings, segments, color);
        ShadowHull.InscribedDome(baseCentre, radii, rings, segments);
    }

    public void Box(Vector3 min, Vector3 max, Rgba color)
    {
        var outline = new Footprint((min.X + max.X) / 2f, (max.X - min.X) / 2f, min.Z, max.Z);
        Block(outline, min.Y, outline, max.Y, color);
    }

    /// <summary>A six-sided block between two level rectangles: boxes, wedges, tapered shells and cabins.</summary>
    public void Block(Footprint bottom, float bottomY, Footprint top, float topY, Rgba color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        Corners(bottom, bottomY, c[..4]);
        Corners(top, topY, c[4..]);
        Hexahedron(c, color);
    }

    /// <summary>A block from eight corners: bottom (−x−z, +x−z, +x+z, −x+z), then the top in the same order.</summary>
    public void Hexahedron(ReadOnlySpan<Vector3> c, Rgba color)
    {
        var centre = Vector3.Zero;
        for (var i = 0; i < 8; i++)
        {
            centre += c[i];
        }
        centre /= 8f;
        Face(c[0], c[1], c[2], c[3], centre, color);
        Face(c[4], c[5], c[6], c[7], centre, color);
        Face(c[0], c[1], c[5], c[4], centre, color);
        Face(c[3], c[2], c[6], c[7], centre, color);
        Face(c[0], c[3], c[7], c[4], centre, color);
        Face(c[1], c[2], c[6], c[5], centre, color);
    }

    /// <summary>A closed cylinder around <paramref name="axis"/> (unit), <paramref name="length"/> long, centred at <paramref name="centre"/>.</summary>
    /// <remarks>
    /// Corners start at angle 0 and turn by whole segments; <paramref name="phase"/> (in segments) turns them further.
    /// Around x or z, a segment count divisible by four puts a corner straight down, so a wheel of radius r at height r touches y = 0.
    /// </remarks>
    public void Cylinder(Vector3 centre, Vector3 axis, float radius, float length, int segments, Rgba side, Rgba caps, float phase = 0f)
    {
        var (u, v) = Basis(axis);
        var half = axis * (length / 2f);
        for (var i = 0; i < segments; i++)
        {
            var d0 = Around(u, v, i + phase, segments) * radius;
            var d1 = Around(u, v, i + 1 + phase, segments) * radius;
            Face(centre - half + d0, centre - half + d1, centre + half + d1, centre + half + d0, centre, side);
        }
        Fan(centre + half, u, v, radius, segments, phase, axis, caps);
        Fan(centre - half, u, v, radius, segments, phase, -axis, caps);
    }

    /// <summary>The upper half of an ellipsoid standing on <paramref name="baseCentre"/>, open underneath.</summary>
    public void Dome(Vector3 baseCentre, Vector3 radii, int rings, int segments, Rgba color)
    {
        for (var r = 0; r < rings; r++)
        {
            var lat0 = MathF.PI / 2f * r / rings;
            var lat1 = MathF.PI / 2f * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var lon0 = MathF.Tau * s / segments;
                var lon1 = MathF.Tau * (s + 1) / segments;
                var a = OnDome(baseCentre, radii, lat0, lon0);
                var b = OnDome(baseCentre, radii, lat0, lon1);
                var c = OnDome(baseCentre, radii, lat1, lon1);
                var d = OnDome(baseCentre, radii, lat1, lon0);
                if (r == rings - 1)
                {
                    Triangle(a, b, c, baseCentre, color);
                }
                else
                {
                    Face(a, b, c, d, baseCentre, color);
                }
            }
        }
    }

    /// <summary>A flat band between two radii in a level plane, facing <paramref name="upSign"/> (±y).</summary>
    public void Annulus(Vector3 centre, float inner, float outer, int segments, float upSign, Rgba innerColor, Rgba outerColor)
    {
        var normal = new Vector3(0, upSign, 0);
        for (var i = 0; i < segments; i++)
        {
            var d0 = Around(Vector3.UnitX, Vector3.UnitZ, i, segments);
            var d1 = Around(Vector3.UnitX, Vector3.UnitZ, i + 1, segments);
            Quad(centre + d0 * inner, centre + d1 * inner, centre + d1 * outer, centre + d0 * outer, normal,
                innerColor, innerColor, outerColor, outerColor);
        }
    }

    /// <summary>An upright band around y at <paramref name="radius"/>, seen from both sides, fading from bottom to top colour.</summary>
    public void Band(Vector3 centre, float radius, float height, int segments, Rgba bottom, Rgba top)
    {
        for (var i = 0; i < segments; i++)
        {
            var d0 = Around(Vector3.UnitX, Vector3.UnitZ, i, segments);
            var d1 = Around(Vector3.UnitX, Vector3.UnitZ, i + 1, segments);
            var up = new Vector3(0, height, 0);
            var a = centre + d0 * radius;
            var b = centre + d1 * radius;
            var outward = Vector3.Normalize(d0 + d1);
            Quad(a, b, b + up, a + up, outward, bottom, bottom, top, top);
            Quad(a, b, b + up, a + up, -outward, bottom, bottom, top, top);
        }
    }

    /// <summary>A quad (corners in order around it) facing away from <paramref name="inside"/>; skipped when it has no area.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Rgba color)
    {
        var normal = Newell(a, b, c, d);
        if (normal.LengthSquared() < 1e-12f)
        {
            return;
        }
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, (a + b + c + d) / 4f - inside) < 0)
        {
            normal = -normal;
        }
        Quad(a, b, c, d, normal, color, color, color, color);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Rgba color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f)
        {
            return;
        }
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0)
        {
            normal = -normal;
        }
        Wind(Vertex(a, normal, color), Vertex(b, normal, color), Vertex(c, normal, color), normal);
    }

    /// <summary>A closed solid between two polygons of as many corners, in the same order around.</summary>
    private void Frustum(ReadOnlySpan<Vector3> bottom, ReadOnlySpan<Vector3> top, Rgba color)
    {
        var centre = Vector3.Zero;
        for (var i = 0; i < bottom.Length; i++)
        {
            centre += bottom[i] + top[i];
        }
        centre /= bottom.Length * 2;
        for (var i = 0; i < bottom.Length; i++)
        {
            var next = (i + 1) % bottom.Length;
            Face(bottom[i], bottom[next], top[next], top[i], centre, color);
        }
        for (var i = 1; i < bottom.Length - 1; i++)
        {
            Triangle(bottom[0], bottom[i], bottom[i + 1], centre, color);
            Triangle(top[0], top[i], top[i + 1], centre, color);
        }
    }

    /// <summary>The mesh with per-vertex colours.</summary>
    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors.ToArray());

    /// <summary>The mesh without colours, so its renderer's colour alone paints it.</summary>
    public Mesh BuildPlain(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray());

    // The corners are the cylinder's own, computed the same way, so the prism lies exactly inside it. Around x or z
    // every other corner of a count divisible by four still includes the one straight down: a wheel's prism stands on the ground.
    private void InscribedPrism(Vector3 centre, Vector3 axis, float radius, float length, int segments, float phase)
    {
        var (u, v) = Basis(axis);
        var half = axis * (length / 2f);
        var count = segments / 2;
        var first = segments % 4 == 0 ? (3 * segments / 4) % 2 : 0;
        Span<Vector3> back = stackalloc Vector3[count];
        Span<Vector3> front = stackalloc Vector3[count];
        for (var k = 0; k < count; k++)
        {
            var d = Around(u, v, first + (2 * k) + phase, segments) * radius;
            back[k] = centre - half + d;
            front[k] = centre + half + d;
        }
        Frustum(back, front, Rgba.White);
    }

    private void InscribedDome(Vector3 baseCentre, Vector3 radii, int rings, int segments)
    {
        var count = segments / 2;
        var highest = MathF.PI / 2f * (rings - 1) / rings;
        Span<Vector3> bottom = stackalloc Vector3[count];
        Span<Vector3> top = stackalloc Vector3[count];
        for (var k = 0; k < count; k++)
        {
            var longitude = MathF.Tau * (2 * k) / segments;
            bottom[k] = OnDome(baseCentre, radii, 0f, longitude);
            top[k] = OnDome(baseCentre, radii, highest, longitude);
        }
        Frustum(bottom, top, Rgba.White);
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Rgba ca, Rgba cb, Rgba cc, Rgba cd)
    {
        var ia = Vertex(a, normal, ca);
        var ib = Vertex(b, normal, cb);
        var ic = Vertex(c, normal, cc);
        var id = Vertex(d, normal, cd);
        Wind(ia, ib, ic, normal);
        Wind(ia, ic, id, normal);
    }

    private void Fan(Vector3 centre, Vector3 u, Vector3 v, float radius, int segments, float phase, Vector3 normal, Rgba color)
    {
        var hub = Vertex(centre, normal, color);
        var first = VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            Vertex(centre + Around(u, v, i + phase, segments) * radius, normal, color);
        }
        for (var i = 0; i < segments; i++)
        {
            Wind(hub, first + i, first + i + 1, normal);
        }
    }

    private int Vertex(Vector3 position, Vector3 normal, Rgba color)
    {
        if (_positions.Count >= Mesh.MaxVertices)
        {
            throw new InvalidOperationException("The model has more vertices than 16-bit indices reach.");
        }
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, swapping two corners when needed so it faces along <paramref name="outward"/>.</summary>
    private void Wind(int a, int b, int c, Vector3 outward)
    {
        if (Mesh.Facing(_positions[a], _positions[b], _positions[c], outward) < 0)
        {
            (b, c) = (c, b);
        }
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    private static void Corners(Footprint f, float y, Span<Vector3> into)
    {
        into[0] = new Vector3(f.CentreX - f.HalfWidth, y, f.Back);
        into[1] = new Vector3(f.CentreX + f.HalfWidth, y, f.Back);
        into[2] = new Vector3(f.CentreX + f.HalfWidth, y, f.Front);
        into[3] = new Vector3(f.CentreX - f.HalfWidth, y, f.Front);
    }

    // Newell's normal survives a quad with two corners merged into one (a wedge's sharp edge).
    private static Vector3 Newell(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Span<Vector3> p = [a, b, c, d];
        var n = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            var cur = p[i];
            var next = p[(i + 1) % 4];
            n.X += (cur.Y - next.Y) * (cur.Z + next.Z);
            n.Y += (cur.Z - next.Z) * (cur.X + next.X);
            n.Z += (cur.X - next.X) * (cur.Y + next.Y);
        }
        return n;
    }

    private static Vector3 OnDome(Vector3 centre, Vector3 radii, float latitude, float longitude) =>
        centre + new Vector3(
            radii.X * MathF.Cos(latitude) * MathF.Sin(longitude),
            radii.Y * MathF.Sin(latitude),
            radii.Z * MathF.Cos(latitude) * MathF.Cos(longitude));

    private static (Vector3 U, Vector3 V) Basis(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (u, Vector3.Cross(axis, u));
    }

    private static Vector3 Around(Vector3 u, Vector3 v, float i, int segments)
    {
        var angle = MathF.Tau * i / segments;
        return u * MathF.Cos(angle) + v * MathF.Sin(angle);
    }
}
