using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Fernwick.Platform.Services;

/// <summary>Opens links in the desktop's browser through its URL opener (xdg-open, open, explorer), never through a shell.</summary>
/// <remarks>Only what <see cref="LinkPolicy"/> accepts is handed on, as the opener's single argument.</remarks>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <summary>An opener that starts the desktop's URL opener program.</summary>
    public DesktopLinkOpener()
        : this(StartDetached)
    {
    }

    /// <summary>An opener that hands each program start to <paramref name="start"/> (true when it started).</summary>
    internal DesktopLinkOpener(Func<ProcessStartInfo, bool> start)
    {
        _start = start;
    }

    /// <inheritdoc/>
    public bool Open(string url)
    {
        if (!LinkPolicy.TryResolve(url, out var target))
        {
            return false;
        }
        try
        {
            return _start(StartInfoFor(CurrentPlatform(), target));
        }
        catch (Exception)
        {
            // No opener program on this desktop, or it could not be started: the link stays unopened.
            return false;
        }
    }

    /// <summary>The desktop's URL opener program on <paramref name="platform"/>.</summary>
    internal static string ProgramFor(OSPlatform platform)
    {
        if (platform == OSPlatform.Windows)
        {
            return "explorer.exe";
        }
        return platform == OSPlatform.OSX ? "open" : "xdg-open";
    }

    /// <summary>How the opener is started for <paramref name="target"/>: directly, the link its one argument, nothing to read.</summary>
    internal static ProcessStartInfo StartInfoFor(OSPlatform platform, Uri target)
    {
        var info = new ProcessStartInfo(ProgramFor(platform))
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(target.AbsoluteUri);
        return info;
    }

    private static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return OSPlatform.Windows;
        }
        return OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
    }

    // The caller never waits: the opener's output is read away in the background (the browser it starts may keep the
    // pipes), and the process is let go once it has ended and its pipes closed.
    internal static bool StartDetached(ProcessStartInfo info)
    {
        var process = Process.Start(info);
        if (process is null)
        {
            return false;
        }
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _ = process.WaitForExitAsync().ContinueWith(static (_, state) => ((Process)state!).Dispose(), process, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return true;
    }
}
