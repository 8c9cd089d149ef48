/*
 * Starts a separate process that saves preferences again and again, kills it, and checks that the
 * file on disk is one complete save. RunWriterUntilKilled returns the last save number the writer
 * reported. The test then reads the number stored in the file and uses Snapshot to work out which
 * keys and values that save must hold.
 */
using System.Diagnostics;
using System.Globalization;
using Fernwick.Platform.Storage;
using Fernwick.PrefsWriter;
using Xunit;

namespace Fernwick.Platform.Tests.Storage;

public sealed class PreferencesKillTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(13)]
    public void A_game_killed_while_saving_leaves_a_whole_earlier_save(int savesBeforeKill)
    {
        using var folder = new TempFolder();
        var lastSaved = RunWriterUntilKilled(folder.Path, savesBeforeKill);
        var log = new StringWriter();

        var prefs = new Preferences(folder.PrefsFile, log: log);

        Assert.Equal("", log.ToString());
        Assert.DoesNotContain(folder.Files(), name => name.Contains("damaged", StringComparison.Ordinal));
        var n = prefs.GetInt("n", 0);
        // The writer may finish more saves between its last report and the kill, so n can be
        // higher, but a lower n means a finished save was lost.
        Assert.True(n >= lastSaved, $"the file holds save {n}, but save {lastSaved} had finished");
        var keys = Snapshot.KeyCount(n);
        for (var i = 0; i < keys; i++)
        {
            Assert.Equal(Snapshot.Value(n, i), prefs.GetString("k" + i, "(missing)"));
        }
        // The key count depends on n, so one key too many would mean a mix of two saves.
        Assert.False(prefs.HasKey("k" + keys));
    }

    /// <summary>Starts the writer, kills it once it has reported <paramref name="saves"/> saves; the last save it reported.</summary>
    private static int RunWriterUntilKilled(string folder, int saves)
    {
        var start = DotnetChild.Start(typeof(Snapshot).Assembly.Location, folder);
        using var writer = Process.Start(start)!;
        var lastSaved = 0;
        try
        {
            while (lastSaved < saves)
            {
                // A null line means the writer closed its output before reporting enough saves.
                var line = writer.StandardOutput.ReadLine()
                    ?? throw new InvalidOperationException("The writer stopped early: " + writer.StandardError.ReadToEnd());
                lastSaved = int.Parse(line["saved ".Length..], CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            writer.Kill(entireProcessTree: true);
            // Kill does not wait, so this makes sure the writer is gone before the file is read.
            writer.WaitForExit();
        }
        return lastSaved;
    }
}
