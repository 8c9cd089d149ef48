/*
 * Tests the component that checks the connection by itself once frames run, logs one line with the
 * result and stops. The network check and the ping are replaced by delegates, so no test touches a
 * real network. They are set right after the component is added, before the first frame.
 */
using Fernwick.Engine.Utils;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class InternetCheckerTests
{
    private const float Frame = 0.1f;

    public enum Probe
    {
        NoLocalNetwork,
        Answers,
        NoAnswer,
        Fails,
        /// <summary>
        /// Its task never completes, so only the checker's own time limit can end the wait.
        /// </summary>
        NeverFinishes,
    }

    [Theory]
    [InlineData(Probe.NoLocalNetwork, "No Internet :(")]
    [InlineData(Probe.Answers, "Internet is available! ;)")]
    [InlineData(Probe.NoAnswer, "No Internet :(")]
    [InlineData(Probe.Fails, "No Internet :(")]
    [InlineData(Probe.NeverFinishes, "No Internet :(")]
    public void TheProbeLogsOneLineAndThenStops(Probe probe, string expected)
    {
        using var test = new TestEngine();
        var log = new StringWriter();
        var checker = test.Spawn("Probe").AddComponent<InternetChecker>();
        checker.Log = log;
        checker.HasLocalNetwork = () => probe != Probe.NoLocalNetwork;
        var pingStarted = 0;
        checker.StartPing = () =>
        {
            pingStarted++;
            return probe switch
            {
                Probe.Answers => Task.FromResult(true),
                Probe.NoAnswer => Task.FromResult(false),
                Probe.Fails => Task.FromException<bool>(new InvalidOperationException("no route")),
                _ => new TaskCompletionSource<bool>().Task,
            };
        };

        // Forty frames of 0.1 s make four seconds, well past the two-second limit, so a second log
        // line or a second ping would also have time to appear.
        for (var i = 0; i < 40; i++)
        {
            test.Engine.RunFrame(Frame);
        }

        Assert.Equal([expected], log.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Without a local network the answer is already known, and no ping may be started.
        Assert.Equal(probe == Probe.NoLocalNetwork ? 0 : 1, pingStarted);
        Assert.Null(checker.ping);
    }

    [Fact]
    public void APingThatRunsLongIsGivenUpOnlyAfterTwoSeconds()
    {
        using var test = new TestEngine();
        var log = new StringWriter();
        var checker = test.Spawn("Probe").AddComponent<InternetChecker>();
        checker.Log = log;
        checker.HasLocalNetwork = () => true;
        checker.StartPing = () => new TaskCompletionSource<bool>().Task;

        // Eighteen frames are 1.8 s, just short of the limit, and five more reach 2.3 s. The gap
        // on both sides keeps rounding of the summed frame times from deciding the test.
        for (var i = 0; i < 18; i++)
        {
            test.Engine.RunFrame(Frame);
        }
        Assert.Empty(log.ToString());
        Assert.NotNull(checker.ping);

        for (var i = 0; i < 5; i++)
        {
            test.Engine.RunFrame(Frame);
        }
        Assert.Equal("No Internet :(" + Environment.NewLine, log.ToString());
    }
}
