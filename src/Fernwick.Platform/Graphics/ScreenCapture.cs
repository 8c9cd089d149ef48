namespace Fernwick.Platform.Graphics;

/// <summary>One frame of the whole window, scene and UI, asked for as a PNG file, and how saving it went.</summary>
/// <remarks>
/// The file is written under a temporary name and renamed into place, so a file at <see cref="Path"/> is always a
/// whole picture: a half-written one never shows up there, and a failed write leaves no file behind.
/// </remarks>
public sealed class ScreenCapture
{
    internal ScreenCapture(string path) => Path = path;

    /// <summary>The file the frame goes to.</summary>
    public string Path { get; }

    /// <summary>Waiting, saved or failed.</summary>
    public ScreenCaptureState State { get; private set; }

    /// <summary>Why the file could not be written, in one line; null unless <see cref="State"/> is failed.</summary>
    public string? Error { get; private set; }

    /// <summary>True once the capture is saved or has failed.</summary>
    public bool IsDone => State != ScreenCaptureState.Waiting;

    /// <summary>Encodes the frame once and writes it to every waiting capture, then empties the list; the hosts call it.</summary>
    internal static void SaveAll(List<ScreenCapture> captures, Func<byte[]> encodePng)
    {
        if (captures.Count == 0)
        {
            return;
        }
        try
        {
            byte[] png;
            try
            {
                png = encodePng();
            }
            catch (Exception e) when (IsFileOrEncodingFailure(e))
            {
                for (var i = 0; i < captures.Count; i++)
                {
                    captures[i].Fail(e);
                }
                return;
            }
            for (var i = 0; i < captures.Count; i++)
            {
                captures[i].Write(png);
            }
        }
        finally
        {
            captures.Clear();
        }
    }

    /// <summary>Marks the capture failed with the reason of <paramref name="failure"/>.</summary>
    internal void Fail(Exception failure)
    {
        State = ScreenCaptureState.Failed;
        Error = failure.Message.ReplaceLineEndings(" ");
    }

    private void Write(byte[] png)
    {
        try
        {
            Storage.AtomicFile.Replace(Path, png);
            State = ScreenCaptureState.Saved;
        }
        catch (Exception e) when (IsFileOrEncodingFailure(e))
        {
            Fail(e);
        }
    }

    private static bool IsFileOrEncodingFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException;
}
