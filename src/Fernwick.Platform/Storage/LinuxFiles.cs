using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Fernwick.Platform.Storage;

/// <summary>The few libc calls .NET has no API for: opening without blocking on a pipe, a file's type, syncing a folder.</summary>
/// <remarks>The flag values and the statx layout are the same on every Linux architecture.</remarks>
internal static partial class LinuxFiles
{
    public const int NoSuchFile = 2;
    public const int NoDevice = 6;
    public const int NoSuchDevice = 19;
    public const int SymlinkLoop = 40;

    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint TypeAndSize = 0x1 | 0x200;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int InputOutputError = 5;

    /// <summary>Opens <paramref name="path"/> for reading, following links; a pipe opens at once instead of waiting for a writer.</summary>
    public static SafeFileHandle? OpenForReading(string path, out int error)
    {
        var fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>What the open <paramref name="file"/> is and its size in bytes.</summary>
    public static unsafe FileKind KindOf(SafeFileHandle file, out long size)
    {
        var buffer = stackalloc byte[StatxSize];
        var added = false;
        file.DangerousAddRef(ref added);
        try
        {
            if (Statx((int)file.DangerousGetHandle(), "", EmptyPath, TypeAndSize, buffer) != 0)
            {
                throw new IOException($"Could not tell what the file is (error {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            if (added)
            {
                file.DangerousRelease();
            }
        }
        size = *(long*)(buffer + SizeOffset);
        var type = *(ushort*)(buffer + ModeOffset) & TypeMask;
        return type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    /// <summary>Forces the folder's entries (a rename into it) to disk; only a disk error counts as a failure.</summary>
    public static void SyncFolder(string folder)
    {
        var fd = Open(folder, ReadOnly | CloseOnExec);
        if (fd < 0)
        {
            return;
        }
        try
        {
            // Some file systems cannot sync a folder at all (EINVAL); that is no reason to call the save failed.
            if (Fsync(fd) != 0 && Marshal.GetLastPInvokeError() == InputOutputError)
            {
                throw new IOException($"The disk failed while saving {folder}.");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    /// <summary>Renames whatever is at <paramref name="from"/> (a file, folder, pipe or link, never its target).</summary>
    public static void Rename(string from, string to)
    {
        if (RenameEntry(from, to) != 0)
        {
            throw new IOException($"Could not rename {from} (error {Marshal.GetLastPInvokeError()}).");
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameEntry(string from, string to);
}
