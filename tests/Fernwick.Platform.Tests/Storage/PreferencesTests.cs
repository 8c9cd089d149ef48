/*
 * Checks Preferences against real files: what survives reopening, when the file is written, how
 * leftover temp files are treated and what the JSON looks like. The usual path is to change values
 * in one instance, save, and open a second on the same path, so that the check reads the disk and
 * not the first one's memory. The first is often still open at that point, so loading has to work
 * while another instance holds the file. Instances made by Open share one log, which should stay
 * empty when nothing goes wrong.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Storage;
using Xunit;

namespace Fernwick.Platform.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_peek_reads_the_stored_ints_while_the_game_holds_the_file_and_changes_nothing()
    {
        var file = Path.Combine(_folder.Path, "prefs.json");
        // A missing file gives an empty result, not an error.
        Assert.Empty(Preferences.PeekInts(file));

        using (var prefs = new Preferences(file, _log))
        {
            prefs.SetInt("windowWidth", 1600);
            prefs.SetString("name", "Rook");
            Assert.True(prefs.Save());
            // Only the int comes back; the string saved beside it is left out.
            Assert.Equal(new Dictionary<string, int> { ["windowWidth"] = 1600 }, Preferences.PeekInts(file));
        }

        File.WriteAllText(file, "{ not json");
        Assert.Empty(Preferences.PeekInts(file));
        Assert.Equal("{ not json", File.ReadAllText(file));
        // Lock files are left out of the count, so only prefs.json itself may remain. Unlike
        // opening, a peek must not move a damaged file aside.
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json*"), f => !f.EndsWith(".lock", StringComparison.Ordinal));
    }

    [Fact]
    public void Values_survive_into_a_new_instance()
    {
        var prefs = Open();
        prefs.SetInt("Coin", 1250);
        // The two ends of the int range show that no stored number is narrowed or clipped.
        prefs.SetInt("BestScore", int.MinValue);
        prefs.SetInt("Skin", int.MaxValue);
        prefs.SetString("UserName", "Rook");
        prefs.SetString("Empty", "");
        prefs.SetString("名前", "ドライバー 🚗 \"quoted\" \\ back\nslash");
        prefs.SetInt("Ünïcödé ключ", 7);
        Assert.True(prefs.Save());
        prefs.Dispose();

        var reopened = Open();

        Assert.Equal(1250, reopened.GetInt("Coin"));
        Assert.Equal(int.MinValue, reopened.GetInt("BestScore"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Skin"));
        Assert.Equal("Rook", reopened.GetString("UserName"));
        // An empty string is a stored value, not a missing one: the key exists and the default is
        // not used.
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal("", reopened.GetString("Empty", "default"));
        Assert.Equal("ドライバー 🚗 \"quoted\" \\ back\nslash", reopened.GetString("名前"));
        Assert.Equal(7, reopened.GetInt("Ünïcödé ключ"));
        Assert.Equal("", _log.ToString());
    }

    [Fact]
    public void The_last_write_decides_a_keys_type_and_the_other_getter_gives_its_default()
    {
        // A key holds one type at a time. Music ends as an int and Lang as a string, so setting
        // one type must remove the key from the other.
        var prefs = Open();
        prefs.SetString("Music", "on");
        prefs.SetInt("Music", 1);
        prefs.SetInt("Lang", 3);
        prefs.SetString("Lang", "en");
        prefs.Save();

        var reopened = Open();

        Assert.Equal(1, reopened.GetInt("Music", -1));
        Assert.Equal("none", reopened.GetString("Music", "none"));
        Assert.Equal("en", reopened.GetString("Lang", "none"));
        Assert.Equal(-1, reopened.GetInt("Lang", -1));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_in_a_new_instance()
    {
        var prefs = Open();
        prefs.SetInt("Coin", 5);
        prefs.SetString("UserName", "Rook");
        prefs.SetInt("Skin", 2);
        prefs.Save();

        prefs.DeleteKey("Coin");
        // Deleting a key that was never set must do no harm.
        prefs.DeleteKey("NeverSet");
        Assert.True(prefs.Save());
        var afterDelete = Open();
        Assert.False(afterDelete.HasKey("Coin"));
        Assert.Equal(9, afterDelete.GetInt("Coin", 9));
        Assert.True(afterDelete.HasKey("UserName"));

        // The first instance is still the one that writes; the reopened ones only read. A fresh
        // one is opened after each save to see the new state.
        prefs.DeleteAll();
        prefs.Save();
        var afterDeleteAll = Open();
        Assert.False(afterDeleteAll.HasKey("UserName"));
        Assert.False(afterDeleteAll.HasKey("Skin"));
    }

    [Fact]
    public void A_missing_file_means_no_values_and_nothing_is_written_until_the_first_change()
    {
        var prefs = new Preferences(Path.Combine(_folder.Path, "not", "yet", "prefs.json"), log: _log);

        Assert.False(prefs.HasKey("Coin"));
        Assert.Equal(3, prefs.GetInt("Coin", 3));
        Assert.Equal("x", prefs.GetString("UserName", "x"));
        // Deletes that remove nothing do not count as changes, so Save has nothing to write and
        // still returns true.
        prefs.DeleteKey("Coin");
        prefs.DeleteAll();
        Assert.True(prefs.Save());
        Assert.Empty(_folder.Files());

        // The first real change has to create the missing parent folders as well as the file.
        prefs.SetInt("Coin", 1);
        prefs.Save();

        Assert.Equal(1, new Preferences(prefs.FilePath, log: _log).GetInt("Coin"));
    }

    [Fact]
    public void Every_write_is_on_disk_at_the_end_of_the_frame()
    {
        var engine = new Engine(new EngineOptions(DataFolders.At(_folder.Path)) { Seed = 1 });
        engine.RunFrame(0.02f);
        // Opening creates the lock file, but a frame without changes writes no preferences.
        Assert.Equal(["prefs.json.lock"], _folder.Files());

        engine.Prefs.SetInt("Coin", 40);
        engine.Prefs.SetString("UserName", "Rook");
        // There is no call to Save here: running the frame has to write the changes and clear
        // IsDirty.
        engine.RunFrame(0.02f);

        Assert.False(engine.Prefs.IsDirty);
        var onDisk = Open();
        Assert.Equal(40, onDisk.GetInt("Coin"));
        Assert.Equal("Rook", onDisk.GetString("UserName"));
        Assert.Equal(["prefs.json", "prefs.json.lock"], _folder.Files());
    }

    [Fact]
    public void Saving_without_changes_leaves_the_file_alone()
    {
        var prefs = Open();
        prefs.SetInt("Coin", 1);
        prefs.Save();
        // Changes the file behind the instance's back, so that a needless write would show: Coin
        // would go back from 2 to 1.
        File.WriteAllText(_folder.PrefsFile, """{"version":1,"ints":{"Coin":2}}""");

        // Setting the value the instance already holds is no change, so Save leaves the file as it
        // is.
        prefs.SetInt("Coin", 1);
        prefs.Save();

        Assert.Equal(2, Open().GetInt("Coin"));
    }

    [Fact]
    public void Temp_files_of_ended_processes_are_removed_at_start_and_a_running_ones_are_left_alone()
    {
        using (var prefs = Open())
        {
            prefs.SetInt("Coin", 10);
            prefs.Save();
        }
        // Cut-off JSON with a Coin of 99, which would stand out from the saved 10 if a temp file
        // were ever loaded.
        var unfinished = """{"version":1,"ints":{"Coin":99""";
        // The number after the file name is the id of the process that made the temp file. One
        // belongs to an ended process, one to this running test, and the third name has no id;
        // only the running one may stay.
        var ended = _folder.PrefsFile + "." + EndedProcessId() + ".0badc0de.tmp";
        var running = _folder.PrefsFile + "." + Environment.ProcessId + ".5ca1ab1e.tmp";
        var beforeProcessIds = _folder.PrefsFile + ".tmp";
        File.WriteAllText(ended, unfinished);
        File.WriteAllText(running, unfinished);
        File.WriteAllText(beforeProcessIds, unfinished);

        using var reopened = Open();

        Assert.Equal(10, reopened.GetInt("Coin"));
        Assert.Equal(["prefs.json", "prefs.json." + Environment.ProcessId + ".5ca1ab1e.tmp", "prefs.json.lock"], _folder.Files());
        reopened.SetInt("Coin", 11);
        Assert.True(reopened.Save());
        Assert.Equal(11, Open().GetInt("Coin"));
        // Checked after another save, which must not have reused or changed the other temp file.
        Assert.Equal(unfinished, File.ReadAllText(running));
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void A_save_keeps_the_permissions_the_player_gave_the_file()
    {
        using var prefs = Open();
        prefs.SetInt("Coin", 1);
        prefs.Save();
        // The file has to exist before its mode can be set. Saving must then carry the mode over,
        // since a newly created file would get the default one.
        File.SetUnixFileMode(_folder.PrefsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        prefs.SetInt("Coin", 2);
        Assert.True(prefs.Save());

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_folder.PrefsFile));
        Assert.Equal(2, Open().GetInt("Coin"));
    }

    [Fact]
    public void A_string_with_a_broken_surrogate_does_not_stop_later_saves()
    {
        var prefs = Open();
        // A lone surrogate has no UTF-8 form. It is stored as the replacement character U+FFFD,
        // and the rest of the string and the other keys are kept.
        prefs.SetString("UserName", "Ro\uD800ok");
        prefs.SetInt("Coin", 3);

        Assert.True(prefs.Save());

        var reopened = Open();
        Assert.Equal("Ro\uFFFDok", reopened.GetString("UserName"));
        Assert.Equal(3, reopened.GetInt("Coin"));
    }

    [Fact]
    public void The_file_is_readable_json_in_the_documented_shape()
    {
        var prefs = Open();
        prefs.SetString("UserName", "Grüße");
        prefs.SetInt("Coin", 5);
        prefs.Save();

        var text = File.ReadAllText(_folder.PrefsFile);

        // The space after the colon is part of the check, and the accented letters must appear as
        // themselves, not as escapes.
        Assert.Contains("\"version\": 1", text, StringComparison.Ordinal);
        Assert.Contains("\"Coin\": 5", text, StringComparison.Ordinal);
        Assert.Contains("\"UserName\": \"Grüße\"", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Uses the same path and log each time, so a new instance sees what earlier ones saved.
    /// </summary>
    private Preferences Open() => new(_folder.PrefsFile, log: _log);

    /// <summary>The id of a process that has run and ended.</summary>
    private static int EndedProcessId()
    {
        using var ended = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        // Waiting makes sure the process has ended before its id is used. The Process object still
        // gives the id after the exit, but it has to be read before disposal.
        ended.WaitForExit();
        return ended.Id;
    }
}
