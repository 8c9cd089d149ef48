using System.Collections;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Routines;

/// <summary>A running delayed routine: an iterator resumed once per frame by <see cref="RoutineRunner"/>.</summary>
/// <remarks>
/// Yield <c>null</c> for the next frame, a <see cref="WaitForSeconds"/> or <see cref="WaitForSecondsRealtime"/>,
/// another iterator (it runs nested, at once, and the routine goes on when it ends) or a <see cref="Routine"/>
/// (the routine goes on once that one has stopped). An iterator or routine that has already ended lets it go on at once.
/// </remarks>
public sealed class Routine
{
    // Small enough that the last frame of a second made of 0.02 s float frames still counts as the second.
    private const double WaitTolerance = 1e-5;

    private Stack<IEnumerator>? _nested;
    private RoutineWait _wait;
    private float _waitSeconds;
    private double _waited;
    private long _yieldFrame;
    private Routine? _awaited;
    private bool _stepping;

    internal Routine(IEnumerator body, Component? owner)
    {
        Body = body;
        Owner = owner;
    }

    internal IEnumerator Body { get; }

    internal Component? Owner { get; }

    /// <summary>True until the routine ends, throws, is stopped, or its owner goes away.</summary>
    public bool IsRunning { get; internal set; }

    internal bool IsOwnerGone =>
        Owner is not null
        && (Owner.IsDestroyed || Owner.SceneObject is null || Owner.SceneObject.IsDestroyed || !Owner.SceneObject.ActiveInHierarchy);

    internal void Halt()
    {
        IsRunning = false;
        if (!_stepping)
        {
            DisposeFrames();
        }
    }

    /// <summary>True when what the routine waits for has come; a wait never ends in the frame it was yielded.</summary>
    internal bool IsDue(GameTime time)
    {
        if (time.FrameCount == _yieldFrame)
        {
            return false;
        }
        switch (_wait)
        {
            case RoutineWait.GameSeconds:
                _waited += time.FrameDeltaTime;
                return _waited >= _waitSeconds - WaitTolerance;
            case RoutineWait.RealSeconds:
                _waited += time.UnscaledDeltaTime;
                return _waited >= _waitSeconds - WaitTolerance;
            case RoutineWait.OtherRoutine:
                return _awaited is null || !_awaited.IsRunning;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine up to its next wait, or to its end.</summary>
    internal void Step(GameTime time)
    {
        _stepping = true;
        try
        {
            while (IsRunning)
            {
                var frame = _nested is { Count: > 0 } ? _nested.Peek() : Body;
                if (!frame.MoveNext())
                {
                    if (frame == Body)
                    {
                        IsRunning = false;
                    }
                    else
                    {
                        _nested!.Pop();
                    }
                    continue;
                }
                if (IsRunning && Suspend(frame.Current, time.FrameCount))
                {
                    return;
                }
            }
        }
        catch
        {
            IsRunning = false;
            throw;
        }
        finally
        {
            _stepping = false;
            if (!IsRunning)
            {
                DisposeFrames();
            }
        }
    }

    private bool Suspend(object? yielded, long frame)
    {
        switch (yielded)
        {
            case null:
                Wait(RoutineWait.NextFrame, 0f, frame);
                return true;
            case WaitForSeconds wait:
                Wait(RoutineWait.GameSeconds, wait.Seconds, frame);
                return true;
            case WaitForSecondsRealtime wait:
                Wait(RoutineWait.RealSeconds, wait.Seconds, frame);
                return true;
            case Routine other when other == this:
                throw new InvalidOperationException("A routine cannot wait for itself.");
            case Routine other:
                if (!other.IsRunning)
                {
                    return false;
                }
                Wait(RoutineWait.OtherRoutine, 0f, frame);
                _awaited = other;
                return true;
            case IEnumerator inner:
                _nested ??= new Stack<IEnumerator>(2);
                _nested.Push(inner);
                return false;
            default:
                throw new NotSupportedException($"A routine cannot wait on a {yielded.GetType().Name}; yield null, a wait, an iterator or a routine.");
        }
    }

    private void Wait(RoutineWait wait, float seconds, long frame)
    {
        _wait = wait;
        _waitSeconds = seconds;
        _waited = 0;
        _yieldFrame = frame;
        _awaited = null;
    }

    private void DisposeFrames()
    {
        _awaited = null;
        // Disposing runs the iterators' finally blocks, innermost first.
        while (_nested is { Count: > 0 })
        {
            (_nested.Pop() as IDisposable)?.Dispose();
        }
        (Body as IDisposable)?.Dispose();
    }
}
