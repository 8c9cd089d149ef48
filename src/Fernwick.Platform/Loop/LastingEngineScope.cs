namespace Fernwick.Platform.Loop;

/// <summary>
/// Keeps an engine the thread's running engine until disposed, for code that calls into the game between frames
/// (a headless match's set-up, a test fixture). Dispose it on the thread that made it.
/// </summary>
public sealed class LastingEngineScope : IDisposable
{
    private readonly Engine? _previous;
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private bool _disposed;

    internal LastingEngineScope(Engine engine, Engine? previous)
    {
        Engine = engine;
        _previous = previous;
    }

    /// <summary>The engine this scope keeps running.</summary>
    public Engine Engine { get; }

    /// <summary>Makes the engine that ran before this scope the running one again.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        if (Environment.CurrentManagedThreadId != _threadId)
        {
            throw new InvalidOperationException("A lasting engine scope must end on the thread that began it.");
        }
        _disposed = true;
        Engine.Leave(_previous);
    }
}
