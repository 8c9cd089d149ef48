namespace Fernwick.Assets.Cars;

/// <summary>What sits on a car's tail.</summary>
public enum SpoilerStyle
{
    None,
    Lip,
    Wing,
}
