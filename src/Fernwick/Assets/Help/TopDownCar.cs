/*
 * Draws a car from above as flat, turned shapes laid back to front on a pixel canvas. The
 * constructor converts the skin's shape to pixels once, and nothing it stores changes afterwards,
 * so pose, bar length, shrink and flash come in with each paint call. Paint works out the shared
 * scaled sizes, then calls the part painters in an order that matters: shadows, wheels, body,
 * stripes, cabin, lights and last the bar with its blades. Parts are placed by distances ahead and
 * to the side of the pose, multiplied by the scale, so they shrink together about the car's
 * middle.
 */
using System.Numerics;
using Fernwick.Assets.Cars;
using Fernwick.Platform.Graphics;
using static Fernwick.Assets.Help.TurnedShapes;

namespace Fernwick.Assets.Help;

/// <summary>One skin's car seen from straight above, with its blade bar across the front, as the help clip paints it.</summary>
/// <remarks>Sizes come from the skin's shape at <see cref="HelpClipScript.PixelsPerUnit"/>; colours from its palette and the match's steel.</remarks>
public sealed class TopDownCar
{
    /// <summary>
    /// See-through, so it is painted only with plain boxes; a rounded box is overlapping pieces,
    /// which would show as darker patches.
    /// </summary>
    private static readonly Rgba Shadow = Rgba.FromHex(0x0B1B2B, 46);
    private static readonly Rgba Tyre = Rgba.FromHex(0x25252B);
    private static readonly Rgba TailLight = Rgba.FromHex(0xFF2438);
    private static readonly Rgba Guard = Rgba.FromHex(0x3C4450);
    private static readonly Rgba Steel = Rgba.FromHex(0xC4CFDA);
    private static readonly Rgba SteelBright = Rgba.FromHex(0xF2F6FA);
    private static readonly Rgba SteelDark = Rgba.FromHex(0x76828F);
    private static readonly Rgba BarShade = CarPalette.Darken(PlayerTemplate.BarColor, 0.7f);
    private static readonly Vector2 ShadowOffset = new(3f, 5f);

    private readonly CarPalette _palette;
    private readonly StripeStyle _stripes;
    private readonly Rgba _roof;
    private readonly float _width;
    private readonly float _wheelLength;
    private readonly float _wheelWidth;
    private readonly float _cabinLength;
    private readonly float _cabinAhead;

    public TopDownCar(CarSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var shape = skin.Shape;
        _palette = skin.Palette;
        _stripes = shape.Stripes;
        _roof = Lighten(_palette.Body, 0.14f);
        Length = shape.Length * HelpClipScript.PixelsPerUnit;
        _width = shape.Width * HelpClipScript.PixelsPerUnit;
        // The floors keep wheels visible on small shapes: a radius of 0.1 units gives 5.2 pixels
        // and is raised to 6. The width never falls below 4.
        _wheelLength = MathF.Max(shape.WheelRadius * 2f * HelpClipScript.PixelsPerUnit, 6f);
        _wheelWidth = MathF.Max(shape.WheelWidth * HelpClipScript.PixelsPerUnit, 3f) + 1f;
        // Cabin sizes are fractions of the car's length, not game units, so Length must be set
        // before these two lines.
        _cabinLength = shape.CabinLength * Length;
        _cabinAhead = shape.CabinOffset * Length;
    }

    /// <summary>Bumper to bumper, in pixels.</summary>
    public float Length { get; }

    /// <summary>Body width, in pixels.</summary>
    public float Width => _width;

    /// <summary>
    /// Paints the car at <paramref name="pose"/> with a bar <paramref name="barSegments"/> long (fractions while it
    /// grows), shrunk by <paramref name="scale"/> about its middle, its bar lit white by <paramref name="barFlash"/> (0..1).
    /// </summary>
    public void Paint(PixelCanvas canvas, CarPose pose, float barSegments, float barAhead, float scale = 1f, float barFlash = 0f)
    {
        // Besides skipping a speck, this keeps a scale of 0 from reaching PaintBar, where the
        // joint count would divide 0 by 0.
        if (scale <= 0.05f)
        {
            return;
        }
        var f = pose.Forward;
        var length = Length * scale;
        var width = _width * scale;
        var barLength = barSegments * HelpClipScript.SegmentWidth * scale;
        var bar = pose.At(barAhead * scale, 0f);
        FillBox(canvas, pose.Position + ShadowOffset, f, length + 2f, width + 3f, Shadow);
        // Laid across the car and long enough for both blades: at full scale 3 segments give 35.1
        // + 2 × 17.55 = 70.2 pixels.
        FillBox(canvas, bar + ShadowOffset, pose.Right, barLength + (2f * HelpClipScript.BladeReach * scale), HelpClipScript.BarThickness * scale, Shadow);
        PaintWheels(canvas, pose, scale);
        FillRoundBox(canvas, pose.Position, f, length, width, width * 0.3f, _palette.Shade);
        // Smaller than the shade below and moved half a pixel forward, so a dark rim stays: 1
        // pixel at the nose, 2 at the tail and 1.75 on each side.
        FillRoundBox(canvas, pose.At(0.5f * scale, 0f), f, length - (3f * scale), width - (3.5f * scale), width * 0.26f, _palette.Body);
        PaintStripes(canvas, pose, scale);
        PaintCabin(canvas, pose, scale);
        PaintLights(canvas, pose, scale);
        PaintBar(canvas, pose, bar, barLength, barAhead * scale, scale, barFlash);
    }

