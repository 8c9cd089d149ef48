using Fernwick.Platform.Loop;

namespace Fernwick.Platform.UI;

// SHELL: to be replaced by the UI helper.
public sealed class UiRoot
{
    private readonly ScreenInfo _screen;

    internal UiRoot(ScreenInfo screen) => _screen = screen;

    public float Width => 1280f + (_screen.Width * 0);
}
