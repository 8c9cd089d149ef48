using Fernwick.Platform.Services;

namespace Fernwick.Platform.Hosting;

/// <summary>The window settings of a host without a window: kept as set, so the game's settings read back what it chose.</summary>
public sealed class HeadlessWindowControl : IWindowControl
{
    private (int Width, int Height) _size;

    /// <summary>A window of the given size, windowed, with the given smoothing.</summary>
    public HeadlessWindowControl(int width, int height, bool antialiasing = false)
    {
        _size = (Math.Max(IWindowControl.MinimumWidth, width), Math.Max(IWindowControl.MinimumHeight, height));
        Antialiasing = antialiasing;
    }

    /// <inheritdoc/>
    public bool IsFullscreen { get; set; }

    /// <inheritdoc/>
    public bool Antialiasing { get; set; }

    /// <inheritdoc/>
    public (int Width, int Height) WindowedSize => _size;

    /// <inheritdoc/>
    public void SetWindowedSize(int width, int height) =>
        _size = (Math.Max(IWindowControl.MinimumWidth, width), Math.Max(IWindowControl.MinimumHeight, height));
}
