/*
 * Builds one road body per method by adding solids to the builder it is handed, with z running
 * from back to front and y up from the ground. Chassis comes first, then a shell that narrows from
 * Mid up to Top, then a cabin or glass dome, with lights and wheels last. Solids may overlap,
 * because the builder only appends faces and cuts nothing away. The casting calls also put a solid
 * in the shadow hull, while plain Box, Block and Dome calls leave it out. Each method returns the
 * level tops its own proportions leave.
 */
using System.Numerics;

namespace Fernwick.Assets.Cars;

/// <summary>The road bodies: coupe, racer, muscle car, van and bubble car.</summary>
public static partial class CarModelFactory
{
    private static CarDeck Coupe(CarMeshBuilder b, in CarFrame f, CarPalette p)
    {
        var hl = f.HalfLength;
        var hw = f.HalfWidth;
        Chassis(b, f, p);
        var deck = Footprint.Centred(hw * 0.86f, -hl * 0.84f, hl * 0.6f);
        // Lights is given this base's height and both its ends, so a change to Mid or 0.96 here
        // has to be made there as well.
        b.CastingBlock(Footprint.Centred(hw, -hl * 0.96f, hl * 0.96f), f.Mid, deck, f.Top, p.Body);
        var roof = Cabin(b, f, p, p.Body);
        Bumpers(b, f, p);
        Lights(b, f, p, f.Mid, hl * 0.96f, -hl * 0.96f);
        Wheels(b, f, p);
        return new CarDeck(f.Top, deck, f.Top + f.CabinHeight, roof);
    }

    private static CarDeck Racer(CarMeshBuilder b, in CarFrame f, CarPalette p)
    {
        var hl = f.HalfLength;
        var hw = f.HalfWidth;
        Chassis(b, f, p);
        // A long wedge nose rising to a low deck.
        var deck = Footprint.Centred(hw * 0.8f, -hl * 0.9f, hl * 0.15f);
        // The base runs on to hl * 0.96 but the deck stops at hl * 0.15, so the front face itself
        // is the nose: with hl = 2 it climbs from z = 1.92 at Mid to z = 0.3 at Top.
        b.CastingBlock(Footprint.Centred(hw, -hl * 0.96f, hl * 0.96f), f.Mid, deck, f.Top, p.Body);
        // Stays ahead of the nose's slope at both heights, 0.99 against 0.96 below and 0.3 against
        // 0.15 above, so the shell doesn't swallow the strip.
        b.CastingBlock(Footprint.Centred(hw * 0.35f, hl * 0.15f, hl * 0.99f), f.Mid,
            Footprint.Centred(hw * 0.3f, hl * 0.15f, hl * 0.3f), f.Top + 0.02f, p.Accent);
        b.CastingDome(new Vector3(0, f.Top, f.CabinCentre), new Vector3(hw * 0.5f, f.CabinHeight, f.CabinLength / 2f), DomeRings, DomeSegments, p.Glass);
        b.Box(new Vector3(-hw * 0.9f, f.Ride - 0.03f, hl * 0.9f), new Vector3(hw * 0.9f, f.Ride + 0.05f, hl), p.Trim);
        b.Box(new Vector3(-hw * 0.9f, f.Ride - 0.03f, -hl), new Vector3(hw * 0.9f, f.Ride + 0.1f, -hl * 0.9f), p.Trim);
        Lights(b, f, p, f.Mid - 0.02f, hl * 0.96f, -hl * 0.96f, 0.66f);
        Wheels(b, f, p, 1.08f, 1.1f, 0.45f);
        return new CarDeck(f.Top, deck, f.Top, default);
    }

    private static CarDeck Muscle(CarMeshBuilder b, in CarFrame f, CarPalette p)
    {
        var hl = f.HalfLength;
        var hw = f.HalfWidth;
        Chassis(b, f, p);
        var deck = Footprint.Centred(hw * 0.9f, -hl * 0.9f, hl * 0.84f);
        b.CastingBlock(Footprint.Centred(hw, -hl * 0.96f, hl * 0.96f), f.Mid, deck, f.Top, p.Body);
        // The hood scoop says engine before anything else does.
        b.Block(Footprint.Centred(hw * 0.24f, hl * 0.12f, hl * 0.62f), f.Top,
            Footprint.Centred(hw * 0.2f, hl * 0.16f, hl * 0.44f), f.Top + 0.09f, p.Shade);
        var roof = Cabin(b, f, p, p.Accent, 0.84f);
        Bumpers(b, f, p, 0.1f, 0.14f);
        Lights(b, f, p, f.Mid, hl * 0.96f, -hl * 0.96f, 0.66f);
        Wheels(b, f, p, 1.12f, 1.3f, 0.3f);
        return new CarDeck(f.Top, deck, f.Top + f.CabinHeight, roof);
    }

