using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Fernwick.Platform.Storage;

/// <summary>Replaces a small data file whole, so a crash or a power cut leaves the old file or the new one, never half.</summary>
/// <remarks>
/// A write goes to a temp file of this process beside the target (<c>NAME.PID.RANDOM.tmp</c>), is forced to disk,
/// renamed over the target, and the folder is synced. A file that no longer reads is set aside under
/// <c>NAME.damaged-yyyyMMddHHmmss</c> rather than deleted.
/// </remarks>
public static class AtomicFile
{
    /// <summary>Replaces the file at <paramref name="path"/> with what <paramref name="write"/> puts in the stream; throws on an I/O failure, leaving the old file.</summary>
    /// <remarks>The new file keeps the permissions of the one it replaces.</remarks>
    public static void Replace(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target) ?? ".";
        Directory.CreateDirectory(folder);
        var temp = $"{target}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.{RandomNumberGenerator.GetHexString(8, lowercase: true)}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                KeepMode(stream.SafeFileHandle, target);
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (OperatingSystem.IsLinux())
        {
            LinuxFiles.SyncFolder(folder);
        }
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>; throws on an I/O failure, leaving the old file.</summary>
    public static void Replace(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Replace(path, stream => stream.Write(bytes, 0, bytes.Length));
    }

    /// <summary>
    /// Renames whatever is at <paramref name="path"/> (a file, a folder, a pipe) to <c>path.damaged-STAMP</c>, with a
    /// counter when that name is taken, and returns the new name; throws when it cannot be renamed.
    /// </summary>
    public static string SetAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (var counter = 1; File.Exists(aside) || Directory.Exists(aside); counter++)
        {
            aside = path + ".damaged-" + stamp + "-" + counter.ToString(CultureInfo.InvariantCulture);
        }
        Rename(path, aside);
        return aside;
    }

    /// <summary>Deletes the temp files beside <paramref name="path"/> left by writes of processes that no longer run.</summary>
    /// <remarks>A live process's temp files are its own business; every failure is ignored.</remarks>
    public static void RemoveStaleTempFiles(string path)
    {
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target) ?? ".";
        if (!Directory.Exists(folder))
        {
            return;
        }
        var name = Path.GetFileName(target);
        try
        {
            foreach (var temp in Directory.EnumerateFiles(folder, name + ".*tmp"))
            {
                if (IsStale(Path.GetFileName(temp), name))
                {
                    TryDelete(temp);
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A temp file named <c>NAME.PID.RANDOM.tmp</c> whose process is gone, or one from before temp files carried a process id.</summary>
    private static bool IsStale(string temp, string name)
    {
        if (temp == name + ".tmp")
        {
            return true;
        }
        if (!temp.EndsWith(".tmp", StringComparison.Ordinal))
        {
            return false;
        }
        var middle = temp[(name.Length + 1)..^".tmp".Length];
        var dot = middle.IndexOf('.', StringComparison.Ordinal);
        return dot > 0 && int.TryParse(middle.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && !IsRunning(pid);
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void KeepMode(SafeFileHandle temp, string target)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            File.SetUnixFileMode(temp, File.GetUnixFileMode(target));
        }
        catch (FileNotFoundException)
        {
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private static void Rename(string from, string to)
    {
        if (OperatingSystem.IsLinux())
        {
            LinuxFiles.Rename(from, to);
        }
        else if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to);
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
