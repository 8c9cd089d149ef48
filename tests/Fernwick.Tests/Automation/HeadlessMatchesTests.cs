/*
 * Plays whole matches headlessly and checks that a seed fixes their outcome. RunOnce runs
 * HeadlessMatches in a fresh folder and returns its output, one JSON summary per match; its
 * callers compare two such runs as text, after Volatile has cut out timing and memory, and then
 * read fields from the first. The thread test instead uses MatchFingerprint to check that two
 * matches played side by side don't affect each other.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Fernwick.Automation;
using Fernwick.MatchPrinter;
using Fernwick.Platform.Loop;
using Xunit;

namespace Fernwick.Tests.Automation;

public sealed partial class HeadlessMatchesTests
{
    [Fact]
    public void AWholeMatchPlaysToTheClocksEndAndTheSameSeedGivesTheSameSummary()
    {
        // Seed 7's player lasts 41 s, long enough for the ground to close in and knock bots out late in the match.
        var first = RunOnce(seed: 7, matches: 1, autoplay: false);
        var second = RunOnce(seed: 7, matches: 1, autoplay: false);
        // The fields are cut only for this comparison; the JSON parsed below is the untouched
        // output, since removing a last field could leave a stray comma.
        Assert.Equal(Volatile().Replace(first, ""), Volatile().Replace(second, ""));

        using var summary = JsonDocument.Parse(first);
        var root = summary.RootElement;
        Assert.True(root.GetProperty("clockRanOut").GetBoolean());
        Assert.InRange(root.GetProperty("seconds").GetDouble(), 180.5, 185);
        Assert.True(root.GetProperty("carsSpawned").GetInt32() >= 18);
        Assert.True(root.GetProperty("pelletsEaten").GetInt32() > 0);
        // Each blade death must be matched by one kill, so the two totals have to agree.
        Assert.Equal(root.GetProperty("kills").GetInt32(), root.GetProperty("deaths").GetProperty("blade").GetInt32());
        Assert.True(root.GetProperty("standing").GetArrayLength() > 0);
        Assert.Contains(root.GetProperty("player").GetProperty("fate").GetString(), new[] { "alive", "knocked out" });
        // Nobody answers the end dialogs without automation: a knocked-out player's match ends on game over.
        Assert.Contains(root.GetProperty("endDialog").GetString(), new[] { "gameover", "result-win", "result-standing" });
        AssertTheKnockedOutBotsCarryTheirPanelPlaces(root.GetProperty("outOfMatch"));
    }

    [Fact]
    public void UnderAutomationEachMatchEndsOnADialogAndThePlayAgainStartsTheNextTheSameWayEveryRun()
    {
        var first = RunOnce(seed: 2, matches: 3, autoplay: true);
        var second = RunOnce(seed: 2, matches: 3, autoplay: true);
        Assert.Equal(Volatile().Replace(first, ""), Volatile().Replace(second, ""));

        var lines = first.Split('\n');
        // RunOnce trims the final line break, so three matches split into exactly three lines with
        // no empty one at the end.
        Assert.Equal(3, lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            using var summary = JsonDocument.Parse(lines[i]);
            var root = summary.RootElement;
            Assert.Equal(i + 1, root.GetProperty("match").GetInt32());
            var end = root.GetProperty("endDialog").GetString();
            Assert.Contains(end, new[] { "gameover", "result-win", "result-standing" });
            // With automation on, game over and a clock that ran out exclude each other; without
            // it, the test above accepts both together.
            Assert.Equal(end == "gameover", !root.GetProperty("clockRanOut").GetBoolean());
            Assert.True(root.GetProperty("revives").GetInt32() >= 0);
        }
    }

    /// <summary>Late in a match the bots knocked out are listed with the place the rank panel gave them, 1 to 10 (0 when off it).</summary>
    private static void AssertTheKnockedOutBotsCarryTheirPanelPlaces(JsonElement outOfMatch)
    {
        Assert.InRange(outOfMatch.GetArrayLength(), 1, 20);
        var placed = 0;
        foreach (var entry in outOfMatch.EnumerateArray())
        {
            Assert.NotEqual(string.Empty, entry.GetProperty("name").GetString());
            Assert.InRange(entry.GetProperty("rank").GetInt32(), 0, 10);
            Assert.True(entry.GetProperty("score").GetInt32() >= 0);
            // Rank 0 means off the panel, so it isn't counted; at least one listed bot must have
            // held a place.
            placed += entry.GetProperty("rank").GetInt32() > 0 ? 1 : 0;
        }
        Assert.True(placed > 0, outOfMatch.ToString());
    }

    [Fact]
    public void TwoMatchesOnTwoThreadsEachPlayAsTheyDoAlone()
    {
        // These runs finish before the threads start, giving a reference for each seed played
        // alone.
        var aloneA = MatchFingerprint.Play(seed: 3, steps: 2000);
        var aloneB = MatchFingerprint.Play(seed: 4, steps: 2000);
        string? sideA = null;
        string? sideB = null;
        var threadA = new Thread(() => sideA = MatchFingerprint.Play(seed: 3, steps: 2000));
        var threadB = new Thread(() => sideB = MatchFingerprint.Play(seed: 4, steps: 2000));

        threadA.Start();
        threadB.Start();
        // Both joins must come before the asserts, or the results could still be null.
        threadA.Join();
        threadB.Join();

        // If both seeds gave one fingerprint, threads that mixed up their matches could go
        // unnoticed.
        Assert.NotEqual(aloneA, aloneB);
        Assert.Equal(aloneA, sideA);
        Assert.Equal(aloneB, sideB);
    }

    private static string RunOnce(int seed, int matches, bool autoplay)
    {
        // A new GUID folder for each call keeps files saved by one run from reaching the next,
        // which could upset the comparison of equal seeds.
        var dir = Path.Combine(Path.GetTempPath(), "fernwick-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var output = new StringWriter();
        Assert.Equal(0, HeadlessMatches.Run(seed, matches, autoplay, DataFolders.At(dir), output));
        Directory.Delete(dir, recursive: true);
        return output.ToString().Trim();
    }

    // Wall-clock time and memory differ between runs; everything the match decides must not.
    [GeneratedRegex("\"(wallMs|workingSetMB|peakWorkingSetMB)\":[0-9.]+,?")]
    private static partial Regex Volatile();
}
