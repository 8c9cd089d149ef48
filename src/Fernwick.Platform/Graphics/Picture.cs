namespace Fernwick.Platform.Graphics;

/// <summary>A decoded picture: straight RGBA, 8 bits a channel, rows from the top.</summary>
/// <remarks>Never changed once made, so the window can upload it once and keep the texture while the picture lives.</remarks>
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
}
