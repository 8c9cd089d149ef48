using System.Globalization;
using System.Text;

namespace Fernwick.Engine.GameCenter;

/// <summary>The desktop user's account name as the games service shows it: made safe to put on screen and in a name tag.</summary>
public static class DesktopUserName
{
    /// <summary>The longest name shown, in characters as a reader counts them (an accented letter or an emoji is one).</summary>
    public const int MaxLength = 24;

    /// <summary>The operating system's name for the user running the game, as it gives it; empty when it has none.</summary>
    public static string OfSystem()
    {
        try
        {
            return Environment.UserName;
        }
        catch (Exception failure) when (failure is InvalidOperationException or PlatformNotSupportedException)
        {
            return string.Empty;
        }
    }

    /// <summary>
    /// The name with control and format characters and broken surrogate halves dropped, runs of other white space
    /// (line separators too) made one space, trimmed and cut to <see cref="MaxLength"/> characters.
    /// </summary>
    /// <remarks>Format characters include the bidirectional overrides, which would turn the rest of a line around.</remarks>
    public static string Clean(string? raw)
    {
        if (string.IsNullOrEmpty(raw))
        {
            return string.Empty;
        }
        var kept = new StringBuilder(raw.Length);
        for (var i = 0; i < raw.Length; i++)
        {
            var c = raw[i];
            if (char.IsHighSurrogate(c) && i + 1 < raw.Length && char.IsLowSurrogate(raw[i + 1]))
            {
                if (IsShowable(CharUnicodeInfo.GetUnicodeCategory(char.ConvertToUtf32(c, raw[i + 1]))))
                {
                    kept.Append(c).Append(raw[i + 1]);
                }
                i++;
            }
            else if (char.IsWhiteSpace(c) && !char.IsControl(c))
            {
                if (kept.Length > 0 && kept[^1] != ' ')
                {
                    kept.Append(' ');
                }
            }
            else if (!char.IsSurrogate(c) && IsShowable(CharUnicodeInfo.GetUnicodeCategory(c)))
            {
                kept.Append(c);
            }
        }
        return Cut(kept.ToString().Trim());
    }

    private static bool IsShowable(UnicodeCategory category) => category is not (UnicodeCategory.Control or UnicodeCategory.Format);

    private static string Cut(string name)
    {
        var info = new StringInfo(name);
        return info.LengthInTextElements <= MaxLength ? name : info.SubstringByTextElements(0, MaxLength).TrimEnd();
    }
}