    private void PaintWheels(PixelCanvas canvas, CarPose pose, float scale)
    {
        var ahead = ((Length / 2f) - (_wheelLength * 0.75f)) * scale;
        // The wheel's centre lies 0.3 of its width inside the flank, so 0.2 of it sticks out. The
        // body, painted later, hides the rest.
        var side = ((_width / 2f) - (_wheelWidth * 0.3f)) * scale;
        for (var i = 0; i < 4; i++)
        {
            // Wheels 0 and 1 are the front pair, 2 and 3 the rear; even ones go on the right, odd
            // ones on the left.
            var centre = pose.At(i < 2 ? ahead : -ahead, i % 2 == 0 ? side : -side);
            FillRoundBox(canvas, centre, pose.Forward, _wheelLength * scale, _wheelWidth * scale, 1.5f * scale, Tyre);
        }
    }

    private void PaintStripes(PixelCanvas canvas, CarPose pose, float scale)
    {
        // With the half-pixel shift used below, this leaves 2 pixels of body colour beyond the
        // stripe at both ends.
        var length = (Length - 7f) * scale;
        switch (_stripes)
        {
            case StripeStyle.Centre:
                FillBox(canvas, pose.At(0.5f * scale, 0f), pose.Forward, length, 4f * scale, _palette.Accent);
                break;
            case StripeStyle.Twin:
                FillBox(canvas, pose.At(0.5f * scale, -3f * scale), pose.Forward, length, 2.5f * scale, _palette.Accent);
                FillBox(canvas, pose.At(0.5f * scale, 3f * scale), pose.Forward, length, 2.5f * scale, _palette.Accent);
                break;
            case StripeStyle.Sides:
                var side = ((_width / 2f) - 4f) * scale;
                FillBox(canvas, pose.At(0.5f * scale, -side), pose.Forward, length, 2f * scale, _palette.Accent);
                FillBox(canvas, pose.At(0.5f * scale, side), pose.Forward, length, 2f * scale, _palette.Accent);
                break;
            default:
                break;
        }
    }

    // From above: the windscreen and the rear window show round the roof.
    private void PaintCabin(PixelCanvas canvas, CarPose pose, float scale)
    {
        var centre = pose.At(_cabinAhead * scale, 0f);
        FillRoundBox(canvas, centre, pose.Forward, _cabinLength * scale, _width * 0.74f * scale, 4f * scale, _palette.Glass);
        // Set back by 0.08 of the cabin, the roof leaves 0.30 of the glass showing in front and
        // 0.14 behind: 9 and 4.2 pixels on a 30-pixel cabin.
        var roof = centre - (pose.Forward * _cabinLength * 0.08f * scale);
        FillRoundBox(canvas, roof, pose.Forward, _cabinLength * 0.56f * scale, _width * 0.64f * scale, 3f * scale, _roof);
    }

    private void PaintLights(PixelCanvas canvas, CarPose pose, float scale)
    {
        // These insets keep the lamps just within the bumpers: a headlight ends 0.2 pixels short
        // of the nose, a tail light 0.3 short of the tail.
        var front = ((Length / 2f) - 2.5f) * scale;
        var rear = ((Length / 2f) - 1.4f) * scale;
        var side = ((_width / 2f) - 4.5f) * scale;
        FillDisc(canvas, pose.At(front, -side), 2.3f * scale, _palette.Lights);
        FillDisc(canvas, pose.At(front, side), 2.3f * scale, _palette.Lights);
        FillBox(canvas, pose.At(-rear, -side), pose.Forward, 2.2f * scale, 5f * scale, TailLight);
        FillBox(canvas, pose.At(-rear, side), pose.Forward, 2.2f * scale, 5f * scale, TailLight);
    }

