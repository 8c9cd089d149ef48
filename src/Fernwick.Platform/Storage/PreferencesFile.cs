using Fernwick.Platform.Clock;
using Microsoft.Win32.SafeHandles;

namespace Fernwick.Platform.Storage;

/// <summary>Reads the preferences file, sets a damaged one aside, and replaces it atomically and durably on write.</summary>
internal sealed class PreferencesFile
{
    private const int ReadAttempts = 3;
    private static readonly TimeSpan ReadRetryPause = TimeSpan.FromMilliseconds(20);

    private readonly IClock _asideClock;
    private readonly TextWriter _log;

    public PreferencesFile(string path, IClock asideClock, TextWriter log)
    {
        Path = System.IO.Path.GetFullPath(path);
        Folder = System.IO.Path.GetDirectoryName(Path) ?? ".";
        _asideClock = asideClock;
        _log = log;
    }

    public string Path { get; }

    /// <summary>The data folder the file lives in.</summary>
    public string Folder { get; }

    /// <summary>The lock file a copy of the game holds while it saves to this file.</summary>
    public string LockPath => Path + ".lock";

    /// <summary>True when something (a file or anything else) is at the file's path.</summary>
    public bool Exists => File.Exists(Path) || Directory.Exists(Path);

    /// <summary>Fills <paramref name="values"/> from the file; only the copy that may save (<paramref name="mayChange"/>) moves a damaged one aside.</summary>
    public LoadOutcome Load(PreferenceValues values, bool mayChange)
    {
        var (outcome, bytes, problem) = ReadWithRetries();
        if (outcome == LoadOutcome.Loaded && !PreferencesJson.TryParse(bytes, values))
        {
            outcome = LoadOutcome.Damaged;
            problem = "it is not a valid preferences file";
        }
        if (outcome == LoadOutcome.Damaged)
        {
            if (mayChange)
            {
                SetAside(problem);
            }
            else
            {
                _log.WriteLine($"Preferences file {Path} is damaged ({problem}); another copy of the game is using it, so it is left alone.");
            }
        }
        else if (outcome == LoadOutcome.Unreadable)
        {
            _log.WriteLine($"Preferences could not be read from {Path} ({problem}); starting with defaults and not saving, so the file stays as it is.");
        }
        return outcome;
    }

    /// <summary>Writes a temp file of this process beside the real one, forces it to disk, renames it over the real one and syncs the folder.</summary>
    public void Write(PreferenceValues values) => AtomicFile.Replace(Path, stream => PreferencesJson.Write(stream, values));

    /// <summary>Deletes temp files left by writes of processes that no longer run; a live process's are its own business.</summary>
    public void RemoveStaleTempFiles() => AtomicFile.RemoveStaleTempFiles(Path);

    /// <summary>An I/O error is worth a few short retries: it says nothing about the file's contents.</summary>
    private (LoadOutcome Outcome, byte[] Bytes, string Problem) ReadWithRetries()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return Read();
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                if (attempt == ReadAttempts)
                {
                    return (LoadOutcome.Unreadable, [], failure.Message);
                }
            }
            // Start-up only, before the first frame: a short pause lets a passing sharing error clear.
            Thread.Sleep(ReadRetryPause);
        }
    }

    private (LoadOutcome Outcome, byte[] Bytes, string Problem) Read()
    {
        if (OperatingSystem.IsLinux())
        {
            return ReadOnLinux();
        }
        if (Directory.Exists(Path))
        {
            return (LoadOutcome.Damaged, [], "it is a folder");
        }
        if (!File.Exists(Path))
        {
            return (LoadOutcome.Missing, [], "");
        }
        using var handle = File.OpenHandle(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return ReadCapped(handle);
    }

    private (LoadOutcome Outcome, byte[] Bytes, string Problem) ReadOnLinux()
    {
        using var handle = LinuxFiles.OpenForReading(Path, out var error);
        if (handle is null)
        {
            return error switch
            {
                LinuxFiles.NoSuchFile => (LoadOutcome.Missing, [], ""),
                LinuxFiles.SymlinkLoop or LinuxFiles.NoDevice or LinuxFiles.NoSuchDevice => (LoadOutcome.Damaged, [], "it is no regular file"),
                _ => throw new IOException($"Could not open the file (error {error})."),
            };
        }
        return LinuxFiles.KindOf(handle, out _) switch
        {
            FileKind.Regular => ReadCapped(handle),
            FileKind.Directory => (LoadOutcome.Damaged, [], "it is a folder"),
            _ => (LoadOutcome.Damaged, [], "it is no regular file"),
        };
    }

    /// <summary>Reads at most one byte past the cap, so a huge file (or one that keeps growing) is never read whole.</summary>
    private static (LoadOutcome Outcome, byte[] Bytes, string Problem) ReadCapped(SafeFileHandle handle)
    {
        var buffer = new byte[(int)Math.Min(RandomAccess.GetLength(handle) + 1, Preferences.MaxFileBytes + 1L)];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > Preferences.MaxFileBytes)
                {
                    return (LoadOutcome.Damaged, [], $"it is larger than {Preferences.MaxFileBytes / (1024 * 1024)} MB");
                }
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, Preferences.MaxFileBytes + 1));
            }
            var read = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (read == 0)
            {
                break;
            }
            filled += read;
        }
        Array.Resize(ref buffer, filled);
        return (LoadOutcome.Loaded, buffer, "");
    }

    /// <summary>Keeps the damaged entry as <c>prefs.json.damaged-yyyyMMddHHmmss</c> (with a counter when taken) for a later look.</summary>
    private void SetAside(string problem)
    {
        try
        {
            var aside = AtomicFile.SetAside(Path, _asideClock.UtcNow);
            _log.WriteLine($"Preferences file {Path} was damaged ({problem}); kept it as {aside} and started with defaults.");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            _log.WriteLine($"Preferences file {Path} was damaged ({problem}) and could not be set aside ({failure.Message}); starting with defaults.");
        }
    }
}
