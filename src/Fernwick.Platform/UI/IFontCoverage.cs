namespace Fernwick.Platform.UI;

/// <summary>Whether the UI's fonts can draw a set of texts, so a language whose glyphs no font has is never shown as empty boxes.</summary>
public interface IFontCoverage
{
    /// <summary>Readies the fonts for every character of <paramref name="texts"/>; false when no available font has them all.</summary>
    bool Prepare(IReadOnlyList<string> texts);
}
