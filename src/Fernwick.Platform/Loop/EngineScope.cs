namespace Fernwick.Platform.Loop;

/// <summary>While undisposed, an engine is the thread's running engine; disposing restores the one before it.</summary>
public readonly ref struct EngineScope
{
    private readonly Engine? _previous;

    internal EngineScope(Engine? previous) => _previous = previous;

    /// <summary>Makes the engine that ran before this scope the running one again.</summary>
    public void Dispose() => Engine.Leave(_previous);
}
