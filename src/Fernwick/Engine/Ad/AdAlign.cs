namespace Fernwick.Engine.Ad;

/// <summary>Where a banner may be placed.</summary>
public enum AdAlign
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
