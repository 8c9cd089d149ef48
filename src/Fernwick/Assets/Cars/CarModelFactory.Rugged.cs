/*
 * Builds the pickup, jeep, buggy, kart, tank and hover car, each in one method that adds solids to
 * the builder it is handed and returns the level tops left for stripes and add-ons. Most measures
 * are fractions of the frame's half length and half width and stretch with the shape, while fixed
 * offsets such as wall thickness and helmet size do not. Bulky parts go through the casting calls
 * and so reach the shadow hull too; thin trim is drawn only. Truck alone uses the shared Chassis
 * and Cabin; Tank and Hover skip Wheels and make their own contact with the ground.
 */
using System.Numerics;

namespace Fernwick.Assets.Cars;

/// <summary>The rugged and odd bodies: pickup truck, jeep, buggy, kart, tank and hover car.</summary>
public static partial class CarModelFactory
{
    private static CarDeck Truck(CarMeshBuilder b, in CarFrame f, CarPalette p)
    {
        var hl = f.HalfLength;
        var hw = f.HalfWidth;
        var top = f.Top;
        var back = f.CabinBack;
        var front = f.CabinFront;
        Chassis(b, f, p);
        var hood = Footprint.Centred(hw * 0.9f, front, hl * 0.86f);
        // The base starts 0.02 behind the cab's front face, so hood and cab overlap at the bottom
        // and no gap opens between them.
        b.CastingBlock(Footprint.Centred(hw, front - 0.02f, hl * 0.96f), f.Mid, hood, top, p.Body);
        b.CastingBox(new Vector3(-hw, f.Mid, back), new Vector3(hw, top, front), p.Body);
        var roof = Cabin(b, f, p, p.Body, 0.86f);
        // The open bed: floor, two sides and the tailgate, with a crate in it.
        var wall = 0.07f;
        var bedTop = top - 0.04f;
        // Drawn without casting, so the shadow hull has the bed's walls and crate but no floor.
        // The back edge of the cab box closes the bed at the front.
        b.Box(new Vector3(-hw * 0.95f, f.Mid, -hl * 0.96f), new Vector3(hw * 0.95f, f.Mid + 0.05f, back), p.Shade);
        b.CastingBox(new Vector3(-hw, f.Mid, -hl * 0.96f), new Vector3(-hw + wall, bedTop, back), p.Body);
        b.CastingBox(new Vector3(hw - wall, f.Mid, -hl * 0.96f), new Vector3(hw, bedTop, back), p.Body);
        b.CastingBox(new Vector3(-hw, f.Mid, -hl * 0.96f), new Vector3(hw, bedTop, -hl * 0.96f + wall), p.Body);
        // Stands on the floor's upper face at Mid + 0.05 and is 0.28 tall. It reaches forward to
        // -hl * 0.3, so it is clear of the cab only while CabinBack lies ahead of that.
        b.CastingBox(new Vector3(-hw * 0.5f, f.Mid + 0.05f, -hl * 0.72f), new Vector3(hw * 0.15f, f.Mid + 0.33f, -hl * 0.3f), p.Accent);
        Bumpers(b, f, p, 0.12f, 0.2f);
        Lights(b, f, p, f.Mid + 0.02f, hl * 0.96f, -hl * 0.96f, 0.66f);
        Wheels(b, f, p, 1f, 1f, 0.3f);
        return new CarDeck(top, hood, top + f.CabinHeight, roof);
    }

