using System.Diagnostics;

namespace Fernwick.Testing;

/// <summary>How a test starts one of our programs in a child process, through the same dotnet host that runs the tests.</summary>
public static class DotnetChild
{
    /// <summary>A start for <c>dotnet assembly arguments…</c> with both outputs captured.</summary>
    public static ProcessStartInfo Start(string assemblyPath, params string[] arguments)
    {
        var start = new ProcessStartInfo(Host())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assemblyPath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }

    // The test runner names the host it runs under; a plain "dotnet" from PATH may be another install.
    private static string Host()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
