namespace Fernwick.Platform.UI;

/// <summary>Whether the UI's fonts can draw a set of texts or a typed character, so nothing is ever shown as an empty box.</summary>
public interface IFontCoverage
{
    /// <summary>Readies the fonts for every character of <paramref name="texts"/>; false when no available font has them all.</summary>
    bool Prepare(IReadOnlyList<string> texts);

    /// <summary>True when a loaded font has a glyph for <paramref name="codepoint"/>, so typing it draws a letter, not a box.</summary>
    bool CanShow(int codepoint);
}
