using System.Diagnostics;
using System.Globalization;
using Fernwick.MatchPrinter;
using Xunit;

namespace Fernwick.Tests.Automation;

/// <summary>The same seed plays the same match whatever vector instructions the processor has.</summary>
/// <remarks>
/// Runtime switches make a child process play an older processor: without AVX2 (and so without FMA) System.Numerics
/// rounds its lerp, transforms and matrix products differently; without any vector instructions it runs its scalar
/// code throughout. Each test compares the child's results, bit for bit, with this process's.
/// </remarks>
public sealed class ProcessorPathTests
{
    // 40 s of match: bots turn, eat, strike and respawn, and the cars' paths have long parted where rounding differs.
    private const int Seed = 7;
    private const int Steps = 2000;

    private static readonly TimeSpan Hang = TimeSpan.FromMinutes(3);

    [Theory]
    [InlineData("DOTNET_EnableAVX2")]
    [InlineData("DOTNET_EnableHWIntrinsic")]
    public void ASeededMatchPlaysBitForBitTheSameWithVectorInstructionsSwitchedOff(string runtimeSwitch)
    {
        var here = MatchFingerprint.Play(Seed, Steps);

        var there = RunInChild(runtimeSwitch, "match", Seed.ToString(CultureInfo.InvariantCulture), Steps.ToString(CultureInfo.InvariantCulture));

        Assert.Equal(here, there);
    }

    /// <summary>Every operation on its own, over general inputs, so one the match seldom reaches cannot drift unseen.</summary>
    [Theory]
    [InlineData("DOTNET_EnableAVX2")]
    [InlineData("DOTNET_EnableHWIntrinsic")]
    public void TheStepsVectorAndMatrixOperationsRoundTheSameWithVectorInstructionsSwitchedOff(string runtimeSwitch)
    {
        var here = MathFingerprint.Take().TrimEnd('\n');

        var there = RunInChild(runtimeSwitch, "math");

        Assert.Equal(here, there);
    }

    /// <summary>Runs the printer with the switch set to 0, checks the switch took effect, and returns the fingerprint it printed.</summary>
    private static string RunInChild(string runtimeSwitch, params string[] arguments)
    {
        var start = DotnetChild.Start(typeof(MatchFingerprint).Assembly.Location, arguments);
        start.Environment[runtimeSwitch] = "0";
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEndAsync();
        if (!child.WaitForExit(Hang))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("The match printer did not finish.");
        }
        Assert.True(child.ExitCode == 0, "The match printer failed: " + errors.Result);
        var text = output.Result.Replace("\r", "", StringComparison.Ordinal).TrimEnd('\n');
        var firstLineEnd = text.IndexOf('\n', StringComparison.Ordinal);
        Assert.True(firstLineEnd > 0, "The match printer printed no fingerprint: " + text);
        Assert.StartsWith("AVX2 off, FMA off", text[..firstLineEnd], StringComparison.Ordinal);
        return text[(firstLineEnd + 1)..];
    }
}
