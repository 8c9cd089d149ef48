using System.Text;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>Writes the download cache's files (cached remote documents, promotion pictures).</summary>
/// <remarks>
/// A write goes to a temp file beside the target, is forced to disk and then renamed over the target, so a crash
/// never leaves half a file under the target's name. Writes land only inside the download cache folder: a path that
/// resolves anywhere else (through "..", an absolute path elsewhere, or a linked folder inside the cache that leads
/// out of it) writes nothing, since the names of these files come from downloaded data. Every error is swallowed.
/// </remarks>
public static class FileUtils
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>Writes <paramref name="txt"/> as UTF-8 without a byte order mark inside the running engine's download cache.</summary>
    public static void SaveFile(string filePath, string txt) => SaveFileIn(RunningCacheFolder(), filePath, txt);

    /// <summary>Writes <paramref name="arrs"/> unchanged inside the running engine's download cache.</summary>
    public static void SaveFile(string filePath, byte[] arrs) => SaveFileIn(RunningCacheFolder(), filePath, arrs);

    /// <summary>Writes <paramref name="txt"/> inside <paramref name="cacheFolder"/>; for worker threads, which have no running engine.</summary>
    public static void SaveFileIn(string? cacheFolder, string filePath, string txt) =>
        SaveFileIn(cacheFolder, filePath, Utf8NoBom.GetBytes(txt ?? string.Empty));

    /// <summary>Writes <paramref name="arrs"/> inside <paramref name="cacheFolder"/>; for worker threads, which have no running engine.</summary>
    public static void SaveFileIn(string? cacheFolder, string filePath, byte[] arrs)
    {
        var bytes = arrs ?? [];
        Save(cacheFolder, filePath, stream => stream.Write(bytes, 0, bytes.Length));
    }

    /// <summary>True when <paramref name="filePath"/> names a file inside <paramref name="folder"/>, reached through no linked folder.</summary>
    /// <remarks>A relative path is taken from the folder itself.</remarks>
    public static bool IsInsideFolder(string? folder, string? filePath)
    {
        if (string.IsNullOrEmpty(folder) || string.IsNullOrEmpty(filePath))
        {
            return false;
        }
        try
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
            var full = Path.GetFullPath(filePath, root);
            if (!full.StartsWith(root, PathComparison) || Path.GetFileName(full).Length == 0 || Directory.Exists(full))
            {
                return false;
            }
            return !PassesThroughLink(root, Path.GetDirectoryName(full)!);
        }
        catch (Exception failure) when (failure is ArgumentException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The temp-then-rename write with its checks; <paramref name="write"/> fills the temp file.</summary>
    internal static void Save(string? cacheFolder, string filePath, Action<Stream> write)
    {
        string? temp = null;
        try
        {
            if (!IsInsideFolder(cacheFolder, filePath))
            {
                return;
            }
            var target = Path.GetFullPath(filePath, Path.GetFullPath(cacheFolder!));
            var folder = Path.GetDirectoryName(target)!;
            Directory.CreateDirectory(folder);
            // The folders made just now could have been swapped for links meanwhile; look once more.
            if (!IsInsideFolder(cacheFolder, target))
            {
                return;
            }
            temp = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N") + ".tmp");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            temp = null;
        }
#pragma warning disable CA1031 // a cache write that fails leaves the old file; the caller carries on either way
        catch (Exception)
#pragma warning restore CA1031
        {
        }
        finally
        {
            if (temp is not null)
            {
                TryDelete(temp);
            }
        }
    }

    private static string? RunningCacheFolder() => PlatformEngine.RunningOrNull?.DataFolders.DownloadCachePath;

    private static bool PassesThroughLink(string root, string folder)
    {
        var rootWithoutSeparator = Path.TrimEndingDirectorySeparator(root);
        for (var current = folder; current.Length > rootWithoutSeparator.Length; current = Path.GetDirectoryName(current)!)
        {
            // A link counts even when it leads nowhere yet: what it names could be made later.
            if (new DirectoryInfo(current).LinkTarget is not null)
            {
                return true;
            }
            if (File.Exists(current))
            {
                // A file where a folder should be: nothing can be written below it.
                return true;
            }
        }
        return false;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
        }
    }
}
