using System.Drawing;

namespace Fernwick.Platform.Loop;

/// <summary>The window's size in pixels and its safe area (the whole window on a desktop).</summary>
public sealed class ScreenInfo
{
    /// <summary>A screen of the given size.</summary>
    public ScreenInfo(int width, int height) => Resize(width, height);

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>The area not covered by notches or bars, in screen pixels with y up.</summary>
    public RectangleF SafeArea => new(0, 0, Width, Height);

    /// <summary>Sets a new size; hosts call it when the window changes.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
