/*
 * Turns the lifecycle calls a pool makes into public numbers that tests can read. Nothing sets the
 * counters back, so an object that is obtained again still carries the totals of its earlier uses.
 */
using Fernwick.Engine.Pools;

namespace Fernwick.Tests.Engine;

/// <summary>A pooled component that counts its callbacks and remembers what it saw during a reset.</summary>
internal sealed class PooledProbe : PoolObject
{
    public int CreateCount;
    public int EnableCount;
    public int DisableCount;
    public int ResetCount;
    public int ScreenOutCount;
    public int ScreenInCount;
    public bool RecycledDuringReset;

    protected override void OnCreate() => CreateCount++;

    protected override void OnEnable() => EnableCount++;

    protected override void OnDisable() => DisableCount++;

    public override void OnReset()
    {
        ResetCount++;
        // Copied during the call because the flag can change afterwards; a later reset overwrites
        // it.
        RecycledDuringReset = _isPoolRecycleState;
    }

    public override void OnScreenOut() => ScreenOutCount++;

    public override void OnScreenIn() => ScreenInCount++;
}
