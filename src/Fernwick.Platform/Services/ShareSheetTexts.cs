namespace Fernwick.Platform.Services;

/// <summary>The lines of the desktop share sheet's toast, in the player's language.</summary>
/// <param name="PictureSaved">The picture went to a file; "{0}" is its path.</param>
/// <param name="PictureNotShared">The picture asked for could not be taken.</param>
/// <param name="TextCopied">The text went to the clipboard.</param>
public sealed record ShareSheetTexts(string PictureSaved, string PictureNotShared, string TextCopied)
{
    /// <summary>The English lines.</summary>
    public static ShareSheetTexts English { get; } = new("Picture saved to {0}", "The picture could not be shared", "Text copied to the clipboard");
}
