namespace Fernwick.Platform.Window;

/// <summary>The characters the game's texts use, so the font atlas holds every one of them.</summary>
internal static class FontCodepoints
{
    private static readonly (int First, int Last)[] TextRanges =
    [
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x00FF), // Latin-1 Supplement
        (0x0100, 0x017F), // Latin Extended-A
        (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
        (0x2030, 0x203A), // per mille, primes, angle quotes
        (0x20AC, 0x20AC), // euro
        (0x2122, 0x2122), // trade mark
        (0x2190, 0x21FF), // arrows
    ];

    private static readonly int[] Symbols =
    [
        0x2713, // ✓
        0x2717, // ✗
        0x2605, // ★
        0x2606, // ☆
        0x266A, // ♪
        0x23F1, // ⏱
    ];

    /// <summary>Every codepoint of the text font, ascending and without repeats.</summary>
    public static int[] Text { get; } = Build();

    /// <summary>True for codepoints only a CJK font has (CJK punctuation, kana, ideographs, Hangul, full-width forms).</summary>
    public static bool IsCjk(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF);

    /// <summary>True when any character of the text needs a CJK font.</summary>
    public static bool NeedsCjk(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // Everything the CJK test accepts sits in the Basic Multilingual Plane.
            if (IsCjk(text[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The CJK codepoints of some texts, ascending and without repeats.</summary>
    public static int[] CjkIn(IReadOnlyList<string> texts)
    {
        var found = new SortedSet<int>();
        for (var t = 0; t < texts.Count; t++)
        {
            var text = texts[t];
            for (var i = 0; i < text.Length; i++)
            {
                if (IsCjk(text[i]))
                {
                    found.Add(text[i]);
                }
            }
        }
        var result = new int[found.Count];
        found.CopyTo(result);
        return result;
    }

    private static int[] Build()
    {
        var all = new SortedSet<int>();
        foreach (var (first, last) in TextRanges)
        {
            for (var c = first; c <= last; c++)
            {
                all.Add(c);
            }
        }
        foreach (var symbol in Symbols)
        {
            all.Add(symbol);
        }
        var result = new int[all.Count];
        all.CopyTo(result);
        return result;
    }
}
