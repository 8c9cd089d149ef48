using Xunit;

namespace Fernwick.Platform.Tests.Backend;

/// <summary>A test that opens a window: skipped, with the reason, on a machine without a display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display (DISPLAY is unset): run the tests under xvfb-run to open the window.";
        }
    }
}
