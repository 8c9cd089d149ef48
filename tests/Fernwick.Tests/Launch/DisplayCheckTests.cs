/*
 * Checks that DisplayCheck.FindProblem explains a missing display in one line, and returns null
 * when the window should be tried. It is given an environment lookup and a socket folder, so the
 * tests depend on neither the real variables nor a real X server. XSockets builds that folder with
 * one live server and two kinds of dead entry.
 */
using System.Net.Sockets;
using Fernwick.Platform.Window;
using Xunit;

namespace Fernwick.Tests.Launch;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// Empty variables count as unset, and Wayland alone is not enough. When both are set, DISPLAY
    /// is the one reported. Display 7 has no entry in the folder, 3 is a plain file and 4 refuses
    /// connections, so finding a file by that name is not proof of a server.
    /// </summary>
    [Theory]
    [InlineData(null, null, "DISPLAY and WAYLAND_DISPLAY are unset")]
    [InlineData("", "", "DISPLAY and WAYLAND_DISPLAY are unset")]
    [InlineData(null, "wayland-0", "needs an X display")]
    [InlineData(":7", null, "DISPLAY=:7")]
    [InlineData(":7.0", "wayland-0", "DISPLAY=:7.0")]
    [InlineData("unix:7", null, "DISPLAY=unix:7")]
    [InlineData(":3", null, "DISPLAY=:3")]
    [InlineData(":4", null, "DISPLAY=:4")]
    public void AMissingOrSilentDisplayIsFoundBeforeTheWindowOpens(string? display, string? wayland, string reason)
    {
        using var sockets = new XSockets();
        var problem = DisplayCheck.FindProblem(Environment(display, wayland), sockets.Folder);
        Assert.NotNull(problem);
        Assert.StartsWith("No display: ", problem, StringComparison.Ordinal);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
    }

    /// <summary>
    /// The part after the dot is a screen number, so :5.0 and unix:5.1 both lead to X5. The
    /// displays with a host name pass although the folder holds no X10 or X0, so they are not
    /// looked up there.
    /// </summary>
    [Theory]
    [InlineData(":5")]
    [InlineData(":5.0")]
    [InlineData("unix:5.1")]
    [InlineData("localhost:10.0")]
    [InlineData("remote.example:0")]
    public void ADisplayWithAServerOrOnAnotherHostIsLeftToTheWindow(string display)
    {
        using var sockets = new XSockets();
        Assert.Null(DisplayCheck.FindProblem(Environment(display, null), sockets.Folder));
    }

    /// <summary>
    /// Stands in for Environment.GetEnvironmentVariable and answers null for other names, as for a
    /// variable that is not set.
    /// </summary>
    private static Func<string, string?> Environment(string? display, string? wayland) =>
        name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };

    /// <summary>A socket folder where :5 has a listening server, :4 a socket nobody listens on and :3 a plain file.</summary>
    private sealed class XSockets : IDisposable
    {
        private readonly TempFolder _folder = new();
        private readonly Socket _server;
        private readonly Socket _deaf;

        public XSockets()
        {
            // Bound already needs Folder; that works because field initialisers run before the
            // constructor body.
            _server = Bound("X5");
            _server.Listen();
            // Bound but not listening, so the socket file exists while a connection to it is
            // refused.
            _deaf = Bound("X4");
            File.WriteAllText(System.IO.Path.Combine(Folder, "X3"), "");
        }

        public string Folder => _folder.Path;

        public void Dispose()
        {
            // The sockets are closed before the folder that holds their files is removed.
            _server.Dispose();
            _deaf.Dispose();
            _folder.Dispose();
        }

        private Socket Bound(string name)
        {
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(System.IO.Path.Combine(Folder, name)));
            return socket;
        }
    }
}
