/*
 * Runs real writer processes against one data folder and checks the preferences file they leave.
 * The first test kills two writers in each round, opens the file itself and carries the save
 * number it finds into the next round. The second keeps both writers running and opens the file
 * beside them again and again. Both end in AssertWholeSnapshot, which recomputes from the save
 * number what the file must hold.
 */
using Fernwick.Platform.Storage;
using Fernwick.PrefsWriter;
using Xunit;

namespace Fernwick.Platform.Tests.Storage;

/// <summary>Two copies of the game on one data folder, both saving until killed, and a third one reading beside them.</summary>
public sealed class TwoCopiesTests
{
    [Fact]
    public void Two_copies_killed_again_and_again_never_tear_or_lose_the_file()
    {
        using var folder = new TempFolder();
        var before = 0;
        for (var round = 0; round < 12; round++)
        {
            int lastSaved;
            using (var a = new WriterProcess(folder.Path))
            using (var b = new WriterProcess(folder.Path))
            {
                // One to three saves past what the last round left, so the kills come after
                // differing amounts of work: with before at 10, round 4 waits for save 12.
                var target = before + 1 + round % 3;
                Assert.True(WriterProcess.WaitUntil(() => (a.LastSaved >= target || b.LastSaved >= target) && (a.ReadOnly || b.ReadOnly)), a.Errors + b.Errors);
                a.Kill();
                b.Kill();
                Assert.True(a.ReadOnly != b.ReadOnly, "one copy saves and the other one does not");
                // Read after Kill, whose WaitForExit also waits for the redirected output to be
                // handled, so the last reports are counted.
                lastSaved = Math.Max(a.LastSaved, b.LastSaved);
            }
            var log = new StringWriter();
            using var prefs = new Preferences(folder.PrefsFile, log: log);

            Assert.Equal("", log.ToString());
            Assert.DoesNotContain(folder.Files(), name => name.Contains("damaged", StringComparison.Ordinal));
            before = prefs.GetInt("n", 0);
            // The file may be ahead of the reports, as a writer can die between finishing a save
            // and announcing it; it may not be behind.
            Assert.True(before >= lastSaved, $"round {round}: the file holds save {before}, but save {lastSaved} had finished");
            AssertWholeSnapshot(prefs, before);
        }
    }

    [Fact]
    public void A_copy_reading_beside_two_saving_ones_never_sets_a_valid_file_aside()
    {
        using var folder = new TempFolder();
        using var a = new WriterProcess(folder.Path);
        using var b = new WriterProcess(folder.Path);
        // Without a finished save the first read could find no file and fail on n being 0.
        Assert.True(WriterProcess.WaitUntil(() => a.LastSaved > 0 || b.LastSaved > 0), a.Errors + b.Errors);

        for (var read = 0; read < 40; read++)
        {
            var log = new StringWriter();
            using var prefs = new Preferences(folder.PrefsFile, log: log);

            Assert.False(prefs.IsSaving);
            Assert.DoesNotContain(folder.Files(), name => name.Contains("damaged", StringComparison.Ordinal));
            Assert.DoesNotContain("damaged", log.ToString(), StringComparison.Ordinal);
            AssertWholeSnapshot(prefs, prefs.GetInt("n", 0));
        }
    }

    private static void AssertWholeSnapshot(Preferences prefs, int n)
    {
        Assert.True(n > 0, "the file holds no save");
        var keys = Snapshot.KeyCount(n);
        for (var i = 0; i < keys; i++)
        {
            Assert.Equal(Snapshot.Value(n, i), prefs.GetString("k" + i, "(missing)"));
        }
        // The key just past the count must be missing, which catches leftovers of a longer
        // snapshot.
        Assert.False(prefs.HasKey("k" + keys));
    }
}
