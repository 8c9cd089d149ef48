using System.Runtime.InteropServices;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// glFlush, which raylib does not export. Software GL (llvmpipe) rasterises only at a flush: flushing after a big fill
/// lets its raster threads paint it while this thread goes on submitting the rest of the frame.
/// </summary>
internal static partial class GlFlush
{
    // The library GLFW loaded the window's context from: its entry points reach the context current on this thread.
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Native();

    private static bool _missing;

    /// <summary>Starts the GL on the commands submitted so far; does nothing where libGL cannot be loaded.</summary>
    public static void Now()
    {
        if (_missing)
        {
            return;
        }
        try
        {
            Native();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }
}
