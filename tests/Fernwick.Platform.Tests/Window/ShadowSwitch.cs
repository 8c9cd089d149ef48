using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Tests.Window;

/// <summary>Turns the shadows setting to <see cref="TurnOn"/> on the given frame, as a settings screen would mid-run.</summary>
internal sealed class ShadowSwitch : Component
{
    private int _frames;

    public int AtFrame { get; set; }

    public bool TurnOn { get; set; }

    protected internal override void FrameUpdate()
    {
        _frames++;
        if (_frames == AtFrame)
        {
            Engine.Render.ShadowsEnabled = TurnOn;
        }
    }
}
