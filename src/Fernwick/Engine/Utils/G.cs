using System.Diagnostics;
using System.Drawing;
using System.Globalization;
using System.Runtime.InteropServices;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>Small helpers used all over the game: lenient parsing, Unix time, names, safe area and clipboard.</summary>
public static class G
{
    private const long TicksPerSecond = 10_000_000;
    private const long UnixEpochSeconds = 62_135_596_800;
    private const int ClipboardWaitMilliseconds = 2000;

    /// <summary>str as a decimal 32-bit integer (sign and surrounding white space allowed), else <paramref name="i"/>.</summary>
    public static int Str2Int(string? str, int i) =>
        int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : i;

    /// <summary>str as a decimal 32-bit integer, else −1.</summary>
    public static int Str2Int(string? str) => Str2Int(str, -1);

    /// <summary>True exactly when the text is "1"; a missing or empty text counts as "0".</summary>
    public static bool isTrueOrFalse(string? val) => val == "1";

    /// <summary>True exactly when the value is 1.</summary>
    public static bool isTrueOrFalse(int val) => val == 1;

    /// <summary>Whole seconds since 1970-01-01 UTC, truncating the tick count; an Unspecified time is taken as local.</summary>
    public static long GetUnixTime(DateTime t) => t.ToUniversalTime().Ticks / TicksPerSecond - UnixEpochSeconds;

    /// <summary>Seconds (not milliseconds) since 1970 of the clock's current moment.</summary>
    /// <remarks>
    /// Local now converted to UTC is UTC now; reading UTC directly avoids the ambiguous hour when daylight saving
    /// ends and honours a test clock whose local offset differs from the machine's.
    /// </remarks>
    public static long CurrentTimeMills() => GetUnixTime(PlatformEngine.Running.Clock.UtcNow);

    /// <summary>The machine's name; the OS description (or "Desktop") when it has none.</summary>
    public static string GetPhoneName()
    {
        var name = MachineName();
        if (!string.IsNullOrEmpty(name) && name != "<unknown>")
        {
            return name;
        }
        var model = RuntimeInformation.OSDescription;
        return string.IsNullOrWhiteSpace(model) ? "Desktop" : model;
    }

    /// <summary>The signed-in player's name; for now the machine's name.</summary>
    public static string GetGameCenterUserName()
    {
        // The leaderboard sign-in supplies the player's name here once it exists.
        return GetPhoneName();
    }

    /// <summary>The screen's safe area in pixels, y up, as the platform reports it.</summary>
    public static RectangleF GetSafeArea() => PlatformEngine.Running.Screen.SafeArea;

    /// <summary>Puts the text on the system clipboard in the background; every failure is swallowed.</summary>
    public static void CopyToClipboard(string s)
    {
        var text = s ?? string.Empty;
        var commands = ClipboardCommands();
        // The copy tools may take a moment to start; the frame never waits for them.
        _ = Task.Run(() => TryCopyWith(text, commands));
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

    /// <summary>The clipboard programs to try on this desktop, most likely first.</summary>
    internal static (string FileName, string[] Arguments)[] ClipboardCommands()
    {
        if (OperatingSystem.IsWindows())
        {
            return [("clip", [])];
        }
        if (OperatingSystem.IsMacOS())
        {
            return [("pbcopy", [])];
        }
        (string, string[])[] x11 = [("xclip", ["-selection", "clipboard"]), ("xsel", ["--clipboard", "--input"])];
        (string, string[]) wayland = ("wl-copy", []);
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? [.. x11, wayland]
            : [wayland, .. x11];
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
                StandardInputEncoding = new System.Text.UTF8Encoding(false),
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
            if (!process.WaitForExit(ClipboardWaitMilliseconds))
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

    private static string MachineName()
    {
        try
        {
            return Environment.MachineName;
        }
        catch (InvalidOperationException)
        {
            return string.Empty;
        }
    }
}
