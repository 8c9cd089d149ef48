using System.Globalization;
using Fernwick.Assets.Cars;
using Fernwick.Engine.Lang;

namespace Fernwick.Assets;

/// <summary>
/// The texts the game puts on screen from code, each under a key of the translations ("Game/…") with its English
/// text as the fallback.
/// </summary>
/// <remarks>Every one is read when a dialog, an ad or a hint opens, never in the match step.</remarks>
public static class GameTexts
{
    public const string Prefix = "Game/";

    /// <summary>Who knocked the player out when it was the closing wall.</summary>
    public static readonly (string Key, string English) TheWall = (Prefix + "theWall", "the wall");

    /// <summary>The endings of 1st, 2nd, 3rd and the rest, separated by spaces; a language without them leaves the number bare.</summary>
    public static readonly (string Key, string English) OrdinalSuffixes = (Prefix + "ordinalSuffixes", "st nd rd th");

    /// <summary>The rating prompt: its title, its line and its two buttons.</summary>
    public static readonly (string Key, string English) RateTitle = (Prefix + "rateTitle", "Enjoying Fernwick?");
    public static readonly (string Key, string English) RateMessage = (Prefix + "rateMessage", "If the arena makes you smile, a quick rating\nhelps other drivers find it.");
    public static readonly (string Key, string English) RateYes = (Prefix + "rateYes", "Rate it");
    public static readonly (string Key, string English) RateNo = (Prefix + "rateNo", "Not now");

    /// <summary>The leaderboard's line naming the signed-in player.</summary>
    public static readonly (string Key, string English) LeaderboardSignedInAs = (Prefix + "leaderboardSignedInAs", "Signed in as {0}");

    /// <summary>The leaderboard's line with the best score the games service holds.</summary>
    public static readonly (string Key, string English) LeaderboardBest = (Prefix + "leaderboardBest", "Best score: {0}");

    /// <summary>The leaderboard's line before any score has reached the games service.</summary>
    public static readonly (string Key, string English) LeaderboardNoBest = (Prefix + "leaderboardNoBest", "No best score yet");

    /// <summary>F12's toast once the screenshot is on disk; "{0}" is the numbered file's name.</summary>
    public static readonly (string Key, string English) ScreenshotSaved = (Prefix + "screenshotSaved", "Screenshot saved: {0}");

    /// <summary>The toast when a screenshot (F12's, or the one a share takes) could not be written.</summary>
    public static readonly (string Key, string English) ScreenshotFailed = (Prefix + "screenshotFailed", "Could not save the screenshot");

    /// <summary>The share's toast, the line about the picture; "{0}" is where it was saved.</summary>
    public static readonly (string Key, string English) SharePictureSaved = (Prefix + "sharePictureSaved", "Picture saved to {0}");

    /// <summary>The share's toast when the picture could not be taken.</summary>
    public static readonly (string Key, string English) SharePictureNotShared = (Prefix + "sharePictureNotShared", "The picture could not be shared");

    /// <summary>The share's toast, the line about the text.</summary>
    public static readonly (string Key, string English) ShareTextCopied = (Prefix + "shareTextCopied", "Text copied to the clipboard");

    /// <summary>The first-match hints, steer, boost and strike, as one line each.</summary>
    public static readonly (string Key, string English)[] Hints =
    [
        (Prefix + "hintSteer", "Steer with WASD, the arrows or the mouse"),
        (Prefix + "hintBoost", "Press Space to boost"),
        (Prefix + "hintStrike", "Strike a body with your blade, not a blade"),
    ];

    /// <summary>The same hints broken in two lines, for a window whose bottom row has no room for one.</summary>
    public static readonly (string Key, string English)[] NarrowHints =
    [
        (Prefix + "hintSteerNarrow", "Steer with WASD,\nthe arrows or the mouse"),
        (Prefix + "hintBoostNarrow", "Press Space\nto boost"),
        (Prefix + "hintStrikeNarrow", "Strike a body with your blade,\nnot a blade"),
    ];

    /// <summary>The driving tips the ads show, in turn.</summary>
    public static readonly (string Key, string English)[] AdTips =
    [
        (Prefix + "adTip1", "Every 12 points eaten make your blade bar longer."),
        (Prefix + "adTip2", "Strike a rival's side with a blade tip: 50 points."),
        (Prefix + "adTip3", "Blades that clash throw both cars back."),
        (Prefix + "adTip4", "Boost to slip past a blade, then turn in behind it."),
        (Prefix + "adTip5", "The wall closes in: keep to the middle late on."),
        (Prefix + "adTip6", "A knocked-out car drops its bar as food. Grab it!"),
    ];

    /// <summary>The help clip's captions, one for each of its stages (eat, grow, strike).</summary>
    public static readonly (string Key, string English)[] HelpCaptions =
    [
        (Prefix + "helpEat", "Steer through the pellets: each one you eat scores"),
        (Prefix + "helpGrow", "Every 12 points eaten, your blade bar grows"),
        (Prefix + "helpStrike", "Hit a car's body with a blade tip to knock it out"),
    ];

    private static readonly string[] SkinKeys = BuildSkinKeys();

    /// <summary>Every text of this table with its key, for the translations to cover.</summary>
    public static IReadOnlyList<(string Key, string English)> All()
    {
        var all = new List<(string Key, string English)>(14 + Hints.Length + NarrowHints.Length + AdTips.Length + HelpCaptions.Length + CarSkins.Count)
        {
            TheWall, OrdinalSuffixes, RateTitle, RateMessage, RateYes, RateNo, LeaderboardSignedInAs, LeaderboardBest, LeaderboardNoBest,
            ScreenshotSaved, ScreenshotFailed, SharePictureSaved, SharePictureNotShared, ShareTextCopied,
        };
        all.AddRange(Hints);
        all.AddRange(NarrowHints);
        all.AddRange(AdTips);
        all.AddRange(HelpCaptions);
        for (var i = 0; i < CarSkins.Count; i++)
        {
            all.Add((SkinKeys[i], CarSkins.All[i].Name));
        }
        return all;
    }

    /// <summary>The text in the language in force.</summary>
    public static string Get((string Key, string English) text) => Lang.Txt(text.Key, text.English);

    /// <summary>A skin's name in the language in force.</summary>
    public static string SkinName(CarSkin skin) =>
        skin.Id >= 1 && skin.Id <= SkinKeys.Length ? Lang.Txt(SkinKeys[skin.Id - 1], skin.Name) : skin.Name;

    /// <summary>A place among results, "3rd" in English, the bare number in a language without such endings.</summary>
    public static string Ordinal(int n)
    {
        var number = n.ToString(CultureInfo.InvariantCulture);
        var suffixes = Get(OrdinalSuffixes).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (suffixes.Length != 4)
        {
            return number;
        }
        var index = (n % 100) is 11 or 12 or 13 ? 3 : (n % 10) switch { 1 => 0, 2 => 1, 3 => 2, _ => 3 };
        return number + suffixes[index];
    }

    private static string[] BuildSkinKeys()
    {
        var keys = new string[CarSkins.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = Prefix + "skin" + CarSkins.All[i].Id.ToString(CultureInfo.InvariantCulture);
        }
        return keys;
    }
}
