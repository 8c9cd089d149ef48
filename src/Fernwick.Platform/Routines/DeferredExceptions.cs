using System.Runtime.ExceptionServices;

namespace Fernwick.Platform.Routines;

/// <summary>Exceptions caught during a tick, thrown once everything else in that tick has run.</summary>
/// <remarks>Shared by routines, tweens and UI timers so one faulty callback cannot starve the others.</remarks>
internal sealed class DeferredExceptions
{
    private readonly List<Exception> _caught = new(2);

    public void Add(Exception exception) => _caught.Add(exception);

    public void ThrowIfAny()
    {
        if (_caught.Count == 0)
        {
            return;
        }
        if (_caught.Count == 1)
        {
            var only = _caught[0];
            _caught.Clear();
            ExceptionDispatchInfo.Throw(only);
        }
        var all = new AggregateException(_caught);
        _caught.Clear();
        throw all;
    }
}
