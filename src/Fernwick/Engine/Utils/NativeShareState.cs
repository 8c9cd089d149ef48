using Fernwick.Platform.Routines;

namespace Fernwick.Engine.Utils;

/// <summary>One engine's share that waits for its screenshot.</summary>
public sealed class NativeShareState
{
    public Routine? _waitingShare;
}
