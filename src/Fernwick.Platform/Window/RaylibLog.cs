/*
 * Routes raylib's trace messages of warning level and up to stderr. On Linux a native callback
 * formats each one through libc's vsnprintf; elsewhere only the level is set and raylib's own
 * output stays in place.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fernwick.Platform.Window;

/// <summary>Sends raylib's warnings and errors to stderr: stdout carries only the run summary automation reads.</summary>
internal static unsafe partial class RaylibLog
{
    private const int BufferSize = 1024;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (OperatingSystem.IsLinux())
        {
            Raylib.SetTraceLogCallback(&Write);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[BufferSize];
        var length = FormatV(buffer, BufferSize, format, args);
        if (length < 0)
        {
            return;
        }
        // vsnprintf returns the length the whole message needed, not what fitted: a 3000-byte
        // message gives 3000 but leaves 1023 bytes and a terminator, so the length is capped.
        var text = Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, BufferSize - 1));
        Console.Error.WriteLine($"raylib {(TraceLogLevel)level}: {text}");
    }

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int FormatV(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
