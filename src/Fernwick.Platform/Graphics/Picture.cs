namespace Fernwick.Platform.Graphics;

/// <summary>A decoded picture: straight RGBA, 8 bits a channel, rows from the top.</summary>
/// <remarks>
/// A decoded picture never changes, so the window uploads it once and keeps the texture while the picture lives. A
/// picture painted again in place (a video player's frame) says so with <see cref="MarkChanged"/>, and the window
/// refreshes that same texture.
/// </remarks>
public sealed class Picture
{
    /// <summary>Wraps <paramref name="rgba"/>, which must hold exactly <paramref name="width"/> × <paramref name="height"/> × 4 bytes.</summary>
    public Picture(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if ((long)width * height * 4 != rgba.Length)
        {
            throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        }
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, RGBA, row by row from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>How many times the pixels were painted again since the picture was made.</summary>
    public int Version { get; private set; }

    /// <summary>Says the pixels were painted again, so the window refreshes its texture before it next draws the picture.</summary>
    public void MarkChanged() => Version++;
}
