using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>
/// The window's stored settings: full screen, the size the player last gave it and smoothed edges, applied at start
/// and kept as the player changes them (the settings dialog, F11, dragging the window's edge).
/// </summary>
public static class WindowSettings
{
    /// <summary>Plain preference: 1 while the window fills the screen.</summary>
    public const string FullScreenKey = "isFullScreen";

    /// <summary>Plain preferences: the window's size in pixels when not full screen.</summary>
    public const string WindowWidthKey = "windowWidth";
    public const string WindowHeightKey = "windowHeight";

    /// <summary>Plain preference: 1 smooths edges (4× multisampling), 0 does not; absent leaves the window's own choice.</summary>
    public const string AntialiasingKey = "isAntialiasing";

    /// <summary>Frames a new size must hold before it is stored: a drag of the window's edge writes once, at its end.</summary>
    public const int SettleFrames = 30;

    /// <summary>Applies the stored settings to the engine's window, except what the command line chose, and starts keeping them.</summary>
    public static void Apply(PlatformEngine engine, InitGameEngineState startup)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(startup);
        var prefs = engine.Prefs;
        var window = engine.Window;
        if (!startup.windowSizeFromCommandLine && prefs.GetInt(WindowWidthKey) > 0 && prefs.GetInt(WindowHeightKey) > 0)
        {
            window.SetWindowedSize(prefs.GetInt(WindowWidthKey), prefs.GetInt(WindowHeightKey));
        }
        if (!startup.antialiasingFromCommandLine && prefs.HasKey(AntialiasingKey))
        {
            window.Antialiasing = prefs.GetInt(AntialiasingKey) == 1;
        }
        window.IsFullscreen = prefs.GetInt(FullScreenKey) == 1;
        var keeper = new Keeper(engine);
        engine.AddFramePump(keeper.Pump);
    }

    /// <summary>Fills or leaves the screen at once and stores the choice.</summary>
    public static void SetFullscreen(PlatformEngine engine, bool on)
    {
        engine.Window.IsFullscreen = on;
        engine.Prefs.SetInt(FullScreenKey, on ? 1 : 0);
    }

    /// <summary>Smooths edges or stops at once and stores the choice.</summary>
    public static void SetAntialiasing(PlatformEngine engine, bool on)
    {
        engine.Window.Antialiasing = on;
        engine.Prefs.SetInt(AntialiasingKey, on ? 1 : 0);
    }

    // Follows what changes outside the dialog: F11, and the window's size once a drag has ended.
    private sealed class Keeper(PlatformEngine engine)
    {
        private (int Width, int Height) _stored = engine.Window.WindowedSize;
        private (int Width, int Height) _seen = engine.Window.WindowedSize;
        private bool _fullscreen = engine.Window.IsFullscreen;
        private int _steadyFrames;

        public void Pump()
        {
            var window = engine.Window;
            if (window.IsFullscreen != _fullscreen)
            {
                _fullscreen = window.IsFullscreen;
                engine.Prefs.SetInt(FullScreenKey, _fullscreen ? 1 : 0);
            }
            var size = window.WindowedSize;
            if (size != _seen)
            {
                _seen = size;
                _steadyFrames = 0;
                return;
            }
            if (size == _stored || ++_steadyFrames < SettleFrames)
            {
                return;
            }
            _stored = size;
            engine.Prefs.SetInt(WindowWidthKey, size.Width);
            engine.Prefs.SetInt(WindowHeightKey, size.Height);
        }
    }
}
