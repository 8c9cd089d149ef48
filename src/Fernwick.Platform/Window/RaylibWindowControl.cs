using Fernwick.Platform.Services;
using Fernwick.Platform.Window.Renderer;
using Raylib_cs;

namespace Fernwick.Platform.Window;

/// <summary>The open raylib window's full screen, size and smoothing.</summary>
/// <remarks>
/// Multisampling needs samples the window is made with. A window made with them switches smoothing on and off in
/// place; one made without them is opened anew with them (<see cref="ReopenWanted"/>), since GL cannot add them later.
/// </remarks>
internal sealed class RaylibWindowControl : IWindowControl
{
    private readonly bool _hasSamples;
    private bool _antialiasing;
    private (int Width, int Height) _windowed;

    public RaylibWindowControl(bool hasSamples)
    {
        _hasSamples = hasSamples;
        _antialiasing = hasSamples;
        _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>True once smoothing was asked for on a window made without samples: the host opens it again with them.</summary>
    public bool ReopenWanted { get; private set; }

    public bool IsFullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == IsFullscreen)
            {
                return;
            }
            if (value)
            {
                _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            // Borderless keeps the desktop's video mode: no mode switch, and it works without a window manager.
            Raylib.ToggleBorderlessWindowed();
            if (!value && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != _windowed)
            {
                Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            }
        }
    }

    public bool Antialiasing
    {
        get => _antialiasing;
        set
        {
            if (value == _antialiasing)
            {
                return;
            }
            _antialiasing = value;
            if (_hasSamples)
            {
                GlMultisample.Set(value);
            }
            else
            {
                ReopenWanted = value;
            }
        }
    }

    public (int Width, int Height) WindowedSize => IsFullscreen ? _windowed : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void SetWindowedSize(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var maxWidth = Math.Max(IWindowControl.MinimumWidth, Raylib.GetMonitorWidth(monitor));
        var maxHeight = Math.Max(IWindowControl.MinimumHeight, Raylib.GetMonitorHeight(monitor));
        var size = (Math.Clamp(width, IWindowControl.MinimumWidth, maxWidth), Math.Clamp(height, IWindowControl.MinimumHeight, maxHeight));
        if (IsFullscreen)
        {
            _windowed = size;
            return;
        }
        Raylib.SetWindowSize(size.Item1, size.Item2);
    }
}
