using System.Globalization;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services;
using Fernwick.Platform.UI;
using Raylib_cs;

namespace Fernwick.Platform.Window;

/// <summary>Runs the engine in a desktop window: input in, one engine frame, the scene and the UI drawn, until closed.</summary>
public static class DesktopHost
{
    /// <summary>
    /// Opens the window, makes the engine, lets <paramref name="boot"/> build the game and runs frames until the window
    /// closes or <see cref="DesktopOptions.Frames"/> have run. Returns 0 after a clean close, 1 when there is no display,
    /// no window opens or the screenshot cannot be saved.
    /// </summary>
    public static int Run(EngineOptions engineOptions, DesktopOptions options, Action<Engine> boot) =>
        Run(engineOptions, options, boot, buildUi: null);

    /// <summary>As <see cref="Run(EngineOptions, DesktopOptions, Action{Engine})"/>, with the UI's draw list filled by <paramref name="buildUi"/>.</summary>
    internal static int Run(EngineOptions engineOptions, DesktopOptions options, Action<Engine> boot, Action<Engine, UiDrawList>? buildUi)
    {
        ArgumentNullException.ThrowIfNull(engineOptions);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(boot);
        if (DisplayCheck.FindProblem() is { } problem)
        {
            Console.Error.WriteLine($"{problem}: the window cannot open.");
            return 1;
        }
        RaylibLog.Install();
        // Multisampling is a property of the window: decided before it opens; asking for it later opens the window anew.
        var multisampling = options.Antialiasing ?? !SoftwareGl.Expected();
        if (!OpenWindow(options.Width, options.Height, options.Title, multisampling))
        {
            return 1;
        }
        try
        {
            // A machine without a sound device gets a silent backend: the game plays on without sound.
            using var audio = engineOptions.Audio is null ? RaylibAudio.Open() : null;
            var engine = new Engine(engineOptions with
            {
                ScreenWidth = Raylib.GetScreenWidth(),
                ScreenHeight = Raylib.GetScreenHeight(),
                Audio = engineOptions.Audio ?? audio,
                SystemLanguage = engineOptions.SystemLanguage ?? new LocaleSystemLanguage(),
            });
            var stats = new FrameStats();
            var booted = false;
            while (true)
            {
                var window = new RaylibWindowControl(multisampling);
                var loop = new WindowLoop(engine, options, buildUi, window);
                (int Width, int Height) size;
                bool fullscreen;
                try
                {
                    if (!booted)
                    {
                        boot(engine);
                        booted = true;
                    }
                    loop.Run(stats);
                    if (loop.Finished || !window.ReopenWanted)
                    {
                        return Report(options, stats, loop, window.Antialiasing);
                    }
                    size = window.WindowedSize;
                    fullscreen = window.IsFullscreen;
                }
                finally
                {
                    // The GPU's resources go with the window: the loop that holds them lets go before it closes.
                    loop.Dispose();
                }
                Raylib.CloseWindow();
                multisampling = true;
                if (!OpenWindow(size.Width, size.Height, options.Title, multisampling))
                {
                    return 1;
                }
                if (fullscreen)
                {
                    Raylib.ToggleBorderlessWindowed();
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static bool OpenWindow(int width, int height, string title, bool multisampling)
    {
        // No vsync flag: the frame cap alone paces frames, and an uncapped run measures the renderer.
        Raylib.SetConfigFlags(multisampling ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(1, width), Math.Max(1, height), title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window: is there a display (DISPLAY) and OpenGL 3.3?");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop keeps the frame cap itself (FramePacer), so raylib's own wait stays off.
        Raylib.SetTargetFPS(0);
        return true;
    }

    private static int Report(DesktopOptions options, FrameStats stats, WindowLoop loop, bool multisampling)
    {
        if (options.Frames > 0)
        {
            Console.Out.WriteLine(stats.Summary());
        }
        if (loop.Profile is { } profile)
        {
            Console.Out.Write(profile.Table());
            Console.Out.WriteLine(multisampling ? "  4x multisampling on" : "  4x multisampling off");
            var (inUse, made) = loop.ModelViewTextures;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  model views  {inUse} textures in the last frame, {made} made in the run"));
        }
        // A run asked for a picture it did not get has failed, whatever it drew: automation reads the exit code.
        return loop.ScreenshotFailed ? 1 : 0;
    }
}
