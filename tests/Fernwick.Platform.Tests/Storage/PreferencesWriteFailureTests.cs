/*
 * Checks that Preferences keeps its values in memory while its file can't be written, and writes
 * them once it can. Obstruct turns an obstacle's name into a path and a pair of actions. The
 * theory opens Preferences on that path, sets values, blocks the path, saves in vain, unblocks it
 * and saves again, then reads the result through a second instance.
 */
using Fernwick.Platform.Storage;
using Xunit;

namespace Fernwick.Platform.Tests.Storage;

public sealed class PreferencesWriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _log = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Obstacles() => new() { "a folder in the file's place", "data folder is a file" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_failed_write_keeps_the_values_reports_once_and_succeeds_once_the_disk_allows(string obstacle)
    {
        var (prefsFile, block, unblock) = Obstruct(obstacle);
        var prefs = new Preferences(prefsFile, log: _log);
        prefs.SetInt("Coin", 77);
        prefs.SetString("UserName", "Rook");
        // Must find the path still free: in the data-folder case WriteAllText would throw if the
        // constructor or a setter had already created that folder.
        block();

        Assert.False(prefs.Save());
        Assert.False(prefs.Save());
        prefs.SetInt("Coin", 78);
        Assert.False(prefs.Save());

        Assert.True(prefs.IsDirty);
        Assert.Equal(78, prefs.GetInt("Coin"));
        Assert.Equal("Rook", prefs.GetString("UserName"));
        Assert.Single(_log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        unblock();
        Assert.True(prefs.Save());

        Assert.False(prefs.IsDirty);
        // Comes before the reopening, since an instance opened beside one that still saves reports
        // IsSaving as false.
        prefs.Dispose();
        var reopened = new Preferences(prefsFile, log: _log);
        Assert.True(reopened.IsSaving);
        Assert.Equal(78, reopened.GetInt("Coin"));
        Assert.Equal("Rook", reopened.GetString("UserName"));
    }

    private (string PrefsFile, Action Block, Action Unblock) Obstruct(string obstacle)
    {
        if (obstacle == "a folder in the file's place")
        {
            // Delete without recursive takes only an empty folder, so a failed save that left
            // something inside would make unblock throw.
            return (_folder.PrefsFile, () => Directory.CreateDirectory(_folder.PrefsFile), () => Directory.Delete(_folder.PrefsFile));
        }
        // Running as root ignores read-only folders, so a file where the folder should be stands in for one.
        var dataFolder = Path.Combine(_folder.Path, "data");
        return (Path.Combine(dataFolder, "prefs.json"), () => File.WriteAllText(dataFolder, "in the way"), () => File.Delete(dataFolder));
    }
}
