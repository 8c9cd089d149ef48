using System.Numerics;

namespace Fernwick.Platform.UI;

/// <summary>What the root remembers about one finger that is down; reused from press to press.</summary>
internal sealed class TouchSlot
{
    public int TouchId;
    public Vector2 WindowPosition;
    public bool StartedOnUi;
    public UiObject? Captured;
    public UiObject? ClickTarget;

    public void Clear()
    {
        Captured = null;
        ClickTarget = null;
    }
}
