using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Fernwick.Platform.Graphics;

/// <summary>Decodes PNG and JPEG bytes (downloaded pictures) into a <see cref="Picture"/>.</summary>
/// <remarks>
/// The bytes come from the network, so the size a file claims is checked before anything is decoded: a small file
/// whose header claims a huge picture is refused without its pixels ever being allocated.
/// </remarks>
public static class PictureDecoder
{
    /// <summary>Largest file decoded, in bytes.</summary>
    public const int MaxEncodedBytes = 4 * 1024 * 1024;

    /// <summary>Most pixels a decoded picture may have (width × height).</summary>
    public const int MaxPixels = 4096 * 4096;

    /// <summary>Longest side a decoded picture may have, in pixels.</summary>
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    /// <summary>The picture, or null when the bytes are not a PNG or JPEG within the caps, or are damaged.</summary>
    public static Picture? TryDecode(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0 || bytes.Length > MaxEncodedBytes || !HasKnownSignature(bytes))
        {
            return null;
        }
        try
        {
            if (!FitsTheCaps(bytes, out var width, out var height) || (IsPng(bytes) && !PngDataFits(bytes, width, height)))
            {
                return null;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image is null || image.Data is null || image.Width <= 0 || image.Height <= 0 || (long)image.Width * image.Height * 4 != image.Data.Length)
            {
                return null;
            }
            return new Picture(image.Width, image.Height, image.Data);
        }
        catch (Exception)
        {
            // A damaged file fails somewhere inside the decoder, in ways it does not promise: it is simply no picture.
            return null;
        }
    }

    /// <summary>True when the bytes start as a PNG or a JPEG file does.</summary>
    private static bool HasKnownSignature(ReadOnlySpan<byte> bytes) => IsPng(bytes) || bytes.StartsWith(JpegSignature);

    private static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(PngSignature);

    /// <summary>True when the file is laid out whole and the size in its header is within <see cref="MaxSide"/> and <see cref="MaxPixels"/>.</summary>
    /// <remarks>The decoder's own header reader loops forever on some cut files, so the header is read here.</remarks>
    private static bool FitsTheCaps(byte[] bytes, out int width, out int height)
    {
        var whole = IsPng(bytes) ? PngSize(bytes, out width, out height) : JpegLayout.TryReadSize(bytes, out width, out height);
        return whole && width > 0 && height > 0 && width <= MaxSide && height <= MaxSide && (long)width * height <= MaxPixels;
    }

    /// <summary>The size in a PNG's first chunk, which must be its header.</summary>
    private static bool PngSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (bytes.Length < PngSignature.Length + 8 + 13 || BinaryPrimitives.ReadInt32BigEndian(bytes[PngSignature.Length..]) != 13
            || !bytes.Slice(PngSignature.Length + 4, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }
        width = BinaryPrimitives.ReadInt32BigEndian(bytes[(PngSignature.Length + 8)..]);
        height = BinaryPrimitives.ReadInt32BigEndian(bytes[(PngSignature.Length + 12)..]);
        return true;
    }

    /// <summary>True when the PNG's compressed pixel data inflates to no more than a picture of its size can hold.</summary>
    /// <remarks>
    /// The decoder grows its buffer for as long as the data goes on, so a small file claiming one pixel could inflate
    /// to gigabytes; this counts the inflated bytes first (at most 8 bytes a pixel and the rows' filter bytes) and
    /// keeps none of them.
    /// </remarks>
    private static bool PngDataFits(byte[] bytes, int width, int height)
    {
        using var data = new MemoryStream(bytes.Length);
        for (var at = PngSignature.Length; ;)
        {
            if (at > bytes.Length - 12)
            {
                return false;
            }
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            if (length < 0 || length > bytes.Length - at - 12)
            {
                return false;
            }
            var type = bytes.AsSpan(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8))
            {
                data.Write(bytes, at + 8, length);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            at += 12 + length;
        }
        var limit = ((long)width * height * 8) + (4L * height) + 64;
        data.Position = 0;
        using var inflate = new ZLibStream(data, CompressionMode.Decompress);
        var buffer = new byte[16 * 1024];
        long inflated = 0;
        int read;
        while ((read = inflate.Read(buffer, 0, buffer.Length)) > 0)
        {
            inflated += read;
            if (inflated > limit)
            {
                return false;
            }
        }
        return true;
    }
}
