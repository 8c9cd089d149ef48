namespace Fernwick.Assets.Cars;

/// <summary>The measures every body part is placed by, worked out once from a skin's shape.</summary>
internal readonly struct CarFrame
{
    public CarFrame(CarShape shape)
    {
        Shape = shape;
        HalfLength = shape.Length / 2f;
        HalfWidth = shape.Width / 2f;
        WheelRadius = shape.WheelRadius;
        WheelWidth = shape.WheelWidth;
        Ride = shape.WheelRadius * 0.55f;
        Top = shape.BodyHeight;
        Mid = Ride + ((Top - Ride) * 0.45f);
        CabinCentre = shape.CabinOffset * shape.Length;
        CabinLength = shape.CabinLength * shape.Length;
        CabinHeight = shape.CabinHeight;
        Axle = HalfLength - (shape.WheelRadius * 1.35f);
    }

    public CarShape Shape { get; }

    public float HalfLength { get; }

    public float HalfWidth { get; }

    public float WheelRadius { get; }

    public float WheelWidth { get; }

    /// <summary>Underside of the body above the ground.</summary>
    public float Ride { get; }

    /// <summary>Top of the body shell.</summary>
    public float Top { get; }

    /// <summary>Where the dark lower body meets the painted shell.</summary>
    public float Mid { get; }

    public float CabinCentre { get; }

    public float CabinLength { get; }

    public float CabinHeight { get; }

    /// <summary>Distance of each axle from the middle along z.</summary>
    public float Axle { get; }

    public float CabinBack => CabinCentre - (CabinLength / 2f);

    public float CabinFront => CabinCentre + (CabinLength / 2f);
}
