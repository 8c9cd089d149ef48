using Fernwick.Platform.Loop;
using Fernwick.Platform.Storage;

namespace Fernwick.Platform.Services;

/// <summary>
/// The desktop's share sheet: the picture is copied into the data folder as <see cref="PictureName"/>, the text (and
/// the link, when one is given) goes to the clipboard, and a toast says where both went.
/// </summary>
/// <remarks>
/// A link given alongside files is attached alone, as the phones' share sheets do. Only a regular file lying in the
/// data folder itself is taken as the picture: a path elsewhere, a link, a folder or a pipe is refused, so no share
/// can copy out a file the game did not write.
/// </remarks>
public sealed class StandInShareSheet : IShareSheet
{
    /// <summary>The picture's name in the data folder.</summary>
    public const string PictureName = "share.png";

    /// <summary>The largest picture taken, in bytes.</summary>
    public const int MaxPictureBytes = 64 * 1024 * 1024;

    /// <summary>Real seconds the toast stands.</summary>
    public const float ToastSeconds = 4f;

    private readonly Engine _engine;

    /// <summary>A share sheet on <paramref name="engine"/>'s data folder, clipboard and toasts.</summary>
    public StandInShareSheet(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
    }

    /// <summary>The toast's lines; the game sets them in the player's language.</summary>
    public ShareSheetTexts Texts { get; set; } = ShareSheetTexts.English;

    /// <summary>Where the shared picture is kept.</summary>
    public string PicturePath => Path.Combine(Path.GetFullPath(_engine.DataFolders.PersistentDataPath), PictureName);

    /// <inheritdoc/>
    public void Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var url = request.Url ?? string.Empty;
        var text = Compose(request.Body ?? string.Empty, url);
        var firstFile = request.FilePaths is { Count: > 0 } files ? files[0] : string.Empty;
        var wantsPicture = url.Length == 0 && !string.IsNullOrEmpty(firstFile);
        var picture = wantsPicture ? TakePicture(firstFile) : null;
        if (text.Length > 0)
        {
            _engine.Clipboard.SetText(text);
        }
        var toast = Describe(picture, wantsPicture && picture is null, text.Length > 0);
        if (toast.Length > 0)
        {
            _engine.Toasts.Show(toast, ToastSeconds);
        }
    }

    private static string Compose(string body, string url)
    {
        if (url.Length == 0)
        {
            return body;
        }
        return body.Length == 0 ? url : body + "\n" + url;
    }

    private string Describe(string? picture, bool pictureRefused, bool textCopied)
    {
        var lines = new List<string>(2);
        if (picture is not null)
        {
            lines.Add(Texts.PictureSaved.Replace("{0}", picture, StringComparison.Ordinal));
        }
        else if (pictureRefused)
        {
            lines.Add(Texts.PictureNotShared);
        }
        if (textCopied)
        {
            lines.Add(Texts.TextCopied);
        }
        return string.Join('\n', lines);
    }

    /// <summary>The picture's path in the data folder once it is there; null when the file was refused or could not be copied.</summary>
    private string? TakePicture(string source)
    {
        try
        {
            var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(_engine.DataFolders.PersistentDataPath));
            var full = Path.GetFullPath(source);
            if (!IsFileOf(folder, full))
            {
                return null;
            }
            var bytes = SmallFile.TryRead(full, MaxPictureBytes);
            if (bytes is null)
            {
                return null;
            }
            var destination = Path.Combine(folder, PictureName);
            if (!SamePath(full, destination))
            {
                // Replaced whole: a failed copy never leaves half a picture, and a link planted there is replaced, not written through.
                AtomicFile.Replace(destination, bytes);
            }
            return destination;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    // Directly in the folder, and not a link that could lead out of it.
    private static bool IsFileOf(string folder, string path) =>
        SamePath(Path.GetDirectoryName(path) ?? string.Empty, folder) && new FileInfo(path).LinkTarget is null;

    private static bool SamePath(string a, string b) =>
        string.Equals(a, b, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

}
