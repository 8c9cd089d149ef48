using System.Text;

namespace Fernwick.Platform.Storage;

/// <summary>Makes keys and values storable as JSON text.</summary>
internal static class PreferenceText
{
    /// <summary>
    /// The text with any unpaired surrogate replaced by U+FFFD; the JSON writer rejects broken UTF-16,
    /// and one bad string must not stop every later save.
    /// </summary>
    public static string WellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogate(text[i]))
            {
                return HasLoneSurrogate(text, i) ? Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text)) : text;
            }
        }
        return text;
    }

    private static bool HasLoneSurrogate(string text, int from)
    {
        for (var i = from; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return true;
            }
        }
        return false;
    }
}
