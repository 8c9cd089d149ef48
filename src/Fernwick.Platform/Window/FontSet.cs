using System.Numerics;
using Fernwick.Platform.UI;
using Raylib_cs;

namespace Fernwick.Platform.Window;

/// <summary>The UI's fonts, loaded with every character the texts use, and which one draws a given text.</summary>
/// <remarks>
/// The Chinese, Japanese and Korean font is loaded when the game's language asks for it, with exactly the characters
/// of its texts (an atlas of every ideograph would not fit), from the first of <see cref="CjkPaths"/> that has them all.
/// </remarks>
internal sealed class FontSet : IDisposable, IFontCoverage
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>
    /// Where a CJK font may be, in the order tried: Debian's fonts-droid-fallback first, then single-font Noto CJK files.
    /// Collections (.ttc) are of no use: raylib loads them as its built-in font.
    /// </summary>
    public static readonly string[] CjkPaths =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/opentype/noto/NotoSansSC-Regular.otf",
        "/usr/share/fonts/noto-cjk/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/truetype/noto/NotoSansSC-Regular.ttf",
    ];

    private int[] _cjkCodepoints = [];
    private Font? _cjkFont;

    /// <summary>Pixel size the glyph atlases are rendered at; texts draw scaled from it.</summary>
    public const int AtlasSize = 48;

    /// <summary>Extra space between characters; the fonts' own advances already space them.</summary>
    public const float Spacing = 0f;

    /// <summary>Extra space between lines, raylib's own.</summary>
    public const float LineSpacing = 2f;

    private readonly List<Font> _owned = new(3);

    private FontSet()
    {
    }

    /// <summary>The text font (DejaVu Sans, or raylib's own font when it cannot be loaded).</summary>
    public Font Regular { get; private set; }

    /// <summary>The bold text font, the regular one when it cannot be loaded.</summary>
    public Font Bold { get; private set; }

    /// <summary>A font for Chinese, Japanese and Korean texts, once loaded.</summary>
    public Font? Cjk => _cjkFont;

    public static FontSet Load()
    {
        var fonts = new FontSet();
        var regular = fonts.TryLoad(RegularPath, FontCodepoints.Text);
        fonts.Regular = regular ?? Raylib.GetFontDefault();
        fonts.Bold = fonts.TryLoad(BoldPath, FontCodepoints.Text) ?? fonts.Regular;
        return fonts;
    }

    /// <summary>
    /// Makes sure every character of <paramref name="texts"/> can be drawn, loading the CJK font with their characters
    /// when they need it; false when no font here has them all.
    /// </summary>
    public bool Prepare(IReadOnlyList<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (!OnlyTextOrCjk(texts))
        {
            return false;
        }
        var wanted = Union(_cjkCodepoints, FontCodepoints.CjkIn(texts));
        if (wanted.Length == _cjkCodepoints.Length)
        {
            return true;
        }
        for (var i = 0; i < CjkPaths.Length; i++)
        {
            if (LoadCjk(CjkPaths[i], wanted))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The font of a text that is not <see cref="IsMixed"/>.</summary>
    public Font Pick(string text) => Regular;

    /// <inheritdoc/>
    /// <remarks>
    /// The atlases are fixed when they load; a character outside them is refused at the text field rather than the font
    /// rebuilt while the player types.
    /// </remarks>
    public bool CanShow(int codepoint) => HasGlyph(Regular, codepoint) || (_cjkFont is { } cjk && HasGlyph(cjk, codepoint));

    // Raylib answers a missing character with the index of its fallback glyph: the glyph's own value tells them apart.
    private static unsafe bool HasGlyph(Font font, int codepoint)
    {
        if (font.Glyphs is null || font.GlyphCount <= 0)
        {
            return false;
        }
        var index = Raylib.GetGlyphIndex(font, codepoint);
        return index >= 0 && index < font.GlyphCount && font.Glyphs[index].Value == codepoint;
    }

    /// <summary>
    /// True for a text with CJK characters once the CJK font is loaded: the CJK font has only those (and not every
    /// Latin letter), so each character is drawn in the font that has it.
    /// </summary>
    public bool IsMixed(string text) => _cjkFont is not null && FontCodepoints.NeedsCjk(text);

    /// <summary>The size of a mixed text, laid out as raylib lays out one font's text.</summary>
    public Vector2 MeasureMixed(string text, float fontSize)
    {
        var widest = 0f;
        var width = 0f;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                lines++;
                continue;
            }
            width += Advance(FontFor(rune.Value), rune.Value, fontSize) + Spacing;
        }
        widest = MathF.Max(widest, width);
        return new Vector2(widest, (lines * fontSize) + ((lines - 1) * LineSpacing));
    }

    /// <summary>Draws a mixed text character by character, each in the font that has it.</summary>
    public void DrawMixed(string text, Vector2 position, float fontSize, Color color)
    {
        var x = position.X;
        var y = position.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                x = position.X;
                y += fontSize + LineSpacing;
                continue;
            }
            var font = FontFor(rune.Value);
            if (rune.Value > ' ')
            {
                Raylib.DrawTextCodepoint(font, rune.Value, new Vector2(x, y), fontSize, color);
            }
            x += Advance(font, rune.Value, fontSize) + Spacing;
        }
    }

    private Font FontFor(int codepoint) => _cjkFont is { } cjk && FontCodepoints.IsCjk(codepoint) ? cjk : Regular;

    private static unsafe float Advance(Font font, int codepoint, float fontSize)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX;
        return (advance == 0 ? font.Recs[index].Width : advance) * (fontSize / font.BaseSize);
    }

    public void Dispose()
    {
        for (var i = 0; i < _owned.Count; i++)
        {
            Raylib.UnloadFont(_owned[i]);
        }
        _owned.Clear();
    }

    private bool LoadCjk(string path, int[] cjk)
    {
        if (!File.Exists(path) || !Covers(FontCharacters.Read(path), cjk))
        {
            return false;
        }
        var font = TryLoad(path, cjk);
        if (font is null)
        {
            return false;
        }
        if (_cjkFont is { } previous)
        {
            _owned.Remove(previous);
            Raylib.UnloadFont(previous);
        }
        _cjkFont = font;
        _cjkCodepoints = cjk;
        return true;
    }

    // The other characters of a text with CJK ones are drawn in the text font (see DrawMixed).
    private static bool Covers(FontCharacters font, int[] cjk)
    {
        for (var i = 0; i < cjk.Length; i++)
        {
            if (!font.Has(cjk[i]))
            {
                return false;
            }
        }
        return true;
    }

    // Characters outside both atlases would draw as nothing.
    private static bool OnlyTextOrCjk(IReadOnlyList<string> texts)
    {
        for (var t = 0; t < texts.Count; t++)
        {
            foreach (var rune in texts[t].EnumerateRunes())
            {
                if (rune.Value >= 0x20 && !FontCodepoints.IsCjk(rune.Value) && Array.BinarySearch(FontCodepoints.Text, rune.Value) < 0)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static int[] Union(int[] a, int[] b)
    {
        var all = new SortedSet<int>(a);
        all.UnionWith(b);
        var result = new int[all.Count];
        all.CopyTo(result);
        return result;
    }

    private Font? TryLoad(string path, int[] codepoints)
    {
        // A collection (.ttc) loads as raylib's default font without a word: refuse it outright.
        if (!File.Exists(path) || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Console.Error.WriteLine($"Could not load the font {path}; texts use the built-in font.");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _owned.Add(font);
        return font;
    }
}
