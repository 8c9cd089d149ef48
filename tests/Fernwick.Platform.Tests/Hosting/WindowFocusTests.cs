/*
 * Switches a headless window's focus off and on between frames while a probe in the scene notes
 * what the engine's input reports on each one.
 */
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Hosting;

public sealed class WindowFocusTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void LosingTheFocusIsAnEdgeOfOneFrameAndTheWindowStaysUnfocusedUntilItComesBack()
    {
        var host = new HeadlessHost(_dir.Path);
        host.Engine.Scenes.Register("T", _ => { });
        host.Engine.Scenes.LoadScene("T");
        var probe = new FocusProbe();
        var obj = new SceneObject("probe");
        obj.AddComponent(probe);
        host.Engine.Scenes.ActiveScene.Add(obj);

        host.RunFrame();
        host.SetFocused(false);
        host.RunFrames(3);
        host.SetFocused(true);
        host.RunFrames(2);
        // The window has the focus already, so setting it again must change nothing in the next
        // frame.
        host.SetFocused(true);
        host.RunFrame();

        Assert.Equal(["focused", "lost", "unfocused", "unfocused", "focused", "focused", "focused"], probe.Frames);
    }

    private sealed class FocusProbe : Component
    {
        public List<string> Frames { get; } = [];

        protected internal override void FrameUpdate()
        {
            var input = Engine.Input;
            // LostFocus is asked first because it holds for one frame only; asked second, that
            // frame would be noted by its focus state and the edge would go unseen.
            Frames.Add(input.LostFocus ? "lost" : input.IsFocused ? "focused" : "unfocused");
        }
    }
}
