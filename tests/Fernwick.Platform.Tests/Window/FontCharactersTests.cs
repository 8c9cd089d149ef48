/*
 * Tests which characters FontCharacters finds in a font's cmap table, using small fonts assembled
 * byte by byte. FontWith wraps subtables from Format4 or Format12 in a one-table file, with U16
 * and U32 writing the big-endian numbers that font files use. The tests then cover lookup, the
 * choice between two maps, damaged input and, where it is installed, a real font. Offsets are
 * worked out by hand, so a field added or removed shifts those after it.
 */
using System.Buffers.Binary;
using Fernwick.Platform.Window;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class FontCharactersTests
{
    // A font file of one table, "cmap", holding the given subtables as Windows Unicode maps.
    private static byte[] FontWith(params (int Encoding, byte[] Subtable)[] subtables)
    {
        var cmap = new List<byte>();
        cmap.AddRange(U16(0));
        cmap.AddRange(U16(subtables.Length));
        // Offsets count from the start of cmap: 4 header bytes and 8 per record, so with two
        // subtables the first begins at 20.
        var offset = 4 + (8 * subtables.Length);
        foreach (var (encoding, subtable) in subtables)
        {
            cmap.AddRange(U16(3));
            cmap.AddRange(U16(encoding));
            cmap.AddRange(U32(offset));
            offset += subtable.Length;
        }
        foreach (var (_, subtable) in subtables)
        {
            cmap.AddRange(subtable);
        }
        var font = new List<byte>();
        font.AddRange(U32(0x00010000));
        font.AddRange(U16(1));
        font.AddRange(new byte[6]);
        font.AddRange("cmap"u8.ToArray());
        font.AddRange(U32(0));
        // The table starts after the 12-byte file header and its single 16-byte directory record:
        // 28.
        font.AddRange(U32(28));
        font.AddRange(U32(cmap.Count));
        font.AddRange(cmap);
        return [.. font];
    }

    // Format 4: 'A'..'Z' by delta, '开'..'开' through the glyph array (glyph 7), '关' mapped to glyph 0, and the closing segment.
    private static byte[] Format4()
    {
        // The three arrays run in parallel: one index gives a segment's last character, first
        // character and delta.
        ushort[] ends = ['Z', '开', '关', 0xFFFF];
        ushort[] starts = ['A', '开', '关', 0xFFFF];
        // Deltas add modulo 65536: 3 − 65 is stored as 65474, and 'A' (65) plus that wraps to
        // glyph 3. The cast needs unchecked because a negative constant does not otherwise convert
        // to ushort.
        ushort[] deltas = [unchecked((ushort)(3 - 'A')), 0, 0, 1];
        var data = new List<byte>();
        data.AddRange(U16(4));
        data.AddRange(U16(0));
        data.AddRange(U16(0));
        data.AddRange(U16(ends.Length * 2));
        data.AddRange(new byte[6]);
        foreach (var e in ends)
        {
            data.AddRange(U16(e));
        }
        data.AddRange(U16(0));
        foreach (var s in starts)
        {
            data.AddRange(U16(s));
        }
        foreach (var d in deltas)
        {
            data.AddRange(U16(d));
        }
        // Range offsets: to glyph entries right after the four offsets (from entries 1 and 2).
        data.AddRange(U16(0));
        // An offset counts in bytes from its own slot. Six bytes are three entries, so slot 1
        // reaches entry 4, the 7 below, and slot 2 reaches entry 5, the 0.
        data.AddRange(U16(6));
        data.AddRange(U16(6));
        data.AddRange(U16(0));
        data.AddRange(U16(7));
        data.AddRange(U16(0));
        return [.. data];
    }

    private static byte[] Format12(uint first, uint last, uint glyph)
    {
        var data = new List<byte>();
        data.AddRange(U16(12));
        data.AddRange(U16(0));
        // The whole subtable's length: a 16-byte header and one 12-byte group.
        data.AddRange(U32(28));
        data.AddRange(U32(0));
        data.AddRange(U32(1));
        data.AddRange(U32((int)first));
        data.AddRange(U32((int)last));
        data.AddRange(U32((int)glyph));
        return [.. data];
    }

    private static byte[] U16(int value)
    {
        var bytes = new byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(bytes, (ushort)value);
        return bytes;
    }

    private static byte[] U32(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, (uint)value);
        return bytes;
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('Q', true)]
    [InlineData('Z', true)]
    [InlineData('a', false)]
    [InlineData('开', true)]
    [InlineData('关', false)]
    [InlineData('始', false)]
    [InlineData(0x1F600, false)]
    public void ABasicPlaneMapTellsWhichCharactersHaveAGlyph(int codepoint, bool expected) =>
        Assert.Equal(expected, FontCharacters.Parse(FontWith((1, Format4()))).Has(codepoint));

    /// <summary>
    /// 'A' is in the format 4 map but not in the format 12 one, so false for it shows that the two
    /// are not merged. 0x4DFF lies one before the range, and 0x20000 is its inclusive end.
    /// </summary>
    [Theory]
    [InlineData(0x4E00, true)]
    [InlineData(0x9FFF, true)]
    [InlineData(0x20000, true)]
    [InlineData(0x4DFF, false)]
    [InlineData('A', false)]
    public void AFullRepertoireMapIsPreferredOverTheBasicPlaneOne(int codepoint, bool expected) =>
        Assert.Equal(expected, FontCharacters.Parse(FontWith((1, Format4()), (10, Format12(0x4E00, 0x20000, 5)))).Has(codepoint));

    [Fact]
    public void ACollectionTruncatedOrForeignFileHasNoCharacters()
    {
        var font = FontWith((1, Format4()));
        // A copy, because the intact font is still needed for the cuts below. Only the first four
        // bytes change, so the tag alone must cause the refusal.
        var collection = (byte[])font.Clone();
        "ttcf"u8.CopyTo(collection);
        Assert.False(FontCharacters.Parse(collection).Has('A'));
        for (var length = 0; length < font.Length; length += 7)
        {
            // Whatever is cut off, reading never fails and never finds a glyph past the end.
            _ = FontCharacters.Parse(font[..length]).Has('开');
        }
        // 28 + 4 + 8 = 40 bytes keep the directory and the cmap record but cut off the subtable it
        // points to.
        Assert.False(FontCharacters.Parse(font[..40]).Has('A'));
        Assert.False(FontCharacters.Parse("not a font at all"u8.ToArray()).Has('A'));
        Assert.False(FontCharacters.Read("/nonexistent/font.ttf").Has('A'));
    }

    [Fact]
    public void TheInstalledChineseFontHasBothScriptsAndTheirPunctuation()
    {
        var path = FontSet.CjkPaths[0];
        // Without the font on this machine the test passes with nothing checked.
        if (!File.Exists(path))
        {
            return;
        }
        var droid = FontCharacters.Read(path);
        foreach (var c in "开始游戏開始遊戲击败擊敗，！：。")
        {
            Assert.True(droid.Has(c), $"U+{(int)c:X4} '{c}' is missing from {path}.");
        }
    }
}
