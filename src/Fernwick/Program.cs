/*
 * Turns the command line into one run of the game and the process's exit code. Main parses the
 * options, answers a help request or a missing display at once, then takes one of three paths:
 * headless matches, a skins sheet saved as a screenshot, or the game in its window. The two
 * windowed paths hand DesktopHost a callback, BootSkinsSheet or Boot, which registers what the
 * engine needs and loads the first scene. The data folders are chosen early because the
 * compilation profile, the ad settings and the stored window settings are all located through
 * them.
 */
using Fernwick.Assets;
using Fernwick.Automation;
using Fernwick.Engine.Ad;
using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Game.Core;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services.Ads;
using Fernwick.Platform.Window;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick;

internal static class Program
{
    /// <summary>The start-up compilation profile in the cache folder.</summary>
    public const string StartupJitProfile = "startup.jitprofile";

    private static int Main(string[] args)
    {
        // Comes before parsing, so the mark is made whether or not a start-up report is asked for,
        // which is not known yet.
        StartupReport.MarkMain();
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            // 2 sets a command line that cannot be parsed apart from a display problem, which
            // returns 1, and from help, which returns 0.
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        foreach (var warning in options.Warnings)
        {
            Console.Error.WriteLine(warning);
        }
        // A null problem lets the launch go on. Headless runs skip the check, as they need no
        // display.
        if (!options.Headless && DisplayCheck.FindProblem() is { } problem)
        {
            Console.Error.WriteLine(
                $"{problem}. Run the game under a virtual display (xvfb-run -a dotnet Fernwick.dll ...) or without a window (--headless).");
            return 1;
        }

        // A relative folder from the command line is resolved against the current directory here,
        // once, so later steps work from an absolute path.
        var folders = options.DataDir is null
            ? DataFolders.ForUser(Environment.GetEnvironmentVariable)
            : DataFolders.At(Path.GetFullPath(options.DataDir));
        if (!options.Headless)
        {
            StartRecordingStartupJit(folders);
        }
        // Without a given seed the tick count stands in, so runs differ. The headless path below
        // takes its seed and ad settings from this object too, so both paths share one choice.
        var engineOptions = new EngineOptions(folders)
        {
            Seed = options.Seed ?? Environment.TickCount,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
            Ads = options.AdSettingsOver(AdStandInSettingsFile.Read(AdStandInSettingsFile.PathIn(folders.PersistentDataPath), Console.Error)),
        };
        var desktop = new DesktopOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            // Without --fps the window keeps the cap the game asks the engine for at start-up.
            TargetFps = options.FpsGiven ? options.Fps : null,
            Frames = options.Frames,
            Profile = options.Profile,
            Antialiasing = options.Multisampling,
            KeyPresses = options.KeyPresses,
            ScreenshotPath = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath),
        };
        if (!options.Headless)
        {
            desktop = WithStoredWindow(desktop, options, folders);
        }
        if (options.Headless)
        {
            return HeadlessMatches.Run(engineOptions.Seed, options.Matches, options.Autoplay, folders, Console.Out, options.UserName, engineOptions.Ads);
        }
        if (options.SkinsSheetPath is not null)
        {
            // Three frames: the scene wakes, the labels are placed, the sheet is drawn and saved.
            var sheet = desktop with { Frames = 3, ScreenshotPath = Path.GetFullPath(options.SkinsSheetPath) };
            // The copy keeps the window size and smoothing already settled in desktop; only the
            // frame count and the screenshot path are replaced.
            return DesktopHost.Run(engineOptions, sheet, BootSkinsSheet);
        }
        try
        {
            return DesktopHost.Run(engineOptions, desktop, engine => Boot(engine, options));
        }
        finally
        {
            // In a finally block, so the tools are closed even when the run throws.
            ThreadTools.Close();
        }
    }

    // The window opens as the player left it: its size and smoothing are known before it opens, unless the command line chose them.
    private static DesktopOptions WithStoredWindow(DesktopOptions desktop, LaunchOptions options, DataFolders folders)
    {
        var stored = Platform.Storage.Preferences.PeekInts(folders.PreferencesFile);
        // The stored size counts only as a whole: both keys must be present and both sides within
        // the limits. A valid height beside a width over MaxWindowSide is dropped with it, and the
        // size in desktop stays.
        if (!options.WindowGiven
            && stored.TryGetValue(WindowSettings.WindowWidthKey, out var width) && stored.TryGetValue(WindowSettings.WindowHeightKey, out var height)
            && width >= LaunchOptions.MinWindowWidth && height >= LaunchOptions.MinWindowHeight
            && width <= LaunchOptions.MaxWindowSide && height <= LaunchOptions.MaxWindowSide)
        {
            desktop = desktop with { Width = width, Height = height };
        }
        // Null means the command line said nothing about smoothing. A stored 1 then turns it on
        // and any other stored number turns it off; with no stored value the setting stays null.
        if (options.Multisampling is null && stored.TryGetValue(WindowSettings.AntialiasingKey, out var smoothing))
        {
            desktop = desktop with { Antialiasing = smoothing == 1 };
        }
        return desktop;
    }

    // The runtime records which methods the launch compiles and, on the next launch, compiles them on other cores
    // while the main thread waits for the window to open.
    private static void StartRecordingStartupJit(DataFolders folders)
    {
        try
        {
            Directory.CreateDirectory(folders.TemporaryCachePath);
            // The root must be set before StartProfile, which looks for the profile's file name
            // under it, and the folder is created first so that there is somewhere to write.
            System.Runtime.ProfileOptimization.SetProfileRoot(folders.TemporaryCachePath);
            System.Runtime.ProfileOptimization.StartProfile(StartupJitProfile);
        }
        catch (IOException)
        {
            // No cache folder: the launch compiles as it goes, as it would without the profile.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void BootSkinsSheet(PlatformEngine engine)
    {
        SkinsSheet.Register(engine);
        engine.Scenes.LoadScene(SkinsSheet.SceneName);
    }

    private static void Boot(PlatformEngine engine, LaunchOptions options)
    {
        GameAssets.Register(engine);
        // --no-shadows turns them off for this run only; the stored choice stays as it is.
        var startup = InitGameEngine.Of(engine);
        // These three flags tell the start-up object what the command line decided, and they are
        // set before the first scene is loaded below.
        startup.shadowsOffThisRun = !options.Shadows;
        startup.windowSizeFromCommandLine = options.WindowGiven;
        startup.antialiasingFromCommandLine = options.Multisampling is not null;
        if (options.ConfigServer is not null)
        {
            AppRemoteConfig.Of(engine).WebConfigServer = options.ConfigServer;
        }
        if (options.UserName is not null)
        {
            // The player data is reached through a static member, so the engine is made current on
            // this thread first. The scope ends with this if block.
            using var scope = engine.Enter();
            PlayerData.inst.SaveUserName(options.UserName);
        }
        if (options.Autoplay)
        {
            // Registered under the main scene's own name, so code that loads the scene by that
            // name needs no special case for autoplay.
            engine.Scenes.Register(MainScene.Name, MainScene.BuildAutoplay);
        }
        if (options.StartupReport)
        {
            StartupReport.Attach(engine);
        }
        ScriptedClicks.Attach(engine, options.Clicks);
        engine.Scenes.LoadScene(LoadingScene.Name);
        if (options.ShowAd is { } kind)
        {
            AdPreview.Show(engine, kind);
        }
    }
}
