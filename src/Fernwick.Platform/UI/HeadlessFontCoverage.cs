namespace Fernwick.Platform.UI;

/// <summary>The fonts of a run without a window: every character drawable unless a test says otherwise.</summary>
public sealed class HeadlessFontCoverage : IFontCoverage
{
    /// <summary>Whether a codepoint has a glyph; every one by default.</summary>
    public Func<int, bool> HasGlyph { get; set; } = static _ => true;

    /// <inheritdoc/>
    public bool Prepare(IReadOnlyList<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        for (var t = 0; t < texts.Count; t++)
        {
            foreach (var rune in texts[t].EnumerateRunes())
            {
                // Line breaks and other controls are laid out, never drawn.
                if (rune.Value >= 0x20 && !HasGlyph(rune.Value))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <inheritdoc/>
    public bool CanShow(int codepoint) => HasGlyph(codepoint);
}
