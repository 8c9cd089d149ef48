using Xunit;

namespace Fernwick.Testing;

/// <summary>A test that opens a window: skipped, saying why, on a Linux machine without a display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = NoDisplayReason();

    /// <summary>Why window tests cannot run here, or null when a display is set.</summary>
    internal static string? NoDisplayReason() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "No display (DISPLAY is unset): run the tests under xvfb-run (as .ci/run does) to include the window tests."
            : null;
}
