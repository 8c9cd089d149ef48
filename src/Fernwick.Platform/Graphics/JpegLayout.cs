using System.Buffers.Binary;

namespace Fernwick.Platform.Graphics;

/// <summary>Walks a JPEG file's marker segments to check that it is whole before the decoder sees it.</summary>
/// <remarks>
/// The decoder loops forever on some cut or damaged files (a header that stops inside a segment), so a file must
/// show, within its bytes, segments that each fit, a frame header with the picture's size, a scan and an end marker.
/// </remarks>
internal static class JpegLayout
{
    private const byte StartOfImage = 0xD8;
    private const byte EndOfImage = 0xD9;
    private const byte StartOfScan = 0xDA;
    private const byte FrameHeaderFirst = 0xC0;
    private const byte FrameHeaderLast = 0xCF;
    private const byte HuffmanTables = 0xC4;
    private const byte Extension = 0xC8;
    private const byte ArithmeticTables = 0xCC;
    private const int FrameHeaderMinLength = 8;

    private static ReadOnlySpan<byte> EndMarker => [0xFF, EndOfImage];

    /// <summary>True when the file is laid out as a whole JPEG; its size is the frame header's.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (bytes.Length < 4 || bytes[0] != 0xFF || bytes[1] != StartOfImage)
        {
            return false;
        }
        var at = 2;
        while (true)
        {
            if (at >= bytes.Length || bytes[at] != 0xFF)
            {
                return false;
            }
            while (at < bytes.Length && bytes[at] == 0xFF)
            {
                at++;
            }
            if (at >= bytes.Length)
            {
                return false;
            }
            var marker = bytes[at++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                continue; // markers without a segment
            }
            if (marker is StartOfImage or EndOfImage || at > bytes.Length - 2)
            {
                return false;
            }
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
            if (length < 2 || length > bytes.Length - at)
            {
                return false;
            }
            if (IsFrameHeader(marker))
            {
                if (length < FrameHeaderMinLength)
                {
                    return false;
                }
                height = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 5)..]);
            }
            at += length;
            if (marker == StartOfScan)
            {
                return width > 0 && height > 0 && bytes[at..].IndexOf(EndMarker) >= 0;
            }
        }
    }

    private static bool IsFrameHeader(byte marker) =>
        marker is >= FrameHeaderFirst and <= FrameHeaderLast and not HuffmanTables and not Extension and not ArithmeticTables;
}
