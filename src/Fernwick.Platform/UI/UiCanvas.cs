using System.Numerics;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;

namespace Fernwick.Platform.UI;

/// <summary>The design canvas laid over the window: always <see cref="UiRoot.DesignHeight"/> units tall, as wide as the window's shape allows.</summary>
internal sealed class UiCanvas
{
    private readonly ScreenInfo _screen;
    private int _screenWidth;
    private int _screenHeight;

    public UiCanvas(ScreenInfo screen) => _screen = screen;

    /// <summary>Window pixels per UI unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas's width in UI units for the window's shape.</summary>
    public float Width { get; private set; } = UiRoot.DesignWidth;

    /// <summary>Takes the window's current size; true when it changed since the last call.</summary>
    public bool Follow()
    {
        if (_screen.Width == _screenWidth && _screen.Height == _screenHeight)
        {
            return false;
        }
        _screenWidth = _screen.Width;
        _screenHeight = _screen.Height;
        Scale = _screenHeight / UiRoot.DesignHeight;
        Width = _screenWidth / Scale;
        return true;
    }

    /// <summary>Window pixels (origin top-left, y down) to UI units.</summary>
    public Vector2 WindowToUi(Vector2 windowPixels) => windowPixels / Scale;

    /// <summary>UI units to window pixels (origin top-left, y down).</summary>
    public Vector2 UiToWindow(Vector2 ui) => ui * Scale;

    /// <summary>Engine screen pixels (origin bottom-left, y up) to window pixels.</summary>
    public Vector2 ScreenToWindow(Vector2 screenPixels) => InputState.ScreenToWindow(screenPixels, _screen.Height);

    /// <summary>Window pixels to engine screen pixels (origin bottom-left, y up).</summary>
    public Vector2 WindowToScreen(Vector2 windowPixels) => InputState.WindowToScreen(windowPixels, _screen.Height);
}
