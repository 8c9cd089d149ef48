using Fernwick.Platform.Loop;
using Fernwick.Platform.Window;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

/// <summary>Draws a test scene in a real window for some frames, uncapped and without multisampling, and reads back its last frame.</summary>
internal static class ScenePicture
{
    public static PngPicture Render(string folder, string name, int frames, Action<Engine> build)
    {
        var screenshot = Path.Combine(folder, name);
        var exitCode = DesktopHost.Run(
            new EngineOptions(DataFolders.At(folder)) { Seed = 1 },
            new DesktopOptions { Frames = frames, TargetFps = 0, ScreenshotPath = screenshot, Antialiasing = false },
            build,
            buildUi: null);
        Assert.Equal(0, exitCode);
        return PngPicture.Read(screenshot);
    }
}
