/*
 * Picks a way to measure each text: an empty one has no width but keeps the font size as height,
 * one that FontSet reports as mixed is measured there, and the rest go to raylib with a single
 * picked font.
 */
using System.Numerics;
using Fernwick.Platform.UI;
using Raylib_cs;

namespace Fernwick.Platform.Window;

/// <summary>Measures texts with the fonts the UI draws them in, so layout and drawing agree.</summary>
internal sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontSet _fonts;
    private readonly Utf8Cache _utf8;

    public RaylibTextMeasurer(FontSet fonts, Utf8Cache utf8)
    {
        _fonts = fonts;
        _utf8 = utf8;
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Vector2(0, fontSize);
        }
        if (_fonts.IsMixed(text))
        {
            return _fonts.MeasureMixed(text, fontSize);
        }
        // raylib reads the bytes through a raw pointer, so they stay pinned for the call.
        fixed (byte* bytes = _utf8.Get(text))
        {
            return Raylib.MeasureTextEx(_fonts.Pick(text), (sbyte*)bytes, fontSize, FontSet.Spacing);
        }
    }
}
