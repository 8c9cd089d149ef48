using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fernwick.Platform.Window;

/// <summary>Keeps ALSA's own complaints (dozens of lines on a machine without a sound card) off stderr.</summary>
/// <remarks>Whether the device opened is said once, by <see cref="RaylibAudio.Open"/>.</remarks>
internal static unsafe partial class AlsaLog
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA at all: nothing will complain.
        }
    }

    // ALSA passes a format and its arguments after these; a handler that reads none of them may leave them unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
