using Raylib_cs;

namespace Fernwick.Platform.Window;

/// <summary>The UI's fonts, loaded once with every character the texts use, and which one draws a given text.</summary>
internal sealed class FontSet : IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    public const string CjkPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    /// <summary>Pixel size the glyph atlases are rendered at; texts draw scaled from it.</summary>
    public const int AtlasSize = 48;

    /// <summary>Extra space between characters; the fonts' own advances already space them.</summary>
    public const float Spacing = 0f;

    private readonly List<Font> _owned = new(3);

    private FontSet()
    {
    }

    /// <summary>The text font (DejaVu Sans, or raylib's own font when it cannot be loaded).</summary>
    public Font Regular { get; private set; }

    /// <summary>The bold text font, the regular one when it cannot be loaded.</summary>
    public Font Bold { get; private set; }

    /// <summary>A font for Chinese, Japanese and Korean texts, once loaded.</summary>
    public Font? Cjk { get; private set; }

    public static FontSet Load()
    {
        var fonts = new FontSet();
        var regular = fonts.TryLoad(RegularPath, FontCodepoints.Text);
        fonts.Regular = regular ?? Raylib.GetFontDefault();
        fonts.Bold = fonts.TryLoad(BoldPath, FontCodepoints.Text) ?? fonts.Regular;
        return fonts;
    }

    /// <summary>Loads the CJK font with the characters of these texts; false when the machine has no such font.</summary>
    public bool LoadCjk(IReadOnlyList<string> texts)
    {
        var cjk = FontCodepoints.CjkIn(texts);
        if (cjk.Length == 0)
        {
            return false;
        }
        var codepoints = new int[FontCodepoints.Text.Length + cjk.Length];
        FontCodepoints.Text.CopyTo(codepoints, 0);
        cjk.CopyTo(codepoints, FontCodepoints.Text.Length);
        var font = TryLoad(CjkPath, codepoints);
        if (font is null)
        {
            return false;
        }
        Cjk = font;
        return true;
    }

    /// <summary>The font that has the text's characters.</summary>
    public Font Pick(string text) => Cjk is { } cjk && FontCodepoints.NeedsCjk(text) ? cjk : Regular;

    public void Dispose()
    {
        for (var i = 0; i < _owned.Count; i++)
        {
            Raylib.UnloadFont(_owned[i]);
        }
        _owned.Clear();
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
