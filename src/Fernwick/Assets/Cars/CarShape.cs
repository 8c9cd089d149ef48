namespace Fernwick.Assets.Cars;

/// <summary>A skin's proportions and extras, in model units before the skin's scale.</summary>
/// <param name="Style">The body family, which sets the silhouette.</param>
/// <param name="Length">Bumper to bumper along z.</param>
/// <param name="Width">Body width along x (wheels may stand out a little).</param>
/// <param name="BodyHeight">Top of the body shell above the ground.</param>
/// <param name="CabinLength">Cabin length as a share of <paramref name="Length"/>.</param>
/// <param name="CabinHeight">Cabin height above the body shell.</param>
/// <param name="CabinOffset">Cabin centre along z as a share of <paramref name="Length"/> (negative: toward the rear).</param>
/// <param name="WheelRadius">Wheel radius; the ride height follows from it.</param>
/// <param name="WheelWidth">Tyre width along x.</param>
public sealed record CarShape(
    BodyStyle Style,
    float Length,
    float Width,
    float BodyHeight,
    float CabinLength,
    float CabinHeight,
    float CabinOffset,
    float WheelRadius,
    float WheelWidth)
{
    public StripeStyle Stripes { get; init; }

    public SpoilerStyle Spoiler { get; init; }

    /// <summary>A beacon on the roof.</summary>
    public bool RoofLight { get; init; }

    /// <summary>Two tail fins in the accent colour.</summary>
    public bool Fins { get; init; }

    /// <summary>Twin exhaust pipes under the rear bumper.</summary>
    public bool Exhausts { get; init; }

    /// <summary>Total height: body and cabin.</summary>
    public float Height => BodyHeight + CabinHeight;
}
