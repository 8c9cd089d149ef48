using System.Collections;

namespace Fernwick.Platform.Routines;

// SHELL
public sealed class Routine
{
    internal Routine(IEnumerator body) => Body = body;

    internal IEnumerator Body { get; }

    public bool IsRunning { get; internal set; }
}
