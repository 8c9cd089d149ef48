using System.Numerics;
using Fernwick.Platform.UI;

namespace Fernwick.Platform.Input;

/// <summary>
/// Clicks made by the game itself (automation, demos): a press on one frame and the release on the next, put into
/// the frame's pointer over whatever the device read, so they reach the UI exactly as a player's clicks do.
/// </summary>
public sealed class ScriptedPointer
{
    private readonly Queue<(Vector2 Ui, bool Held)> _frames = new();

    /// <summary>True when no scripted press or release is waiting.</summary>
    public bool IsIdle => _frames.Count == 0;

    /// <summary>Clicks at a point in UI units: the press on the next frame, the release on the one after.</summary>
    public void Click(Vector2 ui)
    {
        _frames.Enqueue((ui, true));
        _frames.Enqueue((ui, false));
    }

    /// <summary>Clicks the middle of <paramref name="target"/>, wherever it is on the root now.</summary>
    public void Click(UiObject target) => Click(target.LocalToRoot(new Vector2(target.Width, target.Height) * 0.5f));

    /// <summary>Puts this frame's scripted pointer state, if any, into <paramref name="input"/>.</summary>
    internal void Apply(InputState input, UiRoot ui, int screenHeight)
    {
        if (_frames.TryDequeue(out var frame))
        {
            input.SetPointer(ui.UiToWindow(frame.Ui), screenHeight);
            input.SetButton(PointerButton.Left, frame.Held);
        }
    }
}