    private static CarDeck Van(CarMeshBuilder b, in CarFrame f, CarPalette p)
    {
        var hl = f.HalfLength;
        var hw = f.HalfWidth;
        var top = f.Top;
        var h = f.CabinHeight;
        var back = f.CabinBack;
        var front = f.CabinFront;
        var len = f.CabinLength;
        Chassis(b, f, p);
        // Reports just the hood, though the shell's top runs back under the cabin; CabinFront must
        // stay below hl * 0.8 or the footprint's back passes its front.
        var deck = Footprint.Centred(hw * 0.95f, front, hl * 0.8f);
        b.CastingBlock(Footprint.Centred(hw, -hl * 0.96f, hl * 0.96f), f.Mid, Footprint.Centred(hw * 0.95f, -hl * 0.94f, hl * 0.8f), top, p.Body);
        var roof = Footprint.Centred(hw * 0.9f, back, front - (len * 0.12f));
        // The window band's widths follow this taper: at 0.35 of the height the body is hw *
        // 0.9325 to a side against the glass's 0.965, at 0.8 it is 0.91 against 0.935. Changing
        // one slope alone can bury the glass.
        b.CastingBlock(Footprint.Centred(hw * 0.95f, back, front), top, roof, top + h, p.Body);
        // A window band standing just proud of the tall body, windscreen included.
        b.Block(Footprint.Centred(hw * 0.965f, back + (len * 0.08f), front + 0.012f), top + (h * 0.35f),
            Footprint.Centred(hw * 0.935f, back + (len * 0.08f), front - (len * 0.093f)), top + (h * 0.8f), p.Glass);
        b.Box(new Vector3(-hw * 0.86f, top + h, back + 0.04f), new Vector3(hw * 0.86f, top + h + 0.03f, front - (len * 0.16f)), p.Accent);
        Bumpers(b, f, p, 0.1f, 0.18f);
        Lights(b, f, p, f.Mid, hl * 0.96f, -hl * 0.96f, 0.7f);
        Wheels(b, f, p, 1f, 1f, 0.3f);
        return new CarDeck(top, deck, top + h + 0.03f, roof with { HalfWidth = hw * 0.86f });
    }

    private static CarDeck Bubble(CarMeshBuilder b, in CarFrame f, CarPalette p)
    {
        var hl = f.HalfLength;
        var hw = f.HalfWidth;
        Chassis(b, f, p, 0.94f);
        var deck = Footprint.Centred(hw * 0.88f, -hl * 0.82f, hl * 0.82f);
        b.CastingBlock(Footprint.Centred(hw, -hl * 0.96f, hl * 0.96f), f.Mid, deck, f.Top, p.Body);
        b.CastingDome(new Vector3(0, f.Top, f.CabinCentre), new Vector3(hw * 0.8f, f.CabinHeight, f.CabinLength * 0.62f), DomeRings, DomeSegments, p.Glass);
        // At 0.92 of its height the glass ellipsoid has shrunk to about 0.39 of its base, hw *
        // 0.314 by CabinLength * 0.243, so this cap's rim sits just inside it.
        b.Dome(new Vector3(0, f.Top + (f.CabinHeight * 0.92f), f.CabinCentre), new Vector3(hw * 0.3f, 0.08f, f.CabinLength * 0.24f), 2, 10, p.Body);
        Bumpers(b, f, p, 0.1f, 0.15f);
        Lights(b, f, p, f.Mid + 0.01f, hl * 0.96f, -hl * 0.96f, 0.6f);
        Wheels(b, f, p, 1f, 1f, 0.3f);
        return new CarDeck(f.Top, deck, f.Top + f.CabinHeight + 0.08f, default);
    }
}
