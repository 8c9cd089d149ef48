using Xunit;

namespace Fernwick.Tests.Launch;

/// <summary>A test that needs a display; it skips, saying why, where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display: run the tests under xvfb-run (as .ci/run does) to include the window tests.";
        }
    }
}
