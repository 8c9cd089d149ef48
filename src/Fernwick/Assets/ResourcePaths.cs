using System.Globalization;

namespace Fernwick.Assets;

/// <summary>Every path the game loads a resource by; the asset factories register theirs under the same names.</summary>
public static class ResourcePaths
{
    public const string Player = "Prefabs/Player";
    public const string Food = "Prefabs/Food";
    public const string PlayerName = "Prefabs/PlayerName";
    /// <summary>One segment of a car's blade bar.</summary>
    public const string GunSegment = "Prefabs/gun_a";
    public const string HitCarEffect = "Prefabs/HitCarEffect";
    public const string DeathEffect = "Prefabs/CFX2_EnemyDeathGhost_Ground";
    /// <summary>A car model's path is this and the skin's id (1..42).</summary>
    public const string CarModelPrefix = "Prefabs/Cars/Car_";
    /// <summary>The bots' names, one a line.</summary>
    public const string UserNames = "UserNameData/user";
    /// <summary>The run configuration INI (the share texts).</summary>
    public const string RunConfig = "Config/RunConfig";
    /// <summary>The help dialog's video clip.</summary>
    public const string HelpClip = "HelpClip";

    /// <summary>The model template of skin <paramref name="skinId"/>.</summary>
    public static string CarModel(int skinId) => CarModelPrefix + skinId.ToString(CultureInfo.InvariantCulture);
}
