using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Fernwick.Platform.Services;
using Xunit;

namespace Fernwick.Platform.Tests.Services;

public sealed class DesktopLinkOpenerTests
{
    [Theory]
    [InlineData("LINUX", "xdg-open")]
    [InlineData("FREEBSD", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("WINDOWS", "explorer.exe")]
    public void EachDesktopUsesItsOwnUrlOpener(string platform, string program)
    {
        var info = DesktopLinkOpener.StartInfoFor(OSPlatform.Create(platform), new Uri("https://x.com/a b"));

        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(["https://x.com/a%20b"], info.ArgumentList);
        Assert.Empty(info.Arguments);
        Assert.True(info.RedirectStandardInput && info.RedirectStandardOutput && info.RedirectStandardError);
    }

    [Fact]
    public void AStoreLinkReachesTheOpenerAsTheStoresWebPageInOneArgument()
    {
        var starts = new List<ProcessStartInfo>();
        var opener = new DesktopLinkOpener(info =>
        {
            starts.Add(info);
            return true;
        });

        Assert.True(opener.Open("market://details?id=com.maker.cars"));

        var start = Assert.Single(starts);
        Assert.False(start.UseShellExecute);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.maker.cars"], start.ArgumentList);
    }

    [Fact]
    public void ARefusedLinkStartsNothing()
    {
        var started = 0;
        var opener = new DesktopLinkOpener(_ =>
        {
            started++;
            return true;
        });

        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.False(opener.Open("--help"));
        Assert.False(opener.Open(null!));
        Assert.Equal(0, started);
    }

    public static TheoryData<Func<ProcessStartInfo, bool>> FailedStarts => new()
    {
        _ => throw new Win32Exception(2, "No such file or directory"),
        _ => throw new InvalidOperationException("no file name"),
        _ => false,
    };

    [Theory]
    [MemberData(nameof(FailedStarts))]
    public void AnOpenerThatCannotStartSaysSoWithoutThrowing(Func<ProcessStartInfo, bool> start)
    {
        Assert.False(new DesktopLinkOpener(start).Open("https://x.com/"));
    }

    [Fact]
    public void AMissingOpenerProgramIsAFailedOpen()
    {
        var opener = new DesktopLinkOpener(info =>
        {
            info.FileName = "fernwick-no-such-opener";
            return DesktopLinkOpener.StartDetached(info);
        });

        Assert.False(opener.Open("https://x.com/"));
    }

    [Fact]
    public void TheOpenerRunsOnItsOwnWithItsOutputReadAwayAndTheLinkAsItsOnlyArgument()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        using var folder = new TempFolder();
        var script = Path.Combine(folder.Path, "opener");
        // The stand-in opener reads its input to the end, writes more than a pipe holds to both outputs, and then
        // waits for the test's go-ahead: it only finishes if its input was closed, its output read, and the caller
        // was let go before it ended.
        File.WriteAllText(script, $"""
            #!/bin/sh
            cat > /dev/null
            yes | head -c 200000
            yes | head -c 200000 >&2
            i=0
            while [ ! -f '{folder.Path}/go' ] && [ $i -lt 400 ]; do sleep 0.05; i=$((i+1)); done
            [ -f '{folder.Path}/go' ] && w=waited || w=alone
            printf '%s\n%s\n%s\n' "$#" "$1" "$w" > '{folder.Path}/args.tmp' && mv '{folder.Path}/args.tmp' '{folder.Path}/args'

            """.Replace("\r\n", "\n", StringComparison.Ordinal));
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var opener = new DesktopLinkOpener(info =>
        {
            info.FileName = script;
            return DesktopLinkOpener.StartDetached(info);
        });

        Assert.True(opener.Open("https://x.com/a;b$(id)&c=$HOME"));
        File.WriteAllText(Path.Combine(folder.Path, "go"), "");

        var args = Path.Combine(folder.Path, "args");
        for (var waited = 0; !File.Exists(args) && waited < 600; waited++)
        {
            Thread.Sleep(50);
        }
        Assert.True(File.Exists(args), "The opener never finished.");
        Assert.Equal(["1", "https://x.com/a;b$(id)&c=$HOME", "waited"], File.ReadAllLines(args));
    }
}
