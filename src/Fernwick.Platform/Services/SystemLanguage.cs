namespace Fernwick.Platform.Services;

/// <summary>The language a device is set to, as far as the game tells languages apart.</summary>
public enum SystemLanguage
{
    /// <summary>The device says nothing about its language.</summary>
    Unknown = 0,

    /// <summary>A language the game has no name for.</summary>
    Other,

    /// <summary>Chinese without a script or region that says which.</summary>
    Chinese,

    /// <summary>Chinese in simplified characters (mainland China, Singapore).</summary>
    ChineseSimplified,

    /// <summary>Chinese in traditional characters (Taiwan, Hong Kong, Macau).</summary>
    ChineseTraditional,

    /// <summary>English.</summary>
    English,

    /// <summary>French.</summary>
    French,

    /// <summary>German.</summary>
    German,

    /// <summary>Indonesian.</summary>
    Indonesian,

    /// <summary>Italian.</summary>
    Italian,

    /// <summary>Japanese.</summary>
    Japanese,

    /// <summary>Korean.</summary>
    Korean,

    /// <summary>Portuguese.</summary>
    Portuguese,

    /// <summary>Russian.</summary>
    Russian,

    /// <summary>Spanish.</summary>
    Spanish,

    /// <summary>Thai.</summary>
    Thai,

    /// <summary>Vietnamese.</summary>
    Vietnamese,
}
