namespace Fernwick.Platform.Graphics;

/// <summary>A picture the renderer fills with a drawn frame: RGBA pixels, top row first.</summary>
public sealed class RenderTexture
{
    /// <summary>A texture of the given size, transparent until the renderer fills it.</summary>
    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>True once a frame has been drawn into it.</summary>
    public bool IsFilled { get; internal set; }

    /// <summary>Copies a frame in, scaling it to this texture's size by nearest pixel (the renderer calls it).</summary>
    public void Fill(ReadOnlySpan<byte> rgba, int width, int height)
    {
        for (var y = 0; y < Height; y++)
        {
            var sy = Math.Min(height - 1, y * height / Height);
            for (var x = 0; x < Width; x++)
            {
                var sx = Math.Min(width - 1, x * width / Width);
                rgba.Slice(((sy * width) + sx) * 4, 4).CopyTo(Pixels.AsSpan(((y * Width) + x) * 4, 4));
            }
        }
        IsFilled = true;
    }
}
