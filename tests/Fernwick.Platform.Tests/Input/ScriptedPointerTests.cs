/*
 * Clicks a button through the engine's scripted pointer and checks that it behaves as a player's
 * click would, in timing and in what it hits. The constructor adds a button and then a hidden
 * cover the size of the UI. The pointer only takes the order; frames carry it out, so tests run
 * frames before they count clicks.
 */
using Fernwick.Platform.Hosting;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.Input;

public sealed class ScriptedPointerTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host;
    private readonly UiButton _button;
    private readonly UiComponent _cover;
    private int _clicks;

    public ScriptedPointerTests()
    {
        _host = new HeadlessHost(_dir.Path);
        _host.Engine.Scenes.Register("T", _ => { });
        _host.Engine.Scenes.LoadScene("T");
        _button = new UiButton { Name = "ok" };
        _button.SetPosition(500, 300);
        _button.SetSize(200, 80);
        _button.OnClick += () => _clicks++;
        _host.Engine.Ui.AddChild(_button);
        // Added after the button, the cover lies above it, and being opaque it stops touches once
        // a test makes it visible.
        _cover = new UiComponent { Name = "cover", Opaque = true, Visible = false };
        _cover.SetSize(1280, 720);
        _host.Engine.Ui.AddChild(_cover);
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AScriptedClickPressesOnTheNextFrameAndReleasesOnTheOneAfterAsAPlayersDoes()
    {
        var pointer = _host.Engine.ScriptedPointer;
        pointer.Click(_button);
        // The pointer is busy from the order until the release has been delivered, so IsIdle tells
        // a script when the click is over.
        Assert.False(pointer.IsIdle);
        _host.RunFrame();
        Assert.True(_button.IsDown);
        Assert.Equal(0, _clicks);
        _host.RunFrame();
        Assert.Equal(1, _clicks);
        Assert.True(pointer.IsIdle);
        _host.RunFrames(3);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void AScriptedClickLandsOnWhateverIsOnTopThere()
    {
        _cover.Visible = true;
        _host.Engine.ScriptedPointer.Click(_button);
        _host.RunFrames(3);
        // Naming the button only chooses the spot; the click goes to the cover there, so the
        // button must not count it.
        Assert.Equal(0, _clicks);
    }
}
