using System.Collections;
using Fernwick.Platform.Loop;

namespace Fernwick.Platform.Routines;

// SHELL: to be replaced by the routines helper.
public sealed class RoutineRunner
{
    private readonly Engine _engine;

    internal RoutineRunner(Engine engine) => _engine = engine;

    public Routine Start(IEnumerator routine) => new(routine);

    public void Stop(Routine routine) { }

    public void StopAll() { }

    internal void Tick() { _ = _engine; }
}
