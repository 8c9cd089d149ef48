namespace Fernwick.Assets.Cars;

/// <summary>A level rectangle of a block's outline: centred at <see cref="CentreX"/>, spanning <see cref="Back"/>..<see cref="Front"/> along z.</summary>
internal readonly record struct Footprint(float CentreX, float HalfWidth, float Back, float Front)
{
    public static Footprint Centred(float halfWidth, float back, float front) => new(0f, halfWidth, back, front);
}
