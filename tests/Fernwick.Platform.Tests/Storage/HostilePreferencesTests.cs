/*
 * Puts something unreadable at the preferences path, opens Preferences under a time limit, and
 * checks that the thing was moved aside intact and that saving works afterwards. The kind strings
 * tie the parts together: Hostile lists them, and Place, AssertIsWhatWasPlaced and Unblock match
 * on them. Unmatched kinds fall to a default branch, which means the folder in Place but the pipe
 * in AssertIsWhatWasPlaced, so a new kind needs its own case in both.
 */
using System.Diagnostics;
using Fernwick.Platform.Storage;
using Xunit;

namespace Fernwick.Platform.Tests.Storage;

/// <summary>Things at the preferences file's path that are no file to read: each is set aside, and the game starts and saves.</summary>
public sealed class HostilePreferencesTests : IDisposable
{
    private static readonly TimeSpan Hung = TimeSpan.FromSeconds(20);

    private readonly TempFolder _folder = new();
    private readonly StringWriter _log = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Hostile() => new() { "a named pipe", "a link to /dev/zero", "a valid file over the size cap", "a folder" };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task Start_up_finishes_with_defaults_sets_the_thing_aside_and_later_saves_work(string kind)
    {
        Place(kind);

        // Opening a pipe without a writer blocks and /dev/zero never ends, so the constructor runs
        // on another thread and races a delay. A hang then fails the test instead of stalling the
        // run.
        var opening = Task.Run(() => new Preferences(_folder.PrefsFile, log: _log));
        if (await Task.WhenAny(opening, Task.Delay(Hung)) != opening)
        {
            Unblock(kind);
            Assert.Fail($"start-up hung on {kind}");
        }
        // Awaiting the finished task also rethrows anything the constructor threw.
        using var prefs = await opening;

        Assert.False(prefs.HasKey("Coin"), kind);
        Assert.True(prefs.IsSaving, kind);
        var aside = Assert.Single(_folder.Files(), name => name.StartsWith("prefs.json.damaged-", StringComparison.Ordinal));
        AssertIsWhatWasPlaced(kind, Path.Combine(_folder.Path, aside));
        Assert.Contains("damaged", _log.ToString(), StringComparison.Ordinal);

        prefs.SetInt("Coin", 4);
        Assert.True(prefs.Save(), _log.ToString());
        // Closes this instance before the file is reopened. The using declaration disposes it
        // again at the end, so a second Dispose must be harmless.
        prefs.Dispose();
        Assert.Equal(4, new Preferences(_folder.PrefsFile, log: _log).GetInt("Coin"));
    }

    private void Place(string kind)
    {
        switch (kind)
        {
            case "a named pipe":
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [_folder.PrefsFile]) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    // Without this check a failed mkfifo would leave no pipe, and the test would
                    // go on with a missing file.
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(_folder.PrefsFile, "/dev/zero");
                break;
            case "a valid file over the size cap":
                // The JSON is valid, so only its size can get it rejected: the note alone has
                // MaxFileBytes one-byte characters.
                File.WriteAllText(_folder.PrefsFile, "{\"version\":1,\"ints\":{\"Coin\":5},\"strings\":{\"Note\":\"" + new string('x', Preferences.MaxFileBytes) + "\"}}");
                break;
            default:
                Directory.CreateDirectory(_folder.PrefsFile);
                File.WriteAllText(Path.Combine(_folder.PrefsFile, "inside.txt"), "kept");
                break;
        }
    }

    private static void AssertIsWhatWasPlaced(string kind, string aside)
    {
        switch (kind)
        {
            case "a link to /dev/zero":
                // LinkTarget reads the link itself, which shows that the link was moved and not
                // followed.
                Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
                break;
            case "a valid file over the size cap":
                Assert.True(new FileInfo(aside).Length > Preferences.MaxFileBytes);
                break;
            case "a folder":
                Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
                break;
            default:
                // Covers the pipe, whose content is not read because that would block.
                Assert.True(File.Exists(aside));
                break;
        }
    }

    /// <summary>Lets a reader stuck on the pipe go, so a failing run does not leave a thread hanging.</summary>
    private void Unblock(string kind)
    {
        if (kind == "a named pipe")
        {
            // Opening the write end lets a blocked reader's open finish, and closing it gives that
            // reader the end of the stream.
            using var writer = new FileStream(_folder.PrefsFile, FileMode.Open, FileAccess.Write);
        }
    }
}
