namespace Fernwick.Engine.Utils;

/// <summary>Sharing the game: the share text with the store link, and the picture.</summary>
public static partial class AppConfig
{
    /// <summary>The link appended to every share: the store's web page of this game, which opens in any browser.</summary>
    public static string GetShareStoreLink() => StoreDetailsPage(androidPackName);

    /// <summary>
    /// Shares <paramref name="text"/> followed by the store link with the picture at <paramref name="screenShotPath"/>,
    /// or, without a path, with a screenshot taken first.
    /// </summary>
    /// <remarks>
    /// A space goes before the link unless the text already ends in white space: the run configuration's texts are
    /// trimmed, and "me.https://…" would neither read well nor be taken for a link by a chat program.
    /// </remarks>
    public static void ShareApp(string text, string screenShotPath)
    {
        text ??= string.Empty;
        text += text.Length == 0 || char.IsWhiteSpace(text[^1]) ? GetShareStoreLink() : " " + GetShareStoreLink();
        if (string.IsNullOrEmpty(screenShotPath))
        {
            NativeShare.ShareScreenshotWithText(text);
            return;
        }
        NativeShare.Share(text, screenShotPath, string.Empty, string.Empty, NativeShare.PngMimeType, false, string.Empty);
    }
}
