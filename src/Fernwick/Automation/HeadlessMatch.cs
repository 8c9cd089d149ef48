using Fernwick.Assets;
using Fernwick.Engine.GameCenter;
using Fernwick.Game.Core;
using Fernwick.Game.UI;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services;
using Fernwick.Platform.Services.Ads;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Automation;

/// <summary>The game booted without a window, on a manual clock, to its menu: the one start-up shared by headless runs, tests and benchmarks.</summary>
public sealed class HeadlessMatch
{
    private HeadlessMatch(HeadlessHost host) => Host = host;

    /// <summary>The host that runs the game's frames.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The engine of this game, and no other.</summary>
    public PlatformEngine Engine => Host.Engine;

    /// <summary>This game's match manager.</summary>
    public GameManager Manager => Engine.GetLocal<GameManager>() ?? throw new InvalidOperationException("The main scene has no match manager.");

    /// <summary>This game's in-match screen.</summary>
    public MainUI MainUI => Engine.GetLocal<MainUI>() ?? throw new InvalidOperationException("The main scene has no match screen.");

    /// <summary>This game's arena wall.</summary>
    public WallManager Wall => Engine.GetLocal<WallManager>() ?? throw new InvalidOperationException("The main scene has no wall.");

    /// <summary>Frames a boot may take from the loading screen to the menu before it counts as stuck.</summary>
    public const int MaxBootFrames = 600;

    /// <summary>
    /// Registers the game's assets and boots through the loading screen, as the window does, running frames until the
    /// loading view is gone and the menu is up.
    /// </summary>
    /// <remarks>
    /// <paramref name="screen"/> may shape the headless window (size, safe-area insets) before anything wakes;
    /// <paramref name="ads"/> tunes the ad stand-ins (their player defaults when null); <paramref name="clipboard"/>
    /// stands in for the desktop's clipboard; <paramref name="gameCenter"/> makes the games service the menu signs in
    /// to (the desktop's stand-in when null).
    /// </remarks>
    public static HeadlessMatch Start(
        int seed, DataFolders folders, bool autoplay = false, DateTime? clockStartUtc = null, Action<ScreenInfo>? screen = null, AdStandInSettings? ads = null,
        IClipboard? clipboard = null, ILinkOpener? links = null, Func<PlatformEngine, IGameCenter>? gameCenter = null)
    {
        var host = new HeadlessHost(folders, seed, clockStartUtc, ads, clipboard, links);
        screen?.Invoke(host.Engine.Screen);
        var engine = host.Engine;
        if (gameCenter is not null)
        {
            engine.SetLocal(gameCenter(engine));
        }
        GameAssets.Register(engine);
        if (autoplay)
        {
            engine.Scenes.Register(MainScene.Name, MainScene.BuildAutoplay);
        }
        engine.Scenes.LoadScene(LoadingScene.Name);
        if (!host.RunUntil(() => IsAtMenu(engine), MaxBootFrames))
        {
            throw new InvalidOperationException($"The game did not reach its menu within {MaxBootFrames} frames of booting.");
        }
        return new HeadlessMatch(host);
    }

    /// <summary>True once the loading screen is gone and the main scene's menu is up.</summary>
    public static bool IsAtMenu(PlatformEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetLocal<LoadingUI>() is null && engine.GetLocal<MenuUI>() is { _uiView: not null };
    }

    /// <summary>Starts a match as the menu's start button does.</summary>
    public void StartMatch()
    {
        using var scope = Engine.Enter();
        Manager.SearchPlayerStartGame();
    }

    /// <summary>
    /// Runs fixed-step frames until the match is over for the player (game over, or the clock's end) or
    /// <paramref name="maxSteps"/> pass; the steps run.
    /// </summary>
    public int RunToMatchEnd(int maxSteps)
    {
        var manager = Manager;
        var screen = MainUI;
        var steps = 0;
        while (!manager._isRunTimeEnd && !screen.IsShowGameOverDialog() && steps < maxSteps)
        {
            Host.RunFrame();
            steps++;
        }
        return steps;
    }

    /// <summary>Runs frames until a new match starts (under automation, the menu's play button); false if none did within <paramref name="maxSteps"/>.</summary>
    public bool RunUntilNextMatch(int maxSteps)
    {
        var manager = Manager;
        var started = manager._matchCount;
        return Host.RunUntil(() => manager._matchCount > started, maxSteps);
    }

    /// <summary>Runs fixed-step frames until the match clock runs out or <paramref name="maxSteps"/> pass; the steps run.</summary>
    public int RunToClockEnd(int maxSteps)
    {
        var manager = Manager;
        var steps = 0;
        while (!manager._isRunTimeEnd && steps < maxSteps)
        {
            Host.RunFrame();
            steps++;
        }
        return steps;
    }
}
