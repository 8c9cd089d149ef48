using System.Runtime.InteropServices;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>glEnable/glDisable of GL_MULTISAMPLE, which raylib does not export: smoothing switched on a window that has the samples.</summary>
internal static partial class GlMultisample
{
    private const uint Multisample = 0x809D;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(uint capability);

    /// <summary>Switches multisampled drawing on or off; false when libGL cannot be reached.</summary>
    public static bool Set(bool on)
    {
        try
        {
            if (on)
            {
                Enable(Multisample);
            }
            else
            {
                Disable(Multisample);
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
