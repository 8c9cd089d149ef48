using System.Numerics;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;

namespace Fernwick.Platform.UI;

/// <summary>The design canvas laid over the window: its short side always <see cref="UiRoot.ShortSide"/> units, the long side as the window's shape gives.</summary>
/// <remarks>A portrait window is 720 units wide rather than 720 tall, so the screens built for 1280×720 still fit across it.</remarks>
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

    /// <summary>The canvas's height in UI units for the window's shape.</summary>
    public float Height { get; private set; } = UiRoot.DesignHeight;

    /// <summary>Takes the window's current size; true when it changed since the last call.</summary>
    public bool Follow()
    {
        if (_screen.Width == _screenWidth && _screen.Height == _screenHeight)
        {
            return false;
        }
        _screenWidth = _screen.Width;
        _screenHeight = _screen.Height;
        Scale = Math.Min(_screenWidth, _screenHeight) / UiRoot.ShortSide;
        Width = _screenWidth / Scale;
        Height = _screenHeight / Scale;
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
