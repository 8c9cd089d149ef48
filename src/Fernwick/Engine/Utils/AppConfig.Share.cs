namespace Fernwick.Engine.Utils;

/// <summary>Sharing the game: the share text with the store link, and the picture.</summary>
public static partial class AppConfig
{
    /// <summary>The store's web page of an app, its package id to follow; the link that shares point to.</summary>
    /// <remarks>The desktop has no store of its own: the phone store's web page opens in any browser.</remarks>
    public const string ShareStorePage = "https://play.google.com/store/apps/details?id=";

    /// <summary>The link appended to every share: the store's web page of this game.</summary>
    public static string GetShareStoreLink() => ShareStorePage + Uri.EscapeDataString(androidPackName);

    /// <summary>
    /// Shares <paramref name="text"/> followed by the store link (no separator) with the picture at
    /// <paramref name="screenShotPath"/>, or, without a path, with a screenshot taken first.
    /// </summary>
    public static void ShareApp(string text, string screenShotPath)
    {
        text = (text ?? string.Empty) + GetShareStoreLink();
        if (string.IsNullOrEmpty(screenShotPath))
        {
            NativeShare.ShareScreenshotWithText(text);
            return;
        }
        NativeShare.Share(text, screenShotPath, string.Empty, string.Empty, NativeShare.PngMimeType, false, string.Empty);
    }
}
