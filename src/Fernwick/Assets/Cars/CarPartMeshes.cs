using System.Numerics;
using Fernwick.Platform.Graphics;

namespace Fernwick.Assets.Cars;

/// <summary>
/// The blade assembly's pieces and the invulnerability marker, built once. Sizes are in bar units: one segment of the bar
/// is 1 wide along x, so a node scaled to the segment width w and the bar scaled by its length L line up.
/// </summary>
public static class CarPartMeshes
{
    /// <summary>Height (y) and depth (z) of the bar's cross-section.</summary>
    public const float BarThickness = 0.34f;

    /// <summary>How far a blade reaches out from the bar's end.</summary>
    public const float BladeLength = 1.5f;

    /// <summary>The renderer colour the marker is drawn with: see-through, its rings' own colours kept.</summary>
    public static readonly Rgba InvulnerabilityTint = new(255, 255, 255, 180);

    private static readonly Rgba SteelBright = Rgba.FromHex(0xF2F6FA);
    private static readonly Rgba Steel = Rgba.FromHex(0xC4CFDA);
    private static readonly Rgba SteelDark = Rgba.FromHex(0x76828F);
    private static readonly Rgba Guard = Rgba.FromHex(0x3C4450);
    private static readonly Rgba ShieldCore = Rgba.FromHex(0x5FEAFF);
    private static readonly Rgba ShieldEdge = Rgba.FromHex(0xFFFFFF);

    private static readonly Lazy<Mesh> BarMesh = new(BuildBar);
    private static readonly Lazy<Mesh> SegmentMesh = new(BuildSegment);
    private static readonly Lazy<Mesh> BladePlusXMesh = new(() => BuildBlade(1));
    private static readonly Lazy<Mesh> BladeMinusXMesh = new(() => BuildBlade(-1));
    private static readonly Lazy<Mesh> MarkerMesh = new(BuildMarker);

    /// <summary>The bar: one unit along x centred on the origin, without colours so its renderer's colour paints it.</summary>
    public static Mesh BarBody => BarMesh.Value;

    /// <summary>
    /// A metal collar around the bar at a joint between segments, coloured. Built for the segment's −90° turn about x:
    /// its up is local +z and the car's forward is local −y, so after the turn it stands upright around the bar.
    /// </summary>
    public static Mesh Segment => SegmentMesh.Value;

    /// <summary>The blade at the bar's +x end: a flat, bright spearhead pointing out along +x from the origin, coloured.</summary>
    public static Mesh BladePlusX => BladePlusXMesh.Value;

    /// <summary>The blade at the bar's −x end, pointing out along −x.</summary>
    public static Mesh BladeMinusX => BladeMinusXMesh.Value;

    /// <summary>
    /// The invulnerability ring on the ground: diameter 1 at y = 0, with a glowing wall fading upward; coloured with
    /// alpha, to be drawn with <see cref="InvulnerabilityTint"/>.
    /// </summary>
    public static Mesh InvulnerabilityMarker => MarkerMesh.Value;

    private static Mesh BuildBar()
    {
        var b = new CarMeshBuilder();
        // An octagonal prism reads as a rod from every angle; its flat top catches the light.
        b.Cylinder(Vector3.Zero, Vector3.UnitX, BarThickness / 2f / MathF.Cos(MathF.PI / 8f), 1f, 8, Rgba.White, Rgba.White, 0.5f);
        return b.BuildPlain("BarBody");
    }

