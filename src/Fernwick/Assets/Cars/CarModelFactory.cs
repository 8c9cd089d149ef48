/*
 * Turns a CarSkin into meshes: the coloured model and the plain hull that casts its shadow. Both
 * public methods run the same Assemble, so the two come from one set of solids. Assemble derives a
 * CarFrame of measures from the shape, lets one style method lay the body, then adds stripes,
 * spoiler and extras. The style method returns a CarDeck saying where the flat tops are, so the
 * body has to come first. The class keeps only constants and fixed colours; the parts of a car
 * collect in a builder made new for that call.
 */
using System.Numerics;
using Fernwick.Platform.Graphics;

namespace Fernwick.Assets.Cars;

/// <summary>Builds a skin's car model: y up, front toward +z, wheels on y = 0, centred on the origin across the ground.</summary>
public static partial class CarModelFactory
{
    /// <summary>
    /// Twelve sides make each tyre facet span 30 degrees; hubs pass their own count of 10, so this
    /// leaves them alone.
    /// </summary>
    private const int WheelSegments = 12;
    private const int DomeRings = 4;
    private const int DomeSegments = 14;

    /// <summary>
    /// Also the end colour of the exhaust pipes. Wheel darkens it by 0.8 for its second colour: 37
    /// and 43 become 30 and 34.
    /// </summary>
    private static readonly Rgba Tyre = Rgba.FromHex(0x25252B);
    /// <summary>
    /// The same red on all skins: the palette carries a headlight colour but none for the rear.
    /// </summary>
    internal static readonly Rgba TailLight = Rgba.FromHex(0xFF2438);
    private static readonly Rgba BeaconRed = Rgba.FromHex(0xFF3040);
    private static readonly Rgba BeaconBlue = Rgba.FromHex(0x3A8BFF);

    /// <summary>A new mesh with per-vertex colours for the skin; callers cache it.</summary>
    public static Mesh Build(CarSkin skin) => Assemble(skin).Build("Car_" + skin.Id);

    /// <summary>
    /// A new plain mesh that casts the skin's shadow in place of its model: the body's main solids, its wheels and
    /// domes as prisms inside them; never outside the model, so it shades nothing the model would not. Callers cache it.
    /// </summary>
    public static Mesh BuildShadowHull(CarSkin skin) => Assemble(skin).ShadowHull.BuildPlain("ShadowHull_" + skin.Id);

    private static CarMeshBuilder Assemble(CarSkin skin)
    {
        // Assemble runs before either public method reads skin.Id for the mesh name, so a null
        // skin fails here with a clear exception.
        ArgumentNullException.ThrowIfNull(skin);
        var b = new CarMeshBuilder();
        var f = new CarFrame(skin.Shape);
        var p = skin.Palette;
        // Bubble doubles as the fallback: a style without an arm gets that body instead of an
        // exception, so a new BodyStyle needs its own arm.
        var deck = skin.Shape.Style switch
        {
            BodyStyle.Kart => Kart(b, f, p),
            BodyStyle.Buggy => Buggy(b, f, p),
            BodyStyle.Coupe => Coupe(b, f, p),
            BodyStyle.Racer => Racer(b, f, p),
            BodyStyle.Muscle => Muscle(b, f, p),
            BodyStyle.Truck => Truck(b, f, p),
            BodyStyle.Van => Van(b, f, p),
            BodyStyle.Jeep => Jeep(b, f, p),
            BodyStyle.Tank => Tank(b, f, p),
            BodyStyle.Hover => Hover(b, f, p),
            _ => Bubble(b, f, p),
        };
        Stripes(b, f, p, deck);
        Spoiler(b, f, p, deck);
        Extras(b, f, p, deck);
        return b;
    }

    /// <summary>
    /// The lower body, from Ride up to Mid. With a half width of 0.6 its sides stand at 0.576;
    /// lengthShare pulls in both ends alike.
    /// </summary>
    private static void Chassis(CarMeshBuilder b, in CarFrame f, CarPalette p, float lengthShare = 0.97f) =>
        b.CastingBox(new Vector3(-f.HalfWidth * 0.96f, f.Ride, -f.HalfLength * lengthShare),
            new Vector3(f.HalfWidth * 0.96f, f.Mid, f.HalfLength * lengthShare), p.Shade);

    /// <summary>Windows with a roof on top; the windscreen leans back, the rear window less so.</summary>
    private static Footprint Cabin(CarMeshBuilder b, in CarFrame f, CarPalette p, Rgba roof, float widthShare = 0.8f)
    {
        var z = f.CabinCentre;
        var len = f.CabinLength;
        // Glass takes the lower 78% of the cabin height and the roof the rest: a height of 0.30
        // gives 0.234 and 0.066.
        var glassTop = f.Top + (f.CabinHeight * 0.78f);
        var hw = f.HalfWidth * widthShare;
        // The front edge moves back by 0.3 of the cabin length from bottom to top and the rear
        // edge forward by only 0.14, which makes the two slopes.
        b.CastingBlock(Footprint.Centred(hw, z - (len * 0.5f), z + (len * 0.5f)), f.Top,
            Footprint.Centred(hw * 0.84f, z - (len * 0.36f), z + (len * 0.2f)), glassTop, p.Glass);
        // The roof's underside is larger than the glass top, by 0.03 of the cabin length at front
        // and rear, and narrows upward. The returned outline is the smaller flat top, so a band
        // laid on it does not hang over the slope.
        var roofTop = Footprint.Centred(hw * 0.8f, z - (len * 0.34f), z + (len * 0.18f));
        b.CastingBlock(Footprint.Centred(hw * 0.86f, z - (len * 0.39f), z + (len * 0.23f)), glassTop, roofTop, f.Top + f.CabinHeight, roof);
        return roofTop;
    }

