using Fernwick.Platform.Clock;

namespace Fernwick.Platform.Storage;

/// <summary>Reads the preferences file, sets a damaged one aside, and replaces it atomically on write.</summary>
internal sealed class PreferencesFile
{
    private readonly IClock _clock;
    private readonly TextWriter _log;

    public PreferencesFile(string path, IClock clock, TextWriter log)
    {
        Path = System.IO.Path.GetFullPath(path);
        TempPath = Path + ".tmp";
        _clock = clock;
        _log = log;
    }

    public string Path { get; }

    /// <summary>Where a write is prepared; a leftover one is an unfinished write and is never read.</summary>
    public string TempPath { get; }

    /// <summary>Fills <paramref name="values"/> from the file; a missing file leaves them empty, a damaged one is moved aside.</summary>
    public void Load(PreferenceValues values)
    {
        if (!File.Exists(Path))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception failure)
        {
            _log.WriteLine($"Preferences could not be read from {Path} ({failure.Message}); starting with defaults.");
            SetAside();
            return;
        }
        if (!PreferencesJson.TryParse(bytes, values))
        {
            SetAside();
        }
    }

    /// <summary>Writes a temp file beside the real one, forces it to disk, then renames it over the real one.</summary>
    public void Write(PreferenceValues values)
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PreferencesJson.Write(stream, values);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, Path, overwrite: true);
        }
        catch
        {
            TryDelete(TempPath);
            throw;
        }
    }

    /// <summary>Keeps the damaged bytes as <c>prefs.json.damaged-yyyyMMddHHmmss</c> (with a counter when taken) for a later look.</summary>
    private void SetAside()
    {
        var stamp = _clock.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = Path + ".damaged-" + stamp;
        for (var counter = 1; File.Exists(aside) || Directory.Exists(aside); counter++)
        {
            aside = Path + ".damaged-" + stamp + "-" + counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(Path, aside);
            _log.WriteLine($"Preferences file {Path} was damaged; kept it as {aside} and started with defaults.");
        }
        catch (Exception failure)
        {
            _log.WriteLine($"Preferences file {Path} was damaged and could not be set aside ({failure.Message}); starting with defaults.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
