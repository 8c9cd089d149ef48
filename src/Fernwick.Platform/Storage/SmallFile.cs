using Microsoft.Win32.SafeHandles;

namespace Fernwick.Platform.Storage;

/// <summary>Reads a small regular file whole, refusing anything else: folders, pipes, devices and files over a cap.</summary>
public static class SmallFile
{
    /// <summary>The file's bytes when <paramref name="path"/> is a readable regular file of at most <paramref name="maxBytes"/>; otherwise null.</summary>
    /// <remarks>Never throws and never blocks on a pipe: a missing, unreadable, oversized or irregular file is simply null.</remarks>
    public static byte[]? TryRead(string path, int maxBytes)
    {
        try
        {
            using var handle = Open(path);
            return handle is null ? null : ReadCapped(handle, maxBytes);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static SafeFileHandle? Open(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var handle = LinuxFiles.OpenForReading(path, out _);
            if (handle is not null && LinuxFiles.KindOf(handle, out _) != FileKind.Regular)
            {
                handle.Dispose();
                return null;
            }
            return handle;
        }
        if (!File.Exists(path))
        {
            return null;
        }
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
    }

    // One byte past the cap is enough to tell a file that is too large, even one that keeps growing.
    private static byte[]? ReadCapped(SafeFileHandle handle, int maxBytes)
    {
        var buffer = new byte[(int)Math.Min(RandomAccess.GetLength(handle) + 1, maxBytes + 1L)];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes)
                {
                    return null;
                }
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }
            var read = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (read == 0)
            {
                break;
            }
            filled += read;
        }
        Array.Resize(ref buffer, filled);
        return buffer;
    }
}