    private static void Bumpers(CarMeshBuilder b, in CarFrame f, CarPalette p, float depth = 0.11f, float height = 0.16f)
    {
        var hw = f.HalfWidth * 0.92f;
        // Outer faces lie exactly at ±HalfLength and the depth grows inward, so a thicker bumper
        // leaves the car's length alone. The bars start 0.03 below the ride height.
        var y0 = f.Ride - 0.03f;
        b.Box(new Vector3(-hw, y0, f.HalfLength - depth), new Vector3(hw, y0 + height, f.HalfLength), p.Trim);
        b.Box(new Vector3(-hw, y0, -f.HalfLength), new Vector3(hw, y0 + height, -f.HalfLength + depth), p.Trim);
    }

    /// <summary>Headlights on the nose face at <paramref name="frontZ"/>, red tail lights on the back face at <paramref name="backZ"/>.</summary>
    private static void Lights(CarMeshBuilder b, in CarFrame f, CarPalette p, float y, float frontZ, float backZ, float spread = 0.62f)
    {
        const float size = 0.1f;
        const float depth = 0.05f;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * f.HalfWidth * spread;
            // Each lamp sinks 0.05 into the body and stands 0.02 proud, so its face does not
            // coincide with the body's. The tail lights mirror this, as outward is −z there.
            b.Box(new Vector3(x - 0.11f, y, frontZ - depth), new Vector3(x + 0.11f, y + size, frontZ + 0.02f), p.Lights);
            b.Box(new Vector3(x - 0.1f, y, backZ - 0.02f), new Vector3(x + 0.1f, y + size * 0.8f, backZ + depth), TailLight);
        }
    }

    private static void Wheels(CarMeshBuilder b, in CarFrame f, CarPalette p, float rearScale = 1f, float rearWidthScale = 1f, float inset = 0.35f)
    {
        for (var axle = -1; axle <= 1; axle += 2)
        {
            // Axle −1 is the rear, since the front faces +z; only that pair takes the rear scales.
            var radius = f.WheelRadius * (axle < 0 ? rearScale : 1f);
            var width = f.WheelWidth * (axle < 0 ? rearWidthScale : 1f);
            for (var side = -1; side <= 1; side += 2)
            {
                // The last term moves a wider rear wheel outward by half its extra width, keeping
                // the inner face in place. With half width 0.6, wheel width 0.2 and inset 0.35,
                // the tyre spans 0.43 to 0.63; at rearWidthScale 1.5 it spans 0.43 to 0.73.
                var x = side * (f.HalfWidth - (f.WheelWidth * inset) + ((width - f.WheelWidth) / 2f));
                // Using the radius as the centre's height keeps the tyre on y = 0 at whatever
                // scale.
                Wheel(b, new Vector3(x, radius, axle * f.Axle), side, radius, width, p.Trim);
            }
        }
    }

    private static void Wheel(CarMeshBuilder b, Vector3 centre, int side, float radius, float width, Rgba hub)
    {
        b.CastingCylinder(centre, Vector3.UnitX, radius, width, WheelSegments, Tyre, CarPalette.Darken(Tyre, 0.8f));
        // The hub is 0.03 thick and centred 0.01 past the tyre's outer face, so 0.005 is buried
        // and 0.025 shows.
        var hubCentre = centre + new Vector3(side * (width / 2f + 0.01f), 0, 0);
        b.Cylinder(hubCentre, Vector3.UnitX, radius * 0.5f, 0.03f, 10, hub, hub);
    }

    private static void Stripes(CarMeshBuilder b, in CarFrame f, CarPalette p, CarDeck deck)
    {
        switch (f.Shape.Stripes)
        {
            case StripeStyle.Centre:
                Stripe(b, deck, 0f, 0.22f, p.Accent);
                break;
            case StripeStyle.Twin:
                Stripe(b, deck, -0.3f, 0.1f, p.Accent);
                Stripe(b, deck, 0.3f, 0.1f, p.Accent);
                break;
            case StripeStyle.Sides:
                for (var side = -1; side <= 1; side += 2)
                {
                    // Side bands follow the frame, not the deck: 0.03 thick, they reach 0.01 into
                    // the half width and 0.02 beyond it.
                    var x = side * (f.HalfWidth + 0.005f);
                    b.Box(new Vector3(x - 0.015f, f.Mid + 0.02f, -f.HalfLength * 0.86f),
                        new Vector3(x + 0.015f, f.Mid + 0.09f, f.HalfLength * 0.86f), p.Accent);
                }
                break;
        }
    }

    /// <summary>A band along the deck and over the roof, at <paramref name="offset"/> and <paramref name="halfWidth"/> as shares of each top's half width.</summary>
    private static void Stripe(CarMeshBuilder b, CarDeck deck, float offset, float halfWidth, Rgba color)
    {
        Band(b, deck.Top, deck.Y, offset, halfWidth, color);
        // A roof of zero half width means the style has none, so only the deck gets a band.
        if (deck.Roof.HalfWidth > 0f)
        {
            Band(b, deck.Roof, deck.RoofY, offset, halfWidth, color);
        }
    }

    private static void Band(CarMeshBuilder b, Footprint top, float y, float offset, float halfWidth, Rgba color)
    {
        // Both shares scale with this top, so a stripe narrows with the roof. For a half width of
        // 0.5, offset 0.3 and share 0.1 give x from 0.10 to 0.20.
        var x = top.CentreX + (offset * top.HalfWidth);
        var hw = halfWidth * top.HalfWidth;
        b.Box(new Vector3(x - hw, y, top.Back), new Vector3(x + hw, y + 0.012f, top.Front), color);
    }

    private static void Spoiler(CarMeshBuilder b, in CarFrame f, CarPalette p, CarDeck deck)
    {
        var y = deck.Y;
        var hl = f.HalfLength;
        var hw = f.HalfWidth;
        switch (f.Shape.Spoiler)
        {
            case SpoilerStyle.Lip:
                // The top edge is shorter and reaches further back than the base, so the lip rises
                // toward the tail.
                b.Block(Footprint.Centred(hw * 0.88f, -hl * 0.9f, -hl * 0.7f), y,
                    Footprint.Centred(hw * 0.88f, -hl * 0.92f, -hl * 0.86f), y + 0.1f, p.Accent);
                break;
            case SpoilerStyle.Wing:
                for (var side = -1; side <= 1; side += 2)
                {
                    var x = side * hw * 0.55f;
                    // Posts end at y + 0.22, exactly where the blade below begins; change the two
                    // heights together. The end plates, from 0.14 to 0.30, overlap the blade's
                    // ends.
                    b.Box(new Vector3(x - 0.03f, y, -hl * 0.88f), new Vector3(x + 0.03f, y + 0.22f, -hl * 0.8f), p.Trim);
                    var plate = side * hw * 0.96f;
                    b.Box(new Vector3(plate - 0.02f, y + 0.14f, -hl * 0.97f), new Vector3(plate + 0.02f, y + 0.3f, -hl * 0.74f), p.Accent);
                }
                b.CastingBlock(Footprint.Centred(hw * 0.96f, -hl * 0.97f, -hl * 0.74f), y + 0.22f,
                    Footprint.Centred(hw * 0.96f, -hl * 0.97f, -hl * 0.8f), y + 0.27f, p.Accent);
                break;
        }
    }

    private static void Extras(CarMeshBuilder b, in CarFrame f, CarPalette p, CarDeck deck)
    {
        var s = f.Shape;
        if (s.RoofLight)
        {
            // Without a roof the beacon falls back to the cabin's centre, but its height still
            // comes from RoofY, so a roofless style has to set that too.
            var roofZ = deck.Roof.HalfWidth > 0f ? (deck.Roof.Back + deck.Roof.Front) / 2f : f.CabinCentre;
            var y = deck.RoofY;
            b.Box(new Vector3(-0.2f, y, roofZ - 0.06f), new Vector3(0.2f, y + 0.04f, roofZ + 0.06f), p.Trim);
            b.Dome(new Vector3(-0.1f, y + 0.04f, roofZ), new Vector3(0.08f, 0.09f, 0.06f), 3, 10, BeaconRed);
            b.Dome(new Vector3(0.1f, y + 0.04f, roofZ), new Vector3(0.08f, 0.09f, 0.06f), 3, 10, BeaconBlue);
        }
        if (s.Fins)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var x = side * f.HalfWidth * 0.8f;
                // Both outlines share the back edge at 0.95, so the fin's rear is upright while
                // its front slopes from 0.42 back to 0.84.
                b.Block(new Footprint(x, 0.025f, -f.HalfLength * 0.95f, -f.HalfLength * 0.42f), deck.Y,
                    new Footprint(x, 0.025f, -f.HalfLength * 0.95f, -f.HalfLength * 0.84f), deck.Y + 0.3f, p.Accent);
            }
        }
        if (s.Exhausts)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var length = f.HalfLength * 0.2f;
                // Half the length is added so the pipe's rear end, not its middle, sits 0.01
                // inside the car's back. A half length of 1.025 gives a pipe from −1.015 to −0.81.
                var centre = new Vector3(side * f.HalfWidth * 0.45f, f.Ride + 0.02f, -f.HalfLength + (length / 2f) + 0.01f);
                b.Cylinder(centre, Vector3.UnitZ, 0.055f, length, 8, p.Trim, Tyre);
            }
        }
    }
}
