using System.Collections;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Routines;

/// <summary>Starts, resumes and stops delayed routines; the engine ticks it after the frame callbacks.</summary>
/// <remarks>
/// A routine that throws is stopped; the exception leaves <see cref="Tick"/> once every other routine has had its turn
/// (several come out as one <see cref="AggregateException"/>), so a fault is never lost.
/// </remarks>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new(32);
    private readonly DeferredExceptions _faults = new();

    internal RoutineRunner(Engine engine) => _engine = engine;

    /// <summary>Number of routines waiting to be resumed.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                if (_running[i].IsRunning)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Runs <paramref name="routine"/> at once up to its first yield, then resumes it once per frame.</summary>
    public Routine Start(IEnumerator routine) => Launch(routine, null);

    /// <summary>Like <see cref="Start(IEnumerator)"/>, but the routine stops for good once the owner's object is destroyed or inactive.</summary>
    public Routine Start(IEnumerator routine, Component owner)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ArgumentNullException.ThrowIfNull(owner);
        var launched = new Routine(routine, owner);
        if (launched.IsOwnerGone)
        {
            throw new InvalidOperationException($"Cannot start a routine on '{owner.SceneObject?.Name}': the object is not active.");
        }
        return Launch(launched);
    }

    /// <summary>Stops a routine; it is not resumed again (one that stops itself runs on to its next yield).</summary>
    public void Stop(Routine? routine)
    {
        if (routine is { IsRunning: true })
        {
            routine.Halt();
        }
    }

    /// <summary>Stops every routine.</summary>
    public void StopAll()
    {
        // Indexed against the live count: a routine's finally block may start another, which is stopped too.
        for (var i = 0; i < _running.Count; i++)
        {
            Stop(_running[i]);
        }
    }

    internal void Tick()
    {
        var time = _engine.Time;
        var kept = 0;
        // Routines started during the pass are appended and reached in this same pass; they were yielded this
        // frame, so none of them resumes before the next one.
        for (var i = 0; i < _running.Count; i++)
        {
            var routine = _running[i];
            if (routine.IsRunning)
            {
                Resume(routine, time);
            }
            if (routine.IsRunning)
            {
                _running[kept++] = routine;
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
        _faults.ThrowIfAny();
    }

    private Routine Launch(IEnumerator body, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Launch(new Routine(body, owner));
    }

    private Routine Launch(Routine routine)
    {
        // Listed before its first step, so routines it starts come after it in the resume order.
        routine.IsRunning = true;
        _running.Add(routine);
        routine.Step(_engine.Time);
        return routine;
    }

    private void Resume(Routine routine, GameTime time)
    {
        try
        {
            if (routine.IsOwnerGone)
            {
                routine.Halt();
            }
            else if (routine.IsDue(time))
            {
                routine.Step(time);
            }
        }
        catch (Exception exception)
        {
            routine.IsRunning = false;
            _faults.Add(exception);
        }
    }
}
