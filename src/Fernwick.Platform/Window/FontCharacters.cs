/*
 * Decides whether a font covers a set of characters before it is loaded into an atlas. Read or
 * Parse picks one Unicode subtable and keeps its offset and format beside the raw bytes; Has then
 * scans that subtable on each call, with no index built. Offsets come from the file itself, so
 * code checks a range with Fits before U16 or U32 reads it, and a failed check ends as "no glyph"
 * or None rather than an exception.
 */
using System.Buffers.Binary;

namespace Fernwick.Platform.Window;

/// <summary>The characters a TrueType or OpenType font file has glyphs for, read from its character map ("cmap").</summary>
/// <remarks>
/// Only single fonts are read: a collection (.ttc) is refused, as raylib cannot load one. Anything malformed reads as
/// a font with no characters, so it is never chosen.
/// </remarks>
internal sealed class FontCharacters
{
    /// <summary>The largest font file read.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>
    /// Held without copying: changing the array after Parse changes the answers.
    /// </summary>
    private readonly byte[] _font;
    /// <summary>
    /// Offset from the start of the file, not from the cmap table; -1 in None, where format 0 keeps
    /// Has from using it.
    /// </summary>
    private readonly int _subtable;
    private readonly int _format;

    private FontCharacters(byte[] font, int subtable, int format)
    {
        _font = font;
        _subtable = subtable;
        _format = format;
    }

    /// <summary>A font with no characters.</summary>
    public static FontCharacters None { get; } = new([], -1, 0);

    /// <summary>The characters of the font file at <paramref name="path"/>; <see cref="None"/> when it cannot be read.</summary>
    public static FontCharacters Read(string path)
    {
        try
        {
            // The length is tested first, so an oversized file is never brought into memory.
            var info = new FileInfo(path);
            return info.Exists && info.Length <= MaxFileBytes ? Parse(File.ReadAllBytes(path)) : None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return None;
        }
    }

    /// <summary>The characters of a font file's bytes.</summary>
    public static FontCharacters Parse(byte[] font)
    {
        var cmap = FindTable(font, "cmap"u8);
        if (cmap < 0 || !Fits(font, cmap, 4))
        {
            return None;
        }
        var count = U16(font, cmap + 2);
        var best = -1;
        var bestFormat = 0;
        var bestRank = int.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            if (!Fits(font, record, 8))
            {
                return None;
            }
            // Subtable offsets count from the start of cmap. The sum is made in long because a
            // 32-bit offset could overflow int.
            var offset = cmap + (long)U32(font, record + 4);
            if (offset > int.MaxValue || !Fits(font, (int)offset, 2))
            {
                // One bad offset costs only its own record, while a truncated record list above
                // rejects the whole font.
                continue;
            }
            var format = U16(font, (int)offset);
            var rank = Rank(U16(font, record), U16(font, record + 2), format);
            // Strictly less: the first of equally ranked subtables wins, and an unusable one,
            // ranked int.MaxValue, never replaces the initial -1.
            if (rank < bestRank)
            {
                best = (int)offset;
                bestFormat = format;
                bestRank = rank;
            }
        }
        return best < 0 ? None : new FontCharacters(font, best, bestFormat);
    }

    /// <summary>True when the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => _format switch
    {
        4 => HasInFormat4(codepoint),
        12 => HasInFormat12(codepoint),
        _ => false,
    };

    // Unicode maps only: full repertoire (format 12) before the Basic Multilingual Plane (format 4).
    private static int Rank(int platform, int encoding, int format)
    {
        var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
        if (!unicode || format is not (4 or 12))
        {
            return int.MaxValue;
        }
        return format == 12 ? 0 : 1;
    }

    private bool HasInFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF || !Fits(_font, _subtable, 14))
        {
            return false;
        }
        var segments = U16(_font, _subtable + 6) / 2;
        var ends = _subtable + 14;
        // The extra 2 skips a padding field between the end and start arrays; the size check below
        // counts it too.
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        if (!Fits(_font, ends, (segments * 8) + 2))
        {
            return false;
        }
        for (var i = 0; i < segments; i++)
        {
            // Segments are sorted by end, so the first one ending at or after the codepoint is the
            // only candidate; if it starts later, the codepoint falls in a gap.
            if (U16(_font, ends + (i * 2)) < codepoint)
            {
                continue;
            }
            var start = U16(_font, starts + (i * 2));
            if (start > codepoint)
            {
                return false;
            }
            var delta = U16(_font, deltas + (i * 2));
            var rangeOffsetAt = rangeOffsets + (i * 2);
            var rangeOffset = U16(_font, rangeOffsetAt);
            if (rangeOffset == 0)
            {
                // The delta wraps modulo 65536: codepoint 0x41 with delta 0xFFC4 gives 0x10005,
                // masked to glyph 5. Glyph 0 means missing.
                return ((codepoint + delta) & 0xFFFF) != 0;
            }
            // The range offset counts from its own position in the array, so a codepoint 3 past
            // the start reads 6 bytes beyond that target.
            var glyphAt = rangeOffsetAt + rangeOffset + ((codepoint - start) * 2);
            return Fits(_font, glyphAt, 2) && U16(_font, glyphAt) != 0;
        }
        return false;
    }

    private bool HasInFormat12(int codepoint)
    {
        if (!Fits(_font, _subtable, 16))
        {
            return false;
        }
        var groups = U32(_font, _subtable + 12);
        // Bounding the count by the bytes left keeps the cast to int and the group offsets below
        // in range.
        if (groups > (uint)((_font.Length - _subtable - 16) / 12))
        {
            return false;
        }
        for (var i = 0; i < (int)groups; i++)
        {
            var group = _subtable + 16 + (i * 12);
            var first = U32(_font, group);
            var last = U32(_font, group + 4);
            if (codepoint >= first && codepoint <= last)
            {
                // Glyphs run consecutively within a group: first 0x4E00 with start glyph 100 maps
                // 0x4E05 to 105.
                return U32(_font, group + 8) + (uint)(codepoint - first) != 0;
            }
        }
        return false;
    }

    private static int FindTable(byte[] font, ReadOnlySpan<byte> tag)
    {
        if (!Fits(font, 0, 12) || font.AsSpan(0, 4).SequenceEqual("ttcf"u8))
        {
            return -1;
        }
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (i * 16);
            if (!Fits(font, record, 16))
            {
                return -1;
            }
            if (font.AsSpan(record, 4).SequenceEqual(tag))
            {
                var offset = U32(font, record + 8);
                // Only the table's start is checked here, which also makes the cast fit; callers
                // check what they read from it.
                return offset < (uint)font.Length ? (int)offset : -1;
            }
        }
        return -1;
    }

    /// <summary>
    /// Adding as long keeps a large offset from wrapping negative and passing.
    /// </summary>
    private static bool Fits(byte[] font, int offset, int length) => offset >= 0 && length >= 0 && (long)offset + length <= font.Length;

    /// <summary>
    /// Font files are big-endian. An offset out of range throws here, and Read does not catch that
    /// exception, so call Fits first.
    /// </summary>
    private static int U16(byte[] font, int offset) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset, 2));

    private static uint U32(byte[] font, int offset) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(offset, 4));
}
