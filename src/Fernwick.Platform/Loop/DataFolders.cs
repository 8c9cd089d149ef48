namespace Fernwick.Platform.Loop;

/// <summary>The player's data folder (preferences, screenshots) and the cache folder for downloads.</summary>
public sealed record DataFolders(string PersistentDataPath, string TemporaryCachePath)
{
    /// <summary>The preferences file inside the data folder.</summary>
    public string PreferencesFile => Path.Combine(PersistentDataPath, "prefs.json");

    /// <summary>The desktop's remote-settings file inside the data folder.</summary>
    public string RemoteSettingsFile => Path.Combine(PersistentDataPath, "remote-settings.json");

    /// <summary>The download cache folder: the cache folder's "ads" folder, ending in a separator.</summary>
    public string DownloadCachePath => Path.Combine(TemporaryCachePath, "ads") + Path.DirectorySeparatorChar;

    /// <summary>Both folders at one directory (the <c>--data-dir</c> option).</summary>
    public static DataFolders At(string directory) => new(directory, directory);

    /// <summary>The user's folders: XDG data and cache homes on Linux, LOCALAPPDATA on Windows.</summary>
    public static DataFolders ForUser(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            var local = environment("LOCALAPPDATA") ?? Path.GetTempPath();
            var root = Path.Combine(local, "Fernwick");
            return new DataFolders(root, Path.Combine(root, "cache"));
        }
        var home = environment("HOME") ?? Path.GetTempPath();
        var data = NonEmpty(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
        var cache = NonEmpty(environment("XDG_CACHE_HOME")) ?? Path.Combine(home, ".cache");
        return new DataFolders(Path.Combine(data, "fernwick"), Path.Combine(cache, "fernwick"));
    }

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
