using System.Numerics;

namespace Fernwick.Platform.UI;

/// <summary>A font-free estimate of text size: 0.55·size per character wide, 1.2·size per line high.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    /// <summary>The shared estimate.</summary>
    public static HeadlessTextMeasurer Instance { get; } = new();

    /// <inheritdoc/>
    public Vector2 Measure(string text, float fontSize)
    {
        var lines = 1;
        var longest = 0;
        var current = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            longest = Math.Max(longest, current);
        }
        return new Vector2(longest * 0.55f * fontSize, lines * 1.2f * fontSize);
    }
}
