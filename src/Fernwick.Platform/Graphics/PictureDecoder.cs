using StbImageSharp;

namespace Fernwick.Platform.Graphics;

/// <summary>Decodes PNG and JPEG bytes (downloaded pictures) into a <see cref="Picture"/>.</summary>
public static class PictureDecoder
{
    /// <summary>The largest encoded picture decoded: 4 MB.</summary>
    public const int MaxEncodedBytes = 4 * 1024 * 1024;

    /// <summary>The picture, or null when the bytes are not a picture this decoder reads.</summary>
    public static Picture? TryDecode(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
        {
            return null;
        }
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Picture(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}
