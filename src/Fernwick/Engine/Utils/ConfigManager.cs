using Fernwick.Assets;
using Fernwick.Platform.Resources;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>The run configuration shipped with the game ("Config/RunConfig"), parsed once per engine.</summary>
public sealed class ConfigManager
{
    private readonly INIParser _iniParser = new();

    private ConfigManager(PlatformEngine engine)
    {
        // A missing resource leaves the parser empty; every reader then falls back to its own default.
        var text = engine.Resources.Load<TextResource>(ResourcePaths.RunConfig)?.Text;
        if (text is not null)
        {
            _iniParser.OpenFromString(text);
        }
    }

    /// <summary>The running engine's run configuration, loaded on first use.</summary>
    public static ConfigManager inst => Of(PlatformEngine.Running);

    /// <summary>The parsed run configuration.</summary>
    public INIParser ini => _iniParser;

    /// <summary>The run configuration of <paramref name="engine"/>, loaded on first use.</summary>
    public static ConfigManager Of(PlatformEngine engine) => engine.GetOrAddLocal(static e => new ConfigManager(e));
}
