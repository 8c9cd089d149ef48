namespace Fernwick.Assets.Cars;

/// <summary>Accent stripes painted on a body.</summary>
public enum StripeStyle
{
    None,
    Centre,
    Twin,
    Sides,
}
