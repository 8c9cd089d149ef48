using System.Collections;
using Fernwick.Assets;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Routines;
using Fernwick.Platform.Services;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>The system share: a screenshot shared with a text, or a file or link, through the engine's share sheet.</summary>
public static class NativeShare
{
    /// <summary>The screenshot's name in the data folder.</summary>
    public const string ScreenshotName = "screenshot.png";

    public const string PngMimeType = "image/png";

    /// <summary>Real seconds between two looks for the screenshot's file.</summary>
    public const float ScreenshotCheckSeconds = 0.05f;

    /// <summary>Real seconds a share waits for its screenshot before it gives up and says so.</summary>
    public const float ScreenshotMaxWaitSeconds = 5f;

    /// <summary>Real seconds the toast of a screenshot that could not be saved stands.</summary>
    public const float FailureToastSeconds = 2.5f;

    private static readonly WaitForSecondsRealtime CheckWait = new(ScreenshotCheckSeconds);

    private static NativeShareState State => PlatformEngine.Running.GetOrAddLocal(static _ => new NativeShareState());

    /// <summary>
    /// Captures the screen to <see cref="ScreenshotName"/> in the data folder, then, once the file is there, copies
    /// <paramref name="text"/> to the clipboard and shares it with the picture.
    /// </summary>
    /// <remarks>
    /// A share asked for while an earlier one still waits for its picture replaces it, so pressing share again never
    /// shares twice. A screenshot that fails, or is not there within <see cref="ScreenshotMaxWaitSeconds"/>, ends
    /// the share with a toast saying so.
    /// </remarks>
    public static void ShareScreenshotWithText(string text)
    {
        var engine = PlatformEngine.Running;
        var path = Path.Combine(engine.DataFolders.PersistentDataPath, ScreenshotName);
        var state = State;
        engine.Routines.Stop(state._waitingShare);
        TryDelete(path);
        var capture = engine.Render.CaptureScreen(path);
        state._waitingShare = engine.Routines.Start(ShareOnceSaved(text, path, capture), GameEngine.inst);
    }

    /// <summary>Shares one file (or the link instead, when one is given).</summary>
    public static void Share(string body, string filePath, string url, string subject, string mimeType, bool chooser, string chooserText) =>
        ShareMultiple(body, [filePath], url, subject, mimeType, chooser, chooserText);

    /// <summary>Shares files (or the link instead, when one is given); share sheets take the first file.</summary>
    public static void ShareMultiple(string body, string[] filePaths, string url, string subject, string mimeType, bool chooser, string chooserText) =>
        ShareDesktop(body, subject, url, filePaths, mimeType, chooser, chooserText);

    /// <summary>Hands the share to the engine's share sheet, its toast in the player's language.</summary>
    public static void ShareDesktop(string body, string subject, string url, string[] filePaths, string mimeType, bool chooser, string chooserText)
    {
        var engine = PlatformEngine.Running;
        if (engine.ShareSheet is StandInShareSheet standIn)
        {
            standIn.Texts = new ShareSheetTexts(
                GameTexts.Get(GameTexts.SharePictureSaved), GameTexts.Get(GameTexts.SharePictureNotShared), GameTexts.Get(GameTexts.ShareTextCopied));
        }
        engine.ShareSheet.Share(new ShareRequest(body ?? string.Empty, filePaths ?? [], url ?? string.Empty, subject ?? string.Empty, mimeType ?? string.Empty)
        {
            ChooserTitle = chooser ? chooserText : null,
        });
    }

    private static IEnumerator ShareOnceSaved(string text, string path, ScreenCapture capture)
    {
        var time = PlatformEngine.Running.Time;
        var giveUpAt = time.UnscaledTime + ScreenshotMaxWaitSeconds;
        // The capture's own word as well as the file: a stale file that could not be deleted is not this screenshot.
        while (capture.State != ScreenCaptureState.Saved || !File.Exists(path))
        {
            if (capture.State == ScreenCaptureState.Failed || time.UnscaledTime >= giveUpAt)
            {
                ReportFailure(path, capture.Error);
                yield break;
            }
            yield return CheckWait;
        }
        G.CopyToClipboard(text);
        Share(text, path, string.Empty, string.Empty, PngMimeType, false, string.Empty);
    }

    private static void ReportFailure(string path, string? reason)
    {
        Console.Error.WriteLine($"Could not save the screenshot to {path}: {reason ?? "it was not written in time"}");
        PlatformEngine.Running.Toasts.Show(GameTexts.Get(GameTexts.ScreenshotFailed), FailureToastSeconds);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot go stays: the capture replaces it, or fails and says so.
        }
    }
}
