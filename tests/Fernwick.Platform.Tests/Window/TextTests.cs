/*
 * Checks the two helpers behind text drawing: Utf8Cache, which turns strings into null-terminated
 * UTF-8 once and reuses the bytes, and FontCodepoints, which lists the characters the main font
 * holds and picks out those needing the CJK font. The coverage test searches the list by halves,
 * so it relies on the ascending order that another test verifies.
 */
using System.Text;
using Fernwick.Platform.Window;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class TextTests
{
    [Fact]
    public void Cached_text_is_null_terminated_utf8_and_converted_once()
    {
        var cache = new Utf8Cache();
        var bytes = cache.Get("Größe ✓ 1:23");
        Assert.Equal([.. Encoding.UTF8.GetBytes("Größe ✓ 1:23"), 0], bytes);
        // A new string with the same text (a HUD rebuilt each frame) finds the same bytes.
        Assert.Same(bytes, cache.Get(new string("Größe ✓ 1:23".AsSpan())));
        Assert.Equal([0], cache.Get(""));
    }

    [Fact]
    public void The_cache_starts_over_instead_of_growing_past_its_limit()
    {
        var cache = new Utf8Cache(limit: 3);
        var first = cache.Get("0");
        cache.Get("1");
        cache.Get("2");
        // The fourth distinct text exceeds the limit of 3, so the cache empties before storing it
        // and the count is 1, which makes "0" convert into a new array.
        cache.Get("3");
        Assert.Equal(1, cache.Count);
        Assert.NotSame(first, cache.Get("0"));
    }

    [Theory]
    [InlineData("…–—“”‘’•")]
    [InlineData("✓✗★♪⏱")]
    [InlineData("←↑→↓")]
    [InlineData("ÄÖÜßéèçñ¡¿€")]
    [InlineData("ąćęłńőűšžŁŒ")]
    [InlineData("Hello, World! ~")]
    public void The_font_holds_every_character_the_texts_use(string text)
    {
        foreach (var c in text)
        {
            Assert.True(Array.BinarySearch(FontCodepoints.Text, c) >= 0, $"U+{(int)c:X4} '{c}' is missing.");
        }
    }

    [Fact]
    public void Font_codepoints_are_ascending_without_repeats()
    {
        var codepoints = FontCodepoints.Text;
        for (var i = 1; i < codepoints.Length; i++)
        {
            Assert.True(codepoints[i] > codepoints[i - 1]);
        }
    }

    [Theory]
    [InlineData("Play", false)]
    [InlineData("Größe…", false)]
    [InlineData("开始游戏", true)]
    [InlineData("Score：12", true)]
    [InlineData("スタート", true)]
    [InlineData("시작", true)]
    public void Texts_with_cjk_characters_ask_for_the_cjk_font(string text, bool cjk)
    {
        Assert.Equal(cjk, FontCodepoints.NeedsCjk(text));
    }

    [Fact]
    public void The_cjk_font_gets_each_cjk_character_of_the_texts_once()
    {
        // 开 and 始 occur in two texts but are listed once, "Play" adds nothing, and the result is
        // in ascending order.
        Assert.Equal([0x59CB, 0x5F00, 0x620F, 0x6E38], FontCodepoints.CjkIn(["开始游戏", "Play", "开始"]));
    }
}
