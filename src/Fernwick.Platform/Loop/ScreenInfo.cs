using System.Drawing;

namespace Fernwick.Platform.Loop;

/// <summary>The window's size in pixels and its safe area (the whole window on a desktop, unless insets are set).</summary>
public sealed class ScreenInfo
{
    private float _leftInset;
    private float _bottomInset;
    private float _rightInset;
    private float _topInset;

    /// <summary>A screen of the given size.</summary>
    public ScreenInfo(int width, int height) => Resize(width, height);

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Counts changes of size or insets, so a fit can tell cheaply that it must be redone.</summary>
    public int Revision { get; private set; }

    /// <summary>The area not covered by notches or bars, in screen pixels with y up: x and y are the left and bottom insets.</summary>
    public RectangleF SafeArea => new(
        _leftInset,
        _bottomInset,
        Math.Max(0f, Width - _leftInset - _rightInset),
        Math.Max(0f, Height - _bottomInset - _topInset));

    /// <summary>Sets a new size; hosts call it when the window changes.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }
        Width = width;
        Height = height;
        Revision++;
    }

    /// <summary>Sets the pixels that notches or system bars cover on each side; all zero (the default) is the whole window.</summary>
    public void SetSafeAreaInsets(float left, float bottom, float right, float top)
    {
        _leftInset = Math.Max(0f, left);
        _bottomInset = Math.Max(0f, bottom);
        _rightInset = Math.Max(0f, right);
        _topInset = Math.Max(0f, top);
        Revision++;
    }
}
