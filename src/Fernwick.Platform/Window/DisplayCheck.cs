using System.Globalization;
using System.Net.Sockets;

namespace Fernwick.Platform.Window;

/// <summary>Tells whether a window can open here before raylib tries: without a display raylib takes the process down.</summary>
/// <remarks>
/// The window speaks X11 only (raylib's GLFW is built without Wayland), so on Linux it needs DISPLAY; a Wayland
/// desktop provides one through XWayland. A local display ":n" is checked by connecting to its X server's socket.
/// </remarks>
public static class DisplayCheck
{
    /// <summary>Where local X servers put their sockets.</summary>
    public const string X11SocketFolder = "/tmp/.X11-unix";

    /// <summary>Null when a display is there (or cannot be told apart from one); otherwise one line, "No display: why".</summary>
    public static string? FindProblem() => FindProblem(Environment.GetEnvironmentVariable, X11SocketFolder);

    /// <summary>As <see cref="FindProblem()"/>, reading <paramref name="environment"/> and X sockets in <paramref name="socketFolder"/>.</summary>
    public static string? FindProblem(Func<string, string?> environment, string socketFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(socketFolder);
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "No display: DISPLAY and WAYLAND_DISPLAY are unset"
                : "No display: only WAYLAND_DISPLAY is set, and the window needs an X display (DISPLAY, as XWayland gives)";
        }
        // A display on another host (ssh forwarding) is only found out by opening it: leave that to the window.
        if (LocalDisplayNumber(display) is not { } number)
        {
            return null;
        }
        return XServerAnswers(socketFolder, number) ? null : $"No display: no X server answers on DISPLAY={display}";
    }

    /// <summary>The n of ":n", ":n.s" or "unix:n"; null for a display elsewhere or a name this check does not read.</summary>
    internal static int? LocalDisplayNumber(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0 || (colon > 0 && !display.AsSpan(0, colon).SequenceEqual("unix")))
        {
            return null;
        }
        var rest = display.AsSpan(colon + 1);
        var dot = rest.IndexOf('.');
        var digits = dot < 0 ? rest : rest[..dot];
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : null;
    }

    private static bool XServerAnswers(string socketFolder, int number)
    {
        var path = Path.Combine(socketFolder, "X" + number.ToString(CultureInfo.InvariantCulture));
        // X clients on Linux also reach the server by the same name in the abstract namespace, which needs no file.
        return Connects(path) || Connects("\0" + path);
    }

    private static bool Connects(string address)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { Blocking = false };
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(address));
            return true;
        }
        catch (SocketException e)
        {
            // A server too busy to accept at once is still there; a refused or missing socket is not.
            return e.SocketErrorCode is SocketError.WouldBlock or SocketError.TryAgain or SocketError.InProgress;
        }
    }
}
