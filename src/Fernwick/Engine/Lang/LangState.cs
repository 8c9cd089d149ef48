using Fernwick.Platform.Services;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Lang;

/// <summary>One engine's language: the device's language once read and the code in use.</summary>
/// <remarks>The text templates of <see cref="Lang.FormatTxt"/> are the engine's <see cref="FormatCaches"/>.</remarks>
public sealed class LangState
{
    /// <summary>The device language, read once and kept; <see cref="SystemLanguage.Unknown"/> until a device reports one.</summary>
    public SystemLanguage currSystemLanguage = SystemLanguage.Unknown;

    /// <summary>The language code in use.</summary>
    public string _language = "zh";

    public static LangState Of(PlatformEngine engine) => engine.GetOrAddLocal(static _ => new LangState());
}
