using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.GameCenter;

/// <summary>The running engine's games service: the desktop's stand-in unless the engine was given another (a test's fake).</summary>
public static class GameCenterManager
{
    /// <summary>The games service of the running engine, made on first use.</summary>
    public static IGameCenter gameCenter => Of(PlatformEngine.Running);

    /// <summary>The games service of <paramref name="engine"/>, made on first use.</summary>
    public static IGameCenter Of(PlatformEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddLocal<IGameCenter>(static made => new DesktopGameCenter(made));
    }
}
