namespace Fernwick.Assets;

/// <summary>The tags the match's objects carry, which contact handlers and the bots' looks tell them apart by.</summary>
public static class Tags
{
    /// <summary>A car's kill box.</summary>
    public const string Car = "Car";
    /// <summary>A blade at either end of the bar.</summary>
    public const string Gun = "Gun";
    public const string GunBody = "GunBody";
    public const string EatCheck = "EatCheck";
    public const string Food = "Food";
    /// <summary>A solid piece of the closing wall.</summary>
    public const string Wall = "Wall";
    /// <summary>A piece of the wall's trigger ring, which takes pellets.</summary>
    public const string WallTrigger = "WallTrigger";
    public const string MainCamera = "MainCamera";
}
