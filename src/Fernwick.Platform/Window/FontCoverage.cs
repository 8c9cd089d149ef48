using Raylib_cs;

namespace Fernwick.Platform.Window;

/// <summary>Which characters the loaded fonts hold, so a text field takes in only what draws as a glyph, never as a box.</summary>
/// <remarks>
/// The atlases are fixed when they load; a character outside them is refused at the field rather than the font
/// rebuilt while the player types.
/// </remarks>
internal sealed class FontCoverage
{
    private readonly FontSet _fonts;

    public FontCoverage(FontSet fonts) => _fonts = fonts;

    /// <summary>True when the regular font (or the CJK one, once loaded) has a glyph for <paramref name="codepoint"/>.</summary>
    public bool CanShow(int codepoint) =>
        Has(_fonts.Regular, codepoint) || (_fonts.Cjk is { } cjk && Has(cjk, codepoint));

    // Raylib answers a missing character with the index of its fallback glyph: the glyph's own value tells them apart.
    private static unsafe bool Has(Font font, int codepoint)
    {
        if (font.Glyphs is null || font.GlyphCount <= 0)
        {
            return false;
        }
        var index = Raylib.GetGlyphIndex(font, codepoint);
        return index >= 0 && index < font.GlyphCount && font.Glyphs[index].Value == codepoint;
    }
}
