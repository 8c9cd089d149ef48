using Fernwick.Platform.Clock;

namespace Fernwick.Platform.Storage;

/// <summary>Int and string values by key, kept in one JSON file in the player's data folder.</summary>
/// <remarks>
/// Writes only mark the values dirty; the engine flushes at the end of each frame, so every write reaches disk
/// by then. The file is replaced atomically, so a crash leaves either the old or the new values, never half.
/// Main thread only.
/// </remarks>
public sealed class Preferences
{
    private readonly PreferencesFile _file;
    private readonly PreferenceValues _values = new();
    private bool _dirty;
    private bool _failureReported;

    /// <summary>Preferences stored in <paramref name="file"/>; a missing file means no values yet.</summary>
    /// <param name="file">The preferences file; nothing is created until the first write.</param>
    /// <param name="clock">Names the copy of a damaged file; the machine's clock when null.</param>
    /// <param name="log">Where failures are reported; standard error when null.</param>
    public Preferences(string file, IClock? clock = null, TextWriter? log = null)
    {
        Log = log ?? Console.Error;
        _file = new PreferencesFile(file, clock ?? new SystemClock(), Log);
        _file.Load(_values);
    }

    /// <summary>The preferences file's full path.</summary>
    public string FilePath => _file.Path;

    /// <summary>True when some change has not reached disk yet.</summary>
    public bool IsDirty => _dirty;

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

    /// <summary>Writes the values to disk now if anything changed; false when the write failed (it is retried later).</summary>
    public bool Save()
    {
        if (!_dirty)
        {
            return true;
        }
        try
        {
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

    internal void Flush() => Save();
}
