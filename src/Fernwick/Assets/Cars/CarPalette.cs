using Fernwick.Platform.Graphics;

namespace Fernwick.Assets.Cars;

/// <summary>A skin's colours: body, accent stripes and extras, cabin glass, bumpers and hubs, headlights.</summary>
public readonly record struct CarPalette(Rgba Body, Rgba Accent, Rgba Glass, Rgba Trim, Rgba Lights)
{
    /// <summary>The darker body colour of the lower body, so a car keeps an outline against the light ground.</summary>
    public Rgba Shade => Darken(Body, 0.55f);

    public static CarPalette FromHex(uint body, uint accent, uint glass, uint trim, uint lights) =>
        new(Rgba.FromHex(body), Rgba.FromHex(accent), Rgba.FromHex(glass), Rgba.FromHex(trim), Rgba.FromHex(lights));

    public static Rgba Darken(Rgba color, float factor) => new(
        (byte)MathF.Round(color.R * factor),
        (byte)MathF.Round(color.G * factor),
        (byte)MathF.Round(color.B * factor),
        color.A);
}
