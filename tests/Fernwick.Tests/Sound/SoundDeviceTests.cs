using System.Diagnostics;
using Xunit;

namespace Fernwick.Tests.Sound;

/// <summary>The game's sounds through raylib's device, in a child process: with ALSA's null device, and with none at all.</summary>
public sealed class SoundDeviceTests
{
    [Fact]
    public void WithADeviceTheMusicStreamPlaysAndEverySoundReachesTheMixUnlessSwitchedOff()
    {
        var run = RunProbe("pcm.!default { type null }");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Equal(
            [
                "device ready",
                "stream playing bg", "heard bg", "source playing", "stream stopped bg",
                "heard gameover", "heard speedUp", "heard ui_click",
                "unheard speedUp switched off",
            ],
            Lines(run.Output));
        Assert.Empty(Lines(run.Errors));
    }

    [Fact]
    public void WithoutADeviceTheGamePlaysOnSilentAndSaysSoOnce()
    {
        // A card that is not there: ALSA cannot open the default device, so raylib's start fails.
        var run = RunProbe("pcm.!default { type hw card 97 }");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Equal(
            [
                "device silent",
                "stream silent bg", "unheard bg", "source playing", "stream stopped bg",
                "unheard gameover", "unheard speedUp", "unheard ui_click",
                "unheard speedUp switched off",
            ],
            Lines(run.Output));
        Assert.Equal(["No sound device: the game runs silent."], Lines(run.Errors));
    }

    private static (int ExitCode, string Output, string Errors) RunProbe(string alsaConfig)
    {
        using var dir = new TempFolder();
        var config = Path.Combine(dir.Path, "asound.conf");
        File.WriteAllText(config, alsaConfig + "\n");
        var probe = Path.Combine(AppContext.BaseDirectory, "Fernwick.AudioProbe.dll");
        var start = DotnetChild.Start(probe, Path.Combine(dir.Path, "data"));
        start.Environment["ALSA_CONFIG_PATH"] = config;
        // A sound server would be tried before ALSA; none must answer for the test to mean what it says.
        start.Environment.Remove("PULSE_SERVER");
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(60_000))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("The sound probe did not finish.");
        }
        return (child.ExitCode, output.Result, errors.Result);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
