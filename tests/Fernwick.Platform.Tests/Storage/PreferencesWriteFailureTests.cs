using Fernwick.Platform.Storage;
using Xunit;

namespace Fernwick.Platform.Tests.Storage;

public sealed class PreferencesWriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _log = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Obstacles() => new() { "temp file is a folder", "data folder is a file" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_failed_write_keeps_the_values_reports_once_and_succeeds_once_the_disk_allows(string obstacle)
    {
        var (prefsFile, block, unblock) = Obstruct(obstacle);
        var prefs = new Preferences(prefsFile, log: _log);
        prefs.SetInt("Coin", 77);
        prefs.SetString("UserName", "Rook");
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
        var reopened = new Preferences(prefsFile, log: _log);
        Assert.Equal(78, reopened.GetInt("Coin"));
        Assert.Equal("Rook", reopened.GetString("UserName"));
    }

    [Fact]
    public void A_failed_write_leaves_the_last_saved_file_intact()
    {
        var prefs = new Preferences(_folder.PrefsFile, log: _log);
        prefs.SetInt("Coin", 1);
        prefs.Save();
        Directory.CreateDirectory(_folder.PrefsFile + ".tmp");

        prefs.SetInt("Coin", 2);
        Assert.False(prefs.Save());

        Assert.Equal(1, new Preferences(_folder.PrefsFile, log: _log).GetInt("Coin"));
    }

    private (string PrefsFile, Action Block, Action Unblock) Obstruct(string obstacle)
    {
        if (obstacle == "temp file is a folder")
        {
            var temp = _folder.PrefsFile + ".tmp";
            return (_folder.PrefsFile, () => Directory.CreateDirectory(temp), () => Directory.Delete(temp));
        }
        // Running as root ignores read-only folders, so a file where the folder should be stands in for one.
        var dataFolder = Path.Combine(_folder.Path, "data");
        return (Path.Combine(dataFolder, "prefs.json"), () => File.WriteAllText(dataFolder, "in the way"), () => File.Delete(dataFolder));
    }
}
