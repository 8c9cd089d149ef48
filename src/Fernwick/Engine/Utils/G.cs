using System.Drawing;
using System.Globalization;
using System.Runtime.InteropServices;
using Fernwick.Engine.Events;
using Fernwick.Engine.GameCenter;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>Small helpers used all over the game: lenient parsing, event shortcuts, Unix time, names, safe area and clipboard.</summary>
public static class G
{
    private const long TicksPerSecond = 10_000_000;
    private const long UnixEpochSeconds = 62_135_596_800;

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

    /// <summary>The games service's signed-in player's name; the machine's name while nobody is signed in.</summary>
    public static string GetGameCenterUserName()
    {
        var name = GameCenterManager.gameCenter.GetUserName();
        return string.IsNullOrEmpty(name) ? GetPhoneName() : name;
    }

    /// <summary>The screen's safe area in pixels, y up, as the platform reports it.</summary>
    public static RectangleF GetSafeArea() => PlatformEngine.Running.Screen.SafeArea;

    /// <summary>Puts the text on the system clipboard in the background; every failure is swallowed.</summary>
    public static void CopyToClipboard(string s) => PlatformEngine.Running.Clipboard.SetText(s ?? string.Empty);

    /// <summary>Posts an event to the event bus in reach of this thread.</summary>
    public static void SendEvent(string eventKey, SceneObject? sender, int what, object? param) =>
        CEventManager.Instance.SendEvent(eventKey, sender, what, param);

    /// <summary>Posts an event with no sender and no parameter.</summary>
    public static void SendEvent(string eventKey, int what) => SendEvent(eventKey, null, what, null);

    /// <summary>Runs <paramref name="run"/> on the engine's main thread at the next frame; any thread may call it.</summary>
    public static void SendMainThread(Action run) => CEventManager.Instance.SendMainThread(run);

    /// <summary>Removes a listener from the running engine's event bus.</summary>
    public static void UnRegisterEvent(OnEvent onEvent) => CEventManager.Instance.Unregister(onEvent);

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
