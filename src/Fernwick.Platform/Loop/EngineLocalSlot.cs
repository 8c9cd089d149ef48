namespace Fernwick.Platform.Loop;

/// <summary>Gives every type stored beside an engine its own slot index, so a lookup is one array read.</summary>
internal static class EngineLocalSlot
{
    private static int _next = -1;

    public static int Take() => Interlocked.Increment(ref _next);
}

/// <summary>The slot of <typeparamref name="T"/> in every engine's local storage.</summary>
internal static class EngineLocalSlot<T>
{
    public static readonly int Index = EngineLocalSlot.Take();
}
