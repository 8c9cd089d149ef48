namespace Fernwick.Assets.Cars;

/// <summary>The family a car's body is built from; each has its own silhouette.</summary>
public enum BodyStyle
{
    Kart,
    Buggy,
    Coupe,
    Racer,
    Muscle,
    Truck,
    Van,
    Jeep,
    Tank,
    Hover,
    Bubble,
}
