namespace Fernwick.Testing;

/// <summary>A fresh folder under the system temp folder for one test, deleted when disposed.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("fernwick-tests-").FullName;

    public string Path { get; }

    /// <summary>Where the preferences file lives when this folder is the player's data folder.</summary>
    public string PrefsFile => System.IO.Path.Combine(Path, "prefs.json");

    /// <summary>The names of what the folder holds, in ordinal order.</summary>
    public string[] Files() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open (by a killed child process) stays for the system's temp cleaning.
        }
    }
}
