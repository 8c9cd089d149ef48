using Fernwick.Platform.Clock;

namespace Fernwick.Platform.Storage;

/// <summary>Int and string values by key, kept in one JSON file in the player's data folder.</summary>
/// <remarks>
/// Writes only mark the values dirty; the engine flushes at the end of each frame, so every write reaches disk
/// by then. The file is replaced atomically and durably, so a crash or a power cut leaves either the old or the new
/// values, never half. One copy of the game saves to a data folder at a time: it holds the folder's lock file
/// (<c>prefs.json.lock</c>); another copy reads the values and runs without saving (<see cref="IsSaving"/>).
/// Main thread only.
/// </remarks>
public sealed class Preferences : IDisposable
{
    /// <summary>The largest preferences file read; a bigger one is set aside as damaged.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    // What .NET reports when another open holds the lock file: ERROR_SHARING_VIOLATION on Windows, EWOULDBLOCK from flock on Linux.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlock = 11;

    private readonly PreferencesFile _file;
    private readonly PreferenceValues _values = new();
    private FileStream? _lock;
    private bool _lockTried;
    private bool _foundFile;
    private bool _dirty;
    private bool _failureReported;

    /// <summary>Preferences stored in <paramref name="file"/>; a missing file means no values yet.</summary>
    /// <param name="file">The preferences file; nothing but the lock file beside it is created until the first write.</param>
    /// <param name="log">Where failures and a second copy are reported; standard error when null.</param>
    public Preferences(string file, TextWriter? log = null)
        : this(file, new SystemClock(), log)
    {
    }

    /// <summary>The int values stored in <paramref name="file"/>, read without its lock and changing nothing; empty when it is missing or damaged.</summary>
    /// <remarks>For what must be known before the game opens its preferences, such as the window's size.</remarks>
    public static IReadOnlyDictionary<string, int> PeekInts(string file)
    {
        var values = new PreferenceValues();
        var outcome = new PreferencesFile(file, new SystemClock(), TextWriter.Null).Load(values, mayChange: false);
        return outcome == LoadOutcome.Loaded ? values.Ints : new Dictionary<string, int>();
    }

    /// <summary>Preferences whose damaged file is named by <paramref name="asideClock"/>'s time, so tests can predict the name.</summary>
    internal Preferences(string file, IClock asideClock, TextWriter? log)
    {
        Log = log ?? Console.Error;
        _file = new PreferencesFile(file, asideClock, Log);
        // A missing folder holds nothing to protect; the lock is then taken with the first save, which makes the folder.
        if (Directory.Exists(_file.Folder))
        {
            TakeLock();
        }
        if (ReadOnlyReason is null && _lock is not null)
        {
            _file.RemoveStaleTempFiles();
        }
        var outcome = _file.Load(_values, mayChange: ReadOnlyReason is null);
        _foundFile = outcome != LoadOutcome.Missing;
        if (outcome == LoadOutcome.Unreadable)
        {
            // Saving now would replace a file that may be valid but was never read.
            ReadOnlyReason ??= $"the preferences file {_file.Path} could not be read";
        }
    }

    /// <summary>The preferences file's full path.</summary>
    public string FilePath => _file.Path;

    /// <summary>True when some change has not reached disk yet.</summary>
    public bool IsDirty => _dirty;

    /// <summary>False when this copy of the game does not save (see <see cref="ReadOnlyReason"/>); its values live in memory only.</summary>
    public bool IsSaving => ReadOnlyReason is null;

    /// <summary>Why this copy does not save (another copy holds the data folder, or the file could not be read); null while it saves.</summary>
    public string? ReadOnlyReason { get; private set; }

    private TextWriter Log { get; }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.Ints.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing a string stored there.</summary>
    public void SetInt(string key, int value)
    {
        if (_values.SetInt(PreferenceText.WellFormed(key), value))
        {
            _dirty = true;
        }
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue = "") => _values.Strings.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores a string under <paramref name="key"/>, replacing an int stored there.</summary>
    public void SetString(string key, string value)
    {
        if (_values.SetString(PreferenceText.WellFormed(key), PreferenceText.WellFormed(value ?? string.Empty)))
        {
            _dirty = true;
        }
    }

    /// <summary>True when an int or a string is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.Ints.ContainsKey(key) || _values.Strings.ContainsKey(key);

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Delete(key))
        {
            _dirty = true;
        }
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the values to disk now if anything changed; false when they are not on disk: the write failed (it is
    /// retried later) or this copy does not save.
    /// </summary>
    public bool Save()
    {
        if (!_dirty)
        {
            return true;
        }
        if (!IsSaving)
        {
            return false;
        }
        try
        {
            if (!_lockTried && !TakeLockForFirstSave())
            {
                return false;
            }
            _file.Write(_values);
            _dirty = false;
            _failureReported = false;
            return true;
        }
        catch (Exception failure)
        {
            // The values stay in memory and dirty, so the next frame tries again; one line per run of failures.
            if (!_failureReported)
            {
                _failureReported = true;
                Log.WriteLine($"Preferences could not be saved to {_file.Path} ({failure.Message}); keeping them in memory and retrying.");
            }
            return false;
        }
    }

    /// <summary>Lets go of the data folder's lock, so another copy may save; this one saves no more.</summary>
    public void Dispose()
    {
        ReadOnlyReason ??= "the preferences were closed";
        _lock?.Dispose();
        _lock = null;
    }

    internal void Flush() => Save();

    /// <summary>Takes the folder's lock; false (and read-only, said once) when another copy holds it.</summary>
    private bool TakeLock()
    {
        _lockTried = true;
        try
        {
            _lock = new FileStream(_file.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException failure) when (failure.HResult is SharingViolation or WouldBlock)
        {
            ReadOnlyReason = $"another copy of the game is using the data folder {_file.Folder}";
            Log.WriteLine($"Another copy of the game is using the data folder {_file.Folder}; this one runs without saving preferences.");
            return false;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // No lock file can be made (a read-only folder, say); saving is tried anyway and reports its own failure.
            return true;
        }
    }

    /// <summary>The lock for a folder that did not exist at start; a file that appeared since then was saved by another copy.</summary>
    private bool TakeLockForFirstSave()
    {
        Directory.CreateDirectory(_file.Folder);
        if (!TakeLock())
        {
            return false;
        }
        if (!_foundFile && _file.Exists)
        {
            ReadOnlyReason = $"another copy of the game saved {_file.Path} after this one started";
            Log.WriteLine($"Another copy of the game saved {_file.Path} after this one started; this one runs without saving preferences.");
            return false;
        }
        return true;
    }
}
