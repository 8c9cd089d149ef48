namespace Fernwick.Platform.Services;

/// <summary>What the game may change about the desktop window it runs in: full screen, its size, smoothed edges.</summary>
/// <remarks>Every change applies at once; a host without a window (headless) keeps the values and draws nothing.</remarks>
public interface IWindowControl
{
    /// <summary>True while the window fills the screen (borderless, the desktop's own video mode).</summary>
    bool IsFullscreen { get; set; }

    /// <summary>True while edges are smoothed by 4× multisampling.</summary>
    bool Antialiasing { get; set; }

    /// <summary>The window's size in pixels when it is not full screen.</summary>
    (int Width, int Height) WindowedSize { get; }

    /// <summary>Sizes the window (when not full screen), within the screen it is on and at least <see cref="MinimumWidth"/> × <see cref="MinimumHeight"/>.</summary>
    void SetWindowedSize(int width, int height);

    /// <summary>The narrowest window the game lays out for.</summary>
    public const int MinimumWidth = 320;

    /// <summary>The lowest window the game lays out for.</summary>
    public const int MinimumHeight = 240;
}
