/*
 * Gives a storage test its own uniquely named folder; PrefsFile is just a path in it, with nothing
 * there until something writes it.
 */
namespace Fernwick.Platform.Tests.Storage;

/// <summary>A fresh folder for one test, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("fernwick-prefs-").FullName;

    public string Path { get; }

    public string PrefsFile => System.IO.Path.Combine(Path, "prefs.json");

    /// <summary>
    /// Bare names, subfolders included, sorted so that the file system's order doesn't matter.
    /// </summary>
    public string[] Files() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
