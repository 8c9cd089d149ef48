namespace Fernwick.Automation;

/// <summary>A click the game makes by itself (<c>--click-at F:NAME</c>): on the UI object named <see cref="Target"/>, from frame <see cref="Frame"/> on.</summary>
/// <param name="Frame">The first frame (0 is the first) the click may happen on.</param>
/// <param name="Target">The object's name, or the end of its path ("card.closeBtn").</param>
public sealed record ScriptedClick(int Frame, string Target);