    /// <summary>The bar on two struts from the bumper, a collar at each joint, and a steel blade at each end.</summary>
    private void PaintBar(PixelCanvas canvas, CarPose pose, Vector2 bar, float barLength, float barAhead, float scale, float flash)
    {
        var right = pose.Right;
        // The bar length and its distance ahead arrive already scaled; the other sizes here still
        // need the factor.
        var thickness = HelpClipScript.BarThickness * scale;
        var bumper = ((Length / 2f) - 2f) * scale;
        for (var side = -1; side <= 1; side += 2)
        {
            // Runs from 2 pixels inside the nose to the bar's middle line. For a 50-pixel car with
            // its bar 28 ahead, that is 23 to 28, centred at 25.5.
            FillBox(canvas, pose.At((bumper + barAhead) / 2f, side * 5f * scale), pose.Forward, barAhead - bumper, 3f * scale, Guard);
        }
        FillBox(canvas, bar, right, barLength + (2f * scale), thickness + (2f * scale), BarShade);
        FillBox(canvas, bar, right, barLength, thickness, PlayerTemplate.BarColor);
        // Counts only the joints between segments, as the ends get the blades' collars: 3 segments
        // give 2 joints, 3.4 give 3.
        var joints = (int)MathF.Ceiling(barLength / (HelpClipScript.SegmentWidth * scale)) - 1;
        for (var i = 1; i <= joints; i++)
        {
            // Measured from the left end, so a segment still sliding out is the short one on the
            // right. At 3.4 segments the joints lie at −8.19, 3.51 and 15.21 from the middle,
            // leaving 4.68 pixels.
            var at = bar + (right * ((-barLength / 2f) + (i * HelpClipScript.SegmentWidth * scale)));
            FillBox(canvas, at, right, 2f * scale, thickness + (2f * scale), Guard);
        }
        if (flash > 0f)
        {
            // Covers the bar and its joint collars but comes before the blades, which keep their
            // steel colours.
            FillBox(canvas, bar, right, barLength + (4f * scale), thickness + (4f * scale), Rgba.White.Fade(flash * 0.85f));
        }
        PaintBlade(canvas, pose, bar + (right * (barLength / 2f)), right, scale);
        // The negated direction mirrors the blade, which also reverses the winding of its corners,
        // so the fills must accept either order.
        PaintBlade(canvas, pose, bar - (right * (barLength / 2f)), -right, scale);
    }

    // A spearhead pointing out from the bar's end: a dark edge, steel, and a bright face toward the front.
    private static void PaintBlade(PixelCanvas canvas, CarPose pose, Vector2 end, Vector2 outward, float scale)
    {
        var f = pose.Forward;
        var reach = HelpClipScript.BladeReach * scale;
        var half = 3.6f * scale;
        var shoulder = end + (outward * reach * 0.42f);
        // At full scale this is the reach HelpClipScript.TipReach gives, from which the hit point
        // is worked out; changing one alone parts the picture from the strike. Only the dark edge
        // goes further, by 1.8 pixels.
        var tip = end + (outward * reach);
        var edge = 1.2f * scale;
        canvas.FillQuad(end - (f * (half + edge)), shoulder - (f * (half + edge)), shoulder + (f * (half + edge)), end + (f * (half + edge)), SteelDark);
        FillTriangle(canvas, shoulder - (f * (half + edge)), tip + (outward * edge * 1.5f), shoulder + (f * (half + edge)), SteelDark);
        canvas.FillQuad(end - (f * half), shoulder - (f * half), shoulder + (f * half), end + (f * half), Steel);
        FillTriangle(canvas, shoulder - (f * half), tip, shoulder + (f * half), Steel);
        // Covers only the half on the forward side, so the bright face looks ahead on both blades.
        canvas.FillQuad(end, shoulder, shoulder + (f * half), end + (f * half), SteelBright);
        FillTriangle(canvas, shoulder, tip, shoulder + (f * half), SteelBright);
        // Painted last to cover the seam where blade and bar meet.
        FillBox(canvas, end, outward, 2.5f * scale, (2f * half) + (3f * scale), Guard);
    }

    /// <summary>
    /// Moves each channel that share of its way to 255 and keeps the alpha: 100 at 0.14 becomes
    /// 121.7, rounded to 122. An amount within 0 to 1 keeps the result in a byte's range.
    /// </summary>
    private static Rgba Lighten(Rgba color, float amount) => new(
        (byte)MathF.Round(color.R + ((255 - color.R) * amount)),
        (byte)MathF.Round(color.G + ((255 - color.G) * amount)),
        (byte)MathF.Round(color.B + ((255 - color.B) * amount)),
        color.A);
}
