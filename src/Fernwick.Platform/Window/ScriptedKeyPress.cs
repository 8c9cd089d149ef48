using Fernwick.Platform.Input;

namespace Fernwick.Platform.Window;

/// <summary>A key the window presses by itself on one frame (0 is the first), for automation such as screenshots of a paused match.</summary>
/// <param name="Frame">The frame whose input has the key down; the next frame reads the real keyboard again, so it comes up.</param>
/// <param name="Key">The key pressed.</param>
public readonly record struct ScriptedKeyPress(int Frame, Key Key);
