using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Fernwick.Platform.Services;

/// <summary>The desktop's own clipboard tool (clip, pbcopy, xclip, xsel or wl-copy), fed the text in the background.</summary>
public sealed class SystemClipboard : IClipboard
{
    private const int WaitMilliseconds = 2000;

    /// <inheritdoc/>
    public void SetText(string text)
    {
        var commands = CommandsFor(CurrentPlatform(), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        // The copy tools may take a moment to start; the frame never waits for them.
        _ = Task.Run(() => TryCopyWith(text ?? string.Empty, commands));
    }

    /// <summary>Reads at most <see cref="PasteLimit"/> characters with the desktop's paste tool; empty when none answers in time.</summary>
    /// <remarks>A paste waits for the tool (at most <see cref="PasteWaitMilliseconds"/> each), so it is only asked on the player's paste.</remarks>
    public string GetText()
    {
        var commands = PasteCommandsFor(CurrentPlatform(), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        for (var i = 0; i < commands.Length; i++)
        {
            if (TryPasteWith(commands[i].FileName, commands[i].Arguments) is { } text)
            {
                return text;
            }
        }
        return string.Empty;
    }

    /// <summary>Most characters a paste takes from the clipboard.</summary>
    public const int PasteLimit = 4096;

    /// <summary>How long a paste waits for one paste tool.</summary>
    public const int PasteWaitMilliseconds = 300;

    /// <summary>The clipboard programs that print the clipboard's text on <paramref name="platform"/>, most likely first.</summary>
    internal static (string FileName, string[] Arguments)[] PasteCommandsFor(OSPlatform platform, string? waylandDisplay)
    {
        if (platform == OSPlatform.Windows)
        {
            return [("powershell", ["-NoProfile", "-Command", "Get-Clipboard"])];
        }
        if (platform == OSPlatform.OSX)
        {
            return [("pbpaste", [])];
        }
        (string, string[])[] x11 = [("xclip", ["-selection", "clipboard", "-o"]), ("xsel", ["--clipboard", "--output"])];
        (string, string[]) wayland = ("wl-paste", ["--no-newline"]);
        return string.IsNullOrEmpty(waylandDisplay) ? [.. x11, wayland] : [wayland, .. x11];
    }

    private static string? TryPasteWith(string fileName, string[] arguments)
    {
        try
        {
            var info = new ProcessStartInfo(fileName)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
                StandardOutputEncoding = new UTF8Encoding(false),
            };
            for (var i = 0; i < arguments.Length; i++)
            {
                info.ArgumentList.Add(arguments[i]);
            }
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }
            var buffer = new char[PasteLimit];
            var read = process.StandardOutput.ReadBlockAsync(buffer, 0, buffer.Length);
            if (!read.Wait(PasteWaitMilliseconds))
            {
                process.Kill();
                return null;
            }
            if (!process.WaitForExit(PasteWaitMilliseconds))
            {
                // More than a paste takes: what was read is enough.
                process.Kill();
            }
            return process.HasExited && process.ExitCode != 0 ? null : new string(buffer, 0, read.Result);
        }
        catch (Exception)
        {
            // Missing program, no display: try the next one.
            return null;
        }
    }

    /// <summary>Feeds the text to each command's standard input in turn until one accepts it.</summary>
    /// <remarks>Programs are started directly, never through a shell, so the text is never read as a command.</remarks>
    internal static bool TryCopyWith(string text, (string FileName, string[] Arguments)[] commands)
    {
        for (var i = 0; i < commands.Length; i++)
        {
            if (TryCopyWith(text, commands[i].FileName, commands[i].Arguments))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The clipboard programs to try on <paramref name="platform"/>, most likely first.</summary>
    /// <remarks>A Wayland desktop (<paramref name="waylandDisplay"/> set) tries wl-copy before the X11 tools.</remarks>
    internal static (string FileName, string[] Arguments)[] CommandsFor(OSPlatform platform, string? waylandDisplay)
    {
        if (platform == OSPlatform.Windows)
        {
            return [("clip", [])];
        }
        if (platform == OSPlatform.OSX)
        {
            return [("pbcopy", [])];
        }
        (string, string[])[] x11 = [("xclip", ["-selection", "clipboard"]), ("xsel", ["--clipboard", "--input"])];
        (string, string[]) wayland = ("wl-copy", []);
        return string.IsNullOrEmpty(waylandDisplay) ? [.. x11, wayland] : [wayland, .. x11];
    }

    private static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return OSPlatform.Windows;
        }
        return OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
    }

    private static bool TryCopyWith(string text, string fileName, string[] arguments)
    {
        try
        {
            var info = new ProcessStartInfo(fileName)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = false,
                RedirectStandardError = true,
                CreateNoWindow = true,
                StandardInputEncoding = new UTF8Encoding(false),
            };
            for (var i = 0; i < arguments.Length; i++)
            {
                info.ArgumentList.Add(arguments[i]);
            }
            using var process = Process.Start(info);
            if (process is null)
            {
                return false;
            }
            process.StandardInput.Write(text);
            process.StandardInput.Close();
            if (!process.WaitForExit(WaitMilliseconds))
            {
                // Still serving the selection: it took the text.
                return true;
            }
            return process.ExitCode == 0;
        }
        catch (Exception)
        {
            // Missing program, closed pipe, no display: try the next one.
            return false;
        }
    }
}
