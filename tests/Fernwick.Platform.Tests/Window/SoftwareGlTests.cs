/*
 * Checks how SoftwareGl.Expected decides whether GL will be drawn in software. Its inputs are
 * passed in: a lookup for environment variables, the folder of X11 sockets, and a function that
 * names a process by id. The tests vary one source at a time and set the others to answers that
 * could not produce the expected result by themselves.
 */
using System.Net.Sockets;
using Fernwick.Platform.Window;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class SoftwareGlTests
{
    private const string NoSockets = "/nonexistent-x11-sockets";

    [Theory]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "1", true)]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "true", true)]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "0", false)]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "", false)]
    [InlineData("GALLIUM_DRIVER", "llvmpipe", true)]
    [InlineData("GALLIUM_DRIVER", "softpipe", true)]
    [InlineData("GALLIUM_DRIVER", "radeonsi", false)]
    public void Mesa_told_to_draw_in_software_is_software_whatever_the_display(string name, string value, bool expected)
    {
        Dictionary<string, string?> environment = new() { [name] = value, ["DISPLAY"] = ":0" };

        // The server is named Xorg and has no socket, so a true result can only come from the Mesa
        // variable.
        Assert.Equal(expected, SoftwareGl.Expected(n => environment.GetValueOrDefault(n), NoSockets, _ => "Xorg"));
    }

    [Theory]
    [InlineData("Xvfb", true)]
    [InlineData("Xorg", false)]
    [InlineData(null, false)]
    public void A_display_is_software_when_the_process_serving_its_socket_is_Xvfb(string? serverName, bool expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var folder = new TempFolder();
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Display ":7.0" leads to the file X7: the display number counts and the screen suffix
        // does not.
        server.Bind(new UnixDomainSocketEndPoint(Path.Combine(folder.Path, "X7")));
        server.Listen(1);
        var asked = 0;
        // This process holds the socket: the kernel names it as the server.
        string? Name(int pid)
        {
            asked = pid;
            return pid == Environment.ProcessId ? serverName : "not this one";
        }

        Assert.Equal(expected, SoftwareGl.Expected(n => n == "DISPLAY" ? ":7.0" : null, folder.Path, Name));
        Assert.Equal(Environment.ProcessId, asked);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("otherhost:0")]
    [InlineData(":9")]
    public void Without_a_local_server_to_ask_the_gl_counts_as_hardware(string? display)
    {
        // The name lookup would answer Xvfb, so false shows that no server was found to ask about.
        Assert.False(SoftwareGl.Expected(n => n == "DISPLAY" ? display : null, NoSockets, _ => "Xvfb"));
    }
}