    private static Mesh BuildSegment()
    {
        // About 120 of these stand on the bars in a match, so every triangle counts: an octagonal band with flat
        // end caps and without the face straight underneath, which no camera above the ground ever sees.
        var b = new CarMeshBuilder();
        const int sides = 8;
        const float halfLength = 0.15f;
        var radius = BarThickness * 0.7f;
        Span<Vector3> rim = stackalloc Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            // Local +z is up once turned; half a side's turn puts a flat face on top, as on the bar.
            var angle = MathF.Tau * (i + 0.5f) / sides;
            rim[i] = new Vector3(0, MathF.Sin(angle), MathF.Cos(angle)) * radius;
        }
        var end = new Vector3(halfLength, 0, 0);
        for (var i = 0; i < sides; i++)
        {
            var next = (i + 1) % sides;
            if (Vector3.Normalize(rim[i] + rim[next]).Z > -0.99f)
            {
                b.Face(rim[i] - end, rim[next] - end, rim[next] + end, rim[i] + end, Vector3.Zero, Steel);
            }
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var cap = end * side;
            for (var i = 1; i < sides - 1; i++)
            {
                b.Triangle(rim[0] + cap, rim[i] + cap, rim[i + 1] + cap, Vector3.Zero, SteelBright);
            }
        }
        // A fin on top marks each joint from above; its foot sits inside the band, so it needs no bottom.
        var finLow = radius * 0.6f;
        var finHigh = radius * 1.9f;
        var fin = new Vector3(0, 0, (finLow + finHigh) / 2f);
        Span<Vector3> c = [new(-0.05f, -0.06f, finLow), new(0.05f, -0.06f, finLow), new(0.05f, 0.06f, finLow), new(-0.05f, 0.06f, finLow)];
        var up = new Vector3(0, 0, finHigh - finLow);
        b.Face(c[0] + up, c[1] + up, c[2] + up, c[3] + up, fin, SteelBright);
        for (var i = 0; i < 4; i++)
        {
            var next = (i + 1) % 4;
            b.Face(c[i], c[next], c[next] + up, c[i] + up, fin, SteelBright);
        }
        return b.Build("Segment");
    }

    private static Mesh BuildBlade(int direction)
    {
        var b = new CarMeshBuilder();
        var d = (float)direction;
        var guardHalf = BarThickness * 0.85f;
        b.Box(new Vector3(Math.Min(0f, d * 0.12f), -guardHalf * 0.5f, -guardHalf), new Vector3(Math.Max(0f, d * 0.12f), guardHalf * 0.5f, guardHalf), Guard);
        // A flat diamond: widest just past the guard, ridged along its middle, every edge sharp.
        var root = new Vector3(d * 0.12f, 0, 0);
        var shoulder = d * 0.45f;
        var tip = new Vector3(d * BladeLength, 0, 0);
        const float halfWidth = 0.42f;
        const float ridge = 0.09f;
        var front = new Vector3(shoulder, 0, halfWidth);
        var back = new Vector3(shoulder, 0, -halfWidth);
        var rootFront = root + new Vector3(0, 0, halfWidth * 0.55f);
        var rootBack = root + new Vector3(0, 0, -halfWidth * 0.55f);
        for (var side = -1; side <= 1; side += 2)
        {
            var ridgeRoot = root + new Vector3(0, side * ridge, 0);
            var ridgeShoulder = new Vector3(shoulder, side * ridge, 0);
            var inside = new Vector3(shoulder, 0, 0);
            var bright = side > 0 ? SteelBright : Steel;
            b.Triangle(ridgeShoulder, front, tip, inside, bright);
            b.Triangle(ridgeShoulder, back, tip, inside, side > 0 ? Steel : SteelDark);
            b.Face(ridgeRoot, rootFront, front, ridgeShoulder, inside, bright);
            b.Face(ridgeRoot, rootBack, back, ridgeShoulder, inside, side > 0 ? Steel : SteelDark);
            b.Triangle(ridgeRoot, rootFront, rootBack, inside + new Vector3(d, 0, 0), SteelDark);
        }
        // A dark groove along the ridge's top so the point reads against a bright ground.
        b.Box(new Vector3(Math.Min(shoulder, d * (BladeLength * 0.7f)), ridge * 0.6f, -0.025f),
            new Vector3(Math.Max(shoulder, d * (BladeLength * 0.7f)), ridge * 0.75f, 0.025f), SteelDark);
        return b.Build(direction > 0 ? "BladePlusX" : "BladeMinusX");
    }

    private static Mesh BuildMarker()
    {
        var b = new CarMeshBuilder();
        const int segments = 48;
        var clear = ShieldCore.Fade(0f);
        b.Annulus(new Vector3(0, 0.02f, 0), 0.05f, 0.42f, segments, 1f, ShieldCore.Fade(0.05f), ShieldCore.Fade(0.35f));
        b.Annulus(new Vector3(0, 0.025f, 0), 0.42f, 0.5f, segments, 1f, ShieldEdge, ShieldCore);
        b.Band(new Vector3(0, 0.02f, 0), 0.5f, 0.45f, segments, ShieldCore.Fade(0.9f), clear);
        return b.Build("InvulnerabilityMarker");
    }
}
