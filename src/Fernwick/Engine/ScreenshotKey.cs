using System.Globalization;
using Fernwick.Assets;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Input;

namespace Fernwick.Engine;

/// <summary>
/// F12, anywhere in the game: the window as it is, scene and UI, saved as "screenshot.png" in the data folder and as
/// the next numbered file beside it ("screenshot-0001.png", …), so earlier ones are kept; a toast names the file.
/// </summary>
public sealed class ScreenshotKey : BaseBehaviour
{
    public const Key CaptureKey = Key.F12;

    /// <summary>The numbered files' names: this, four digits or more, ".png".</summary>
    public const string NumberedPrefix = "screenshot-";

    public const float ToastSeconds = 2.5f;

    private ScreenCapture? _latest;
    private ScreenCapture? _numbered;

    /// <summary>Says how the last screenshot went once it is written, then takes a new one on F12.</summary>
    protected override void FrameUpdate()
    {
        ReportWhenWritten();
        if (Engine.Input.IsKeyDown(CaptureKey))
        {
            TakeScreenshot();
        }
    }

    /// <summary>Asks for this frame to be saved to both files at its end.</summary>
    public void TakeScreenshot()
    {
        var folder = Engine.DataFolders.PersistentDataPath;
        _latest = Engine.Render.CaptureScreen(Path.Combine(folder, NativeShare.ScreenshotName));
        _numbered = Engine.Render.CaptureScreen(Path.Combine(folder, NextNumberedName(folder)));
    }

    /// <summary>The numbered name after the highest one in <paramref name="folder"/>: "screenshot-0001.png" in a folder without any.</summary>
    public static string NextNumberedName(string folder)
    {
        var highest = 0;
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, NumberedPrefix + "*.png"))
            {
                var digits = Path.GetFileNameWithoutExtension(file).AsSpan(NumberedPrefix.Length);
                if (digits.Length > 0 && IsAllDigits(digits) && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                {
                    highest = Math.Max(highest, number);
                }
            }
        }
        var next = highest == int.MaxValue ? highest : highest + 1;
        return NumberedPrefix + next.ToString("D4", CultureInfo.InvariantCulture) + ".png";
    }

    private void ReportWhenWritten()
    {
        if (_numbered is not { IsDone: true } numbered || _latest is not { IsDone: true } latest)
        {
            return;
        }
        _numbered = null;
        _latest = null;
        if (numbered.State == ScreenCaptureState.Saved)
        {
            var shown = GameTexts.Get(GameTexts.ScreenshotSaved).Replace("{0}", Path.GetFileName(numbered.Path), StringComparison.Ordinal);
            Engine.Toasts.Show(shown, ToastSeconds);
            return;
        }
        Console.Error.WriteLine($"Could not save the screenshot to {numbered.Path}: {numbered.Error}");
        Engine.Toasts.Show(GameTexts.Get(GameTexts.ScreenshotFailed), ToastSeconds);
    }

    private static bool IsAllDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }
        return true;
    }
}
