namespace Fernwick.Testing;

/// <summary>Measures a piece of work for the bytes it allocates on this thread, replaying it when a try comes out dirty.</summary>
/// <remarks>
/// Under a busy parallel run the runtime now and then bills one-off work of its own to the measuring thread (a method
/// tiering up, a cache of its own filling) in the middle of a window. Work that allocates does so again on an identical
/// replay, so one clean window shows the work allocates nothing, while a window dirty on every try is a real allocation.
/// Each replay must repeat the same work from the same state: a fresh match of the same seed, not the steps after.
/// </remarks>
public static class AllocationWindow
{
    /// <summary>How many times a dirty window is measured in all before the dirt counts.</summary>
    public const int Tries = 3;

    /// <summary>Runs <paramref name="measure"/> until a result is clean or <see cref="Tries"/> have run, and returns the last result.</summary>
    public static T FirstClean<T>(Func<T> measure, Func<T, bool> isClean, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentNullException.ThrowIfNull(isClean);
        var result = measure();
        for (var attempt = 1; attempt < Tries && !isClean(result); attempt++)
        {
            log?.Invoke($"try {attempt} was dirty ({result}); replaying the same work");
            result = measure();
        }
        return result;
    }

    /// <summary>Bytes this thread allocated running <paramref name="work"/>: 0 if any of up to <see cref="Tries"/> runs allocated nothing.</summary>
    public static long Bytes(Action work, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        return FirstClean(
            () =>
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                work();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            },
            bytes => bytes == 0,
            log);
    }
}
