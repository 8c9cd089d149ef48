/*
 * Checks the debug overlay toggled with F3 against a real match: its frame rate, frame time, fixed
 * steps, cars, pellets and seed. Key taps go through the host, frames are then run so that the
 * overlay refreshes, and its text lines are compared with the match's own state. The texts are
 * rebuilt only at intervals, so a test must run enough frames before it reads them.
 */
using Fernwick.Engine;
using Fernwick.Platform.Input;
using Xunit;
using static Fernwick.Tests.Game.PauseKeys;

namespace Fernwick.Tests.Engine;

public sealed class DebugOverlayTests
{
    private static DebugOverlay Overlay(TestMatch match) =>
        match.Host.Engine.Scenes.PersistentScene.FindRoot(GameEngine.ObjectName)!.GetComponent<DebugOverlay>()!;

    private static string[] Lines(DebugOverlay overlay) => Array.ConvertAll(overlay._lines, line => line.Text);

    /// <summary>
    /// Counts from the match's player list, independently of the number the overlay worked out.
    /// </summary>
    private static int CarsAlive(TestMatch match) => match.Manager._playerList.FindAll(car => !car.IsDeath()).Count;

    [Fact]
    public void F3ShowsTheOverlayWithTheMatchsRealNumbersAndHidesItAgain()
    {
        using var match = TestMatch.Start(seed: 7);
        StartMatchByHand(match);
        var overlay = Overlay(match);
        // Also passes when the view is still null, that is, before it has been created.
        Assert.True(overlay._view is not { IsShown: true });

        Tap(match.Host, Key.F3);
        match.Host.RunFrames(40);
        Assert.True(overlay._view!.IsShown);
        // Only the first three lines are compared, as cars and pellets may change between a
        // refresh and this read.
        Assert.Equal(["fps 50.0", "frame 20.0 ms", "fixed steps 1"], Lines(overlay)[..3]);

        // Paused, the counts stand still long enough for the next refresh to catch them, and no step runs.
        Tap(match.Host, Key.Escape);
        match.Host.RunFrames(20);
        Assert.Equal(
            ["fps 50.0", "frame 20.0 ms", "fixed steps 0", $"cars {CarsAlive(match)}", $"pellets {match.Manager._foodCount}", "seed 7"],
            Lines(overlay));
        Assert.True(match.Manager._foodCount > 0 && CarsAlive(match) > 1);

        Tap(match.Host, Key.F3);
        Assert.False(overlay._view.IsShown);
    }

    [Fact]
    public void TheFrameRateFollowsRealTimeAndTheTextsAreRebuiltAFewTimesASecond()
    {
        using var match = TestMatch.Start(seed: 7);
        var overlay = Overlay(match);
        Tap(match.Host, Key.F3);
        var texts = new HashSet<string>();
        string? last = null;
        var rebuilt = 0;
        for (var i = 0; i < 60; i++)
        {
            // Frames of 1/30 s: two fixed steps in some frames, one in others.
            match.Host.RunFrame(1f / 30f);
            var text = overlay._lines[0].Text;
            // Compares references, not contents: a rebuilt text is a new string even if it reads
            // the same.
            if (!ReferenceEquals(text, last))
            {
                rebuilt++;
                last = text;
            }
            texts.Add(overlay._lines[2].Text);
        }

        Assert.Equal("fps 30.0", overlay._lines[0].Text);
        Assert.Equal("frame 33.3 ms", overlay._lines[1].Text);
        Assert.Contains("fixed steps 2", texts);
        Assert.Contains("fixed steps 1", texts);
        // 60 frames of 1/30 s make 2 s. The first text seen counts as one, so at most eight
        // rebuilds may follow, about four a second.
        Assert.InRange(rebuilt, 1, 9);
    }
}
