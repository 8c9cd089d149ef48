using System.Net.Sockets;

namespace Fernwick.Platform.Window;

/// <summary>
/// Tells, before the window opens, whether its OpenGL will be drawn in software: multisampling is chosen when the window
/// is made, and software GL pays several milliseconds a frame for it.
/// </summary>
/// <remarks>
/// Two signs, both cheap: Mesa told to draw in software (LIBGL_ALWAYS_SOFTWARE, GALLIUM_DRIVER=llvmpipe/softpipe), or a
/// display served by Xvfb, which has no GPU, so every GL client of it is drawn by Mesa's software rasteriser. The
/// server is found by asking the kernel which process holds the other end of its socket (SO_PEERCRED) and reading
/// that process's name. A server in another process namespace, or a display on another host, counts as hardware:
/// then the window keeps the smoother picture.
/// </remarks>
internal static class SoftwareGl
{
    private const int SolSocket = 1;
    private const int SoPeerCred = 17;

    /// <summary>True when this process's GL will be software, as far as the environment and the X server say.</summary>
    public static bool Expected() => Expected(Environment.GetEnvironmentVariable, DisplayCheck.X11SocketFolder, ProcessName);

    /// <summary>As <see cref="Expected()"/>, reading <paramref name="environment"/>, sockets in <paramref name="socketFolder"/> and names through <paramref name="processName"/>.</summary>
    public static bool Expected(Func<string, string?> environment, string socketFolder, Func<int, string?> processName)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        if (environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (environment("GALLIUM_DRIVER") is "llvmpipe" or "softpipe")
        {
            return true;
        }
        if (environment("DISPLAY") is not { Length: > 0 } display || DisplayCheck.LocalDisplayNumber(display) is not { } number)
        {
            return false;
        }
        var pid = ServerProcess(Path.Combine(socketFolder, "X" + number.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return pid > 0 && processName(pid) is "Xvfb";
    }

    /// <summary>The id of the process listening on the X socket; 0 when it cannot be told.</summary>
    private static int ServerProcess(string path)
    {
        var pid = PeerProcess(path);
        return pid > 0 ? pid : PeerProcess("\0" + path);
    }

    private static int PeerProcess(string address)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(address));
            // struct ucred { pid_t pid; uid_t uid; gid_t gid; }
            Span<byte> credentials = stackalloc byte[12];
            return socket.GetRawSocketOption(SolSocket, SoPeerCred, credentials) >= 4 ? BitConverter.ToInt32(credentials) : 0;
        }
        catch (SocketException)
        {
            return 0;
        }
    }

    private static string? ProcessName(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/comm").TrimEnd('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
