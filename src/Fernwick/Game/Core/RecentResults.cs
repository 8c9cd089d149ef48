using System.Globalization;
using System.Text;
using Fernwick.Assets;
using Fernwick.Platform.Storage;

namespace Fernwick.Game.Core;

/// <summary>The scores of the player's last ten matches, newest first, kept in the plain preferences as a short list.</summary>
/// <remarks>Entries that do not read as a non-negative number are dropped, so a hand-edited list never breaks a match's end.</remarks>
public static class RecentResults
{
    public const string Key = "recentScores";
    public const int Kept = 10;

    /// <summary>Adds this match's score; its place among the kept results (1 = best, ties with older ones go to it) and how many there are.</summary>
    public static (int Place, int Count) Add(Preferences prefs, int score)
    {
        var scores = Read(prefs.GetString(Key, string.Empty));
        scores.Insert(0, score);
        if (scores.Count > Kept)
        {
            scores.RemoveRange(Kept, scores.Count - Kept);
        }
        prefs.SetString(Key, Write(scores));
        var place = 1;
        for (var i = 1; i < scores.Count; i++)
        {
            if (scores[i] > score)
            {
                place++;
            }
        }
        return (place, scores.Count);
    }

    /// <summary>The kept scores, newest first.</summary>
    public static List<int> Read(string text)
    {
        var scores = new List<int>(Kept + 1);
        var parts = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (var i = 0; i < parts.Length && scores.Count < Kept; i++)
        {
            if (int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            {
                scores.Add(value);
            }
        }
        return scores;
    }

    /// <summary>1st, 2nd, 3rd, 4th … 11th, 12th, 13th, 21st in English; the bare number in a language without such endings.</summary>
    public static string Ordinal(int n) => GameTexts.Ordinal(n);

    private static string Write(List<int> scores)
    {
        var text = new StringBuilder(scores.Count * 5);
        for (var i = 0; i < scores.Count; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }
            text.Append(scores[i].ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