    private static CarDeck Jeep(CarMeshBuilder b, in CarFrame f, CarPalette p)
    {
        var hl = f.HalfLength;
        var hw = f.HalfWidth;
        var top = f.Top;
        var h = f.CabinHeight;
        var back = f.CabinBack;
        var front = f.CabinFront;
        // The body stops short of -hl to leave the last 0.15 of the half length for the spare
        // wheel; the tailgate, rear bar and rear lights are placed from this value.
        var rear = -hl * 0.85f;
        b.CastingBox(new Vector3(-hw * 0.96f, f.Ride, rear), new Vector3(hw * 0.96f, f.Mid, hl * 0.97f), p.Shade);
        var deck = Footprint.Centred(hw * 0.97f, rear + 0.02f, hl * 0.92f);
        b.CastingBlock(Footprint.Centred(hw, rear, hl * 0.96f), f.Mid, deck, top, p.Body);
        b.CastingBlock(Footprint.Centred(hw * 0.92f, back, front), top, Footprint.Centred(hw * 0.9f, back, front - (f.CabinLength * 0.1f)), top + (h * 0.85f), p.Glass);
        // Overhangs the glass's top edge on each side: 0.94 against 0.9 of the half width, 0.02 at
        // the back and 0.02 of the cabin length at the front. The same footprint is returned, so
        // panel and reported roof agree.
        var roof = Footprint.Centred(hw * 0.94f, back - 0.02f, front - (f.CabinLength * 0.08f));
        b.CastingBox(new Vector3(-roof.HalfWidth, top + (h * 0.85f), roof.Back), new Vector3(roof.HalfWidth, top + h, roof.Front), p.Body);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * hw * 0.7f;
            b.Box(new Vector3(x - 0.03f, top + h, roof.Back + 0.04f), new Vector3(x + 0.03f, top + h + 0.05f, roof.Front - 0.04f), p.Trim);
        }
        // The spare wheel hangs on the tailgate; the bull bar mirrors it at the front.
        b.CastingCylinder(new Vector3(0, (f.Mid + top) / 2f + 0.04f, (rear - hl) / 2f), Vector3.UnitZ, f.WheelRadius * 0.8f, hl + rear - 0.005f, WheelSegments, Tyre, p.Trim);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * hw * 0.55f;
            b.Box(new Vector3(x - 0.035f, f.Ride, hl * 0.94f), new Vector3(x + 0.035f, f.Mid + 0.12f, hl), p.Trim);
        }
        b.Box(new Vector3(-hw * 0.7f, f.Mid + 0.06f, hl * 0.94f), new Vector3(hw * 0.7f, f.Mid + 0.12f, hl), p.Trim);
        b.Box(new Vector3(-hw * 0.92f, f.Ride - 0.03f, hl * 0.9f), new Vector3(hw * 0.92f, f.Ride + 0.1f, hl * 0.97f), p.Trim);
        b.Box(new Vector3(-hw * 0.92f, f.Ride - 0.03f, rear - 0.06f), new Vector3(hw * 0.92f, f.Ride + 0.1f, rear + 0.04f), p.Trim);
        Lights(b, f, p, f.Mid + 0.04f, hl * 0.96f, rear, 0.66f);
        Wheels(b, f, p, 1f, 1f, 0.4f);
        // The shell's top also runs under the glass, so Back is moved up to the cabin front to
        // leave the hood. The roof height is that of the rails, 0.05 above the panel.
        return new CarDeck(top, deck with { Back = front, Front = hl * 0.92f }, top + h + 0.05f, roof);
    }

    private static CarDeck Buggy(CarMeshBuilder b, in CarFrame f, CarPalette p)
    {
        var hl = f.HalfLength;
        var hw = f.HalfWidth;
        var top = f.Top;
        var z = f.CabinCentre;
        var len = f.CabinLength;
        var tub = Footprint.Centred(hw * 0.56f, -hl * 0.8f, hl * 0.5f);
        // Narrow on purpose of shape: the tub takes 0.62 of the half width at most, leaving the
        // space beside it open.
        b.CastingBlock(Footprint.Centred(hw * 0.62f, -hl * 0.86f, hl * 0.72f), f.Ride, tub, top, p.Body);
        b.CastingBlock(Footprint.Centred(hw * 0.55f, hl * 0.6f, hl * 0.97f), f.Ride + 0.04f,
            Footprint.Centred(hw * 0.5f, hl * 0.6f, hl * 0.78f), top - 0.06f, p.Shade);
        b.Box(new Vector3(-hw * 0.62f, f.Ride - 0.02f, -hl * 0.86f), new Vector3(hw * 0.62f, f.Ride + 0.06f, hl * 0.72f), p.Shade);
        // Driver's helmet under the roll cage.
        b.CastingDome(new Vector3(0, top, z), new Vector3(0.17f, 0.24f, 0.17f), DomeRings, 12, p.Accent);
        // The helmet has a fixed size, and so has this visor: its front is 0.17 from the helmet's
        // centre, where the dome has curved in to about 0.16 at the visor's lower edge and 0.13 at
        // its upper, so the glass shows.
        b.Box(new Vector3(-0.11f, top + 0.08f, z + 0.1f), new Vector3(0.11f, top + 0.15f, z + 0.17f), p.Glass);
        // The helmet rises 0.24 above the tub, so the cage tops it only while CabinHeight is
        // larger than that.
        var cageTop = top + f.CabinHeight;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * hw * 0.5f;
            b.Box(new Vector3(x - 0.03f, top, z - (len * 0.45f)), new Vector3(x + 0.03f, cageTop, z - (len * 0.45f) + 0.06f), p.Trim);
            // The foot is 0.2 of the cabin length ahead of the head, which makes the front post
            // lean back. The side rail ends at the same 0.26 as the head, so the two meet; move
            // them together.
            b.Block(new Footprint(x, 0.03f, z + (len * 0.4f), z + (len * 0.46f)), top,
                new Footprint(x, 0.03f, z + (len * 0.2f), z + (len * 0.26f)), cageTop, p.Trim);
            b.Box(new Vector3(x - 0.03f, cageTop - 0.05f, z - (len * 0.45f)), new Vector3(x + 0.03f, cageTop, z + (len * 0.26f)), p.Trim);
        }
        b.Box(new Vector3(-hw * 0.5f, cageTop - 0.05f, z - (len * 0.45f)), new Vector3(hw * 0.5f, cageTop, z - (len * 0.45f) + 0.06f), p.Trim);
        b.Box(new Vector3(-hw * 0.5f, cageTop - 0.05f, z + (len * 0.2f)), new Vector3(hw * 0.5f, cageTop, z + (len * 0.26f)), p.Trim);
        // The engine sits out in the open behind the seat.
        b.CastingBox(new Vector3(-hw * 0.36f, top - 0.06f, -hl * 0.94f), new Vector3(hw * 0.36f, top + 0.14f, -hl * 0.62f), p.Trim);
        b.Box(new Vector3(-hw * 0.5f, f.Ride, hl * 0.95f), new Vector3(hw * 0.5f, f.Ride + 0.07f, hl), p.Trim);
        b.Box(new Vector3(-hw * 0.5f, f.Ride, -hl), new Vector3(hw * 0.5f, f.Ride + 0.07f, -hl * 0.95f), p.Trim);
        Lights(b, f, p, top - 0.12f, hl * 0.97f, -hl * 0.86f, 0.36f);
        Wheels(b, f, p, 1.05f, 1.05f, 0.5f);
        // Keeps the part of the tub ahead of the cabin, which needs CabinFront below hl * 0.5. An
        // open cage has no flat top, hence the default roof.
        return new CarDeck(top, tub with { Front = hl * 0.5f, Back = z + (len * 0.5f) }, cageTop, default);
    }

    /// <summary>
    /// Reads only CabinCentre of the cabin measures, to place seat and driver; cabin length and
    /// height change nothing drawn directly here.
    /// </summary>
    private static CarDeck Kart(CarMeshBuilder b, in CarFrame f, CarPalette p)
    {
        var hl = f.HalfLength;
        var hw = f.HalfWidth;
        var top = f.Top;
        // Upper face of the floor plate. Nose, side pods, seat and engine all stand on it, so top
        // has to lie well above Ride + 0.06.
        var floor = f.Ride + 0.06f;
        var z = f.CabinCentre;
        b.CastingBox(new Vector3(-hw * 0.62f, f.Ride, -hl * 0.9f), new Vector3(hw * 0.62f, floor, hl * 0.9f), p.Shade);
        var nose = Footprint.Centred(hw * 0.3f, hl * 0.36f, hl * 0.8f);
        b.CastingBlock(Footprint.Centred(hw * 0.5f, hl * 0.3f, hl * 0.97f), floor, nose, top, p.Body);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * hw * 0.5f;
            b.CastingBlock(new Footprint(x, hw * 0.15f, -hl * 0.5f, hl * 0.28f), floor, new Footprint(x, hw * 0.1f, -hl * 0.42f, hl * 0.16f), top - 0.06f, p.Body);
        }
        b.CastingBox(new Vector3(-0.16f, floor, z - 0.2f), new Vector3(0.16f, top - 0.02f, z + 0.02f), p.Trim);
        b.CastingDome(new Vector3(0, top - 0.02f, z + 0.08f), new Vector3(0.17f, 0.26f, 0.17f), DomeRings, 12, p.Accent);
        b.Box(new Vector3(-0.11f, top + 0.06f, z + 0.19f), new Vector3(0.11f, top + 0.14f, z + 0.26f), p.Glass);
        b.CastingBox(new Vector3(-hw * 0.36f, floor, -hl * 0.88f), new Vector3(hw * 0.36f, top, -hl * 0.56f), p.Trim);
        b.Box(new Vector3(-hw * 0.7f, f.Ride, hl * 0.93f), new Vector3(hw * 0.7f, f.Ride + 0.07f, hl), p.Trim);
        b.Box(new Vector3(-hw * 0.8f, f.Ride, -hl), new Vector3(hw * 0.8f, f.Ride + 0.09f, -hl * 0.92f), p.Trim);
        Lights(b, f, p, floor + 0.04f, hl * 0.96f, -hl * 0.88f, 0.2f);
        Wheels(b, f, p, 1.15f, 1.2f, 0.5f);
        return new CarDeck(top, nose, top, default);
    }

    private static CarDeck Tank(CarMeshBuilder b, in CarFrame f, CarPalette p)
    {
        var hl = f.HalfLength;
        var hw = f.HalfWidth;
        var top = f.Top;
        var tread = f.WheelWidth;
        const float treadTop = 0.34f;
        for (var side = -1; side <= 1; side += 2)
        {
            // Centres the tread half its width in from the side, so its outer face is at hw: with
            // hw = 1 and tread = 0.3 it is centred at 0.85 and spans 0.7 to 1.
            var x = side * (hw - (tread / 2f));
            // Begins at y = 0, so the treads carry the tank on the ground; the shorter base gives
            // both ends their upward slant.
            b.CastingBlock(new Footprint(x, tread / 2f, -hl * 0.8f, hl * 0.8f), 0f, new Footprint(x, tread / 2f, -hl * 0.97f, hl * 0.97f), treadTop, Tyre);
            b.Box(new Vector3(x - (tread / 2f) - 0.01f, treadTop, -hl), new Vector3(x + (tread / 2f) + 0.01f, treadTop + 0.05f, hl), p.Shade);
            for (var i = 0; i < 4; i++)
            {
                // Spaces the four discs evenly at -0.6, -0.2, 0.2 and 0.6 of the half length,
                // within the tread's flat base.
                var wz = -hl * 0.6f + (i * hl * 0.4f);
                b.Cylinder(new Vector3(side * (hw + 0.01f), f.WheelRadius - 0.01f, wz), Vector3.UnitX, f.WheelRadius * 0.8f, 0.04f, 10, p.Trim, p.Trim);
            }
        }
        var inner = hw - tread;
        b.CastingBox(new Vector3(-inner, 0.12f, -hl * 0.92f), new Vector3(inner, treadTop, hl * 0.92f), p.Shade);
        var deck = Footprint.Centred(hw * 0.8f, -hl * 0.84f, hl * 0.56f);
        // Rests at the height of the tread covers' tops, 0.39, which is fixed; BodyHeight must
        // exceed it for the hull to have any height.
        b.CastingBlock(Footprint.Centred(hw * 0.98f, -hl * 0.94f, hl * 0.94f), treadTop + 0.05f, deck, top, p.Body);
        // Turret and gun: the barrel stays inside the hull's length so the model keeps its centre.
        var turretZ = f.CabinCentre;
        var turretRadius = f.CabinLength / 2f;
        b.Cylinder(new Vector3(0, top + 0.03f, turretZ), Vector3.UnitY, turretRadius * 1.05f, 0.06f, 14, p.Trim, p.Trim);
        b.CastingDome(new Vector3(0, top + 0.06f, turretZ), new Vector3(turretRadius, f.CabinHeight, turretRadius), DomeRings, DomeSegments, p.Body);
        // Starts inside the turret dome, which hides the barrel's rear cap.
        var barrelStart = turretZ + (turretRadius * 0.6f);
        var barrelEnd = hl * 0.99f;
        // Cylinders are placed by their middle, hence the average: a start of 0.36 and an end of
        // 1.98 give centre 1.17 and length 1.62. CabinLength and CabinOffset must keep the start
        // behind the end.
        b.CastingCylinder(new Vector3(0, top + (f.CabinHeight * 0.5f), (barrelStart + barrelEnd) / 2f), Vector3.UnitZ, 0.06f, barrelEnd - barrelStart, 10, p.Trim, Tyre);
        b.Cylinder(new Vector3(0, top + (f.CabinHeight * 0.5f), barrelEnd - 0.06f), Vector3.UnitZ, 0.085f, 0.12f, 10, p.Accent, Tyre);
        Lights(b, f, p, treadTop + 0.08f, hl * 0.93f, -hl * 0.93f, 0.55f);
        // Only the deck ahead of the turret is reported, so the turret's front must stay behind hl
        // * 0.56.
        return new CarDeck(top, deck with { Front = hl * 0.56f, Back = turretZ + turretRadius }, top + 0.06f + f.CabinHeight, default);
    }

    private static CarDeck Hover(CarMeshBuilder b, in CarFrame f, CarPalette p)
    {
        var hl = f.HalfLength;
        var hw = f.HalfWidth;
        var top = f.Top;
        var lift = f.WheelRadius;
        // Glowing pads under the hull are all that touches the ground.
        for (var side = -1; side <= 1; side += 2)
        {
            for (var end = -1; end <= 1; end += 2)
            {
                var centre = new Vector3(side * hw * 0.58f, 0.02f, end * hl * 0.6f);
                b.Cylinder(centre, Vector3.UnitY, 0.2f, 0.04f, 12, p.Lights, p.Lights);
                // Spans y = 0.04 to lift + 0.04: it starts on the pad's upper face and runs 0.04
                // into the hull, leaving no gap at either end.
                b.CastingCylinder(centre + new Vector3(0, (lift / 2f) + 0.02f, 0), Vector3.UnitY, 0.12f, lift, 8, p.Shade, p.Shade);
            }
        }
        var skirtTop = lift + 0.12f;
        b.CastingBlock(Footprint.Centred(hw * 0.9f, -hl * 0.88f, hl * 0.84f), lift, Footprint.Centred(hw, -hl * 0.97f, hl * 0.97f), skirtTop, p.Shade);
        var deck = Footprint.Centred(hw * 0.72f, -hl * 0.78f, hl * 0.3f);
        // Its base repeats the footprint and height of the skirt's top, so the two join without a
        // step; change both together.
        b.CastingBlock(Footprint.Centred(hw, -hl * 0.97f, hl * 0.97f), skirtTop, deck, top, p.Body);
        b.CastingDome(new Vector3(0, top, f.CabinCentre), new Vector3(hw * 0.5f, f.CabinHeight, f.CabinLength * 0.62f), DomeRings, DomeSegments, p.Glass);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * hw * 0.45f;
            var length = hl * 0.22f;
            // Runs from -hl forward to -hl * 0.78, with the glowing rear cap flush with the car's
            // full length and the front end reaching into the shell's sloping back.
            b.Cylinder(new Vector3(x, skirtTop + 0.08f, -hl + (length / 2f)), Vector3.UnitZ, 0.09f, length, 10, p.Trim, p.Lights);
        }
        Lights(b, f, p, skirtTop + 0.02f, hl * 0.95f, -hl * 0.8f, 0.6f);
        return new CarDeck(top, deck, top + f.CabinHeight, default);
    }
}
