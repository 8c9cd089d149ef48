/*
 * Follows a pooled particle effect from Obtain through Play to its return to the pool, with the
 * test host advancing the frames. ParticlePoolManager.inst._list is the shared watch list: a
 * playing effect that cleans up after itself sits on it until it has been recycled. The tests
 * alter flags on the obtained instance before Play to cover the variants.
 */
using Fernwick.Engine.Pools;
using Fernwick.Engine.UI;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class ParticleActorTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start();
    private readonly SceneObjectPool _pool;

    public ParticleActorTests()
    {
        // Registered before the pool is created, since the pool refers to the template by this
        // path.
        _match.Host.Engine.Resources.Register("Prefabs/TestPuff", () => new SceneTemplate("Prefabs/TestPuff", Build));
        _pool = Pools.Create("p_testpuff", "Prefabs/TestPuff", 4, 8);
    }

    public void Dispose() => _match.Dispose();

    private static SceneObject Build()
    {
        var obj = new SceneObject("puff");
        // Emission lasts 0.1 s and a particle lives 0.2 s, so the effect ends about 0.3 s after
        // Play. Longer values may outlast the 60 frames the tests allow.
        obj.AddComponent(new ParticleEmitter { PlayOnEnable = false, Loop = false, Duration = 0.1f, Rate = 50, Lifetime = FloatRange.Exactly(0.2f) });
        obj.AddComponent(new ParticleActor { _isStopAutoDestory = true, _isPoolCreate = true });
        return obj;
    }

    [Fact]
    public void APooledEffectThatStopsIsBackInItsPoolAndThenOffTheWatchList()
    {
        var effect = _pool.Obtain<ParticleActor>()!;
        effect.Play();
        Assert.Single(ParticlePoolManager.inst._list);
        Assert.True(_match.Host.RunUntil(() => effect._isPoolRecycleState, 60));
        // Recycling and removal from the list are separate steps: the effect is already back in
        // the pool but is still listed until the next frame.
        Assert.Single(ParticlePoolManager.inst._list);
        _match.Host.RunFrame();
        Assert.Empty(ParticlePoolManager.inst._list);
        Assert.Equal(1, _pool.FreeCount);
    }

    [Fact]
    public void AnEffectThatDoesNotCleanUpIsNeverWatched()
    {
        var effect = _pool.Obtain<ParticleActor>()!;
        // Build sets this flag, so it is cleared before Play, when the effect would otherwise join
        // the list.
        effect._isStopAutoDestory = false;
        effect.Play();
        _match.Host.RunFrames(60);
        Assert.Empty(ParticlePoolManager.inst._list);
        Assert.False(effect._isPoolRecycleState);
    }

    [Fact]
    public void PlayingAPlayingEffectDoesNotRestartIt()
    {
        var effect = _pool.Obtain<ParticleActor>()!;
        effect.Play();
        _match.Host.RunFrames(3);
        // Taken mid-emission: a restart would change this count, a Play that does nothing leaves
        // it alone.
        var count = effect._particleSystem!.ParticleCount;
        effect.Play();
        Assert.Equal(count, effect._particleSystem.ParticleCount);
        Assert.True(effect._particleSystem.IsPlaying);
    }

    [Fact]
    public void APausedGameStillMovesARealTimeEffectAndFreezesTheOthers()
    {
        var realTime = _pool.Obtain<ParticleActor>()!;
        realTime._isTimeScale0Play = true;
        var frozen = _pool.Obtain<ParticleActor>()!;
        realTime.Play();
        frozen.Play();
        _match.Host.Engine.Time.TimeScale = 0f;
        Assert.True(_match.Host.RunUntil(() => realTime._isPoolRecycleState, 60));
        // Checked after the real-time effect has finished, so both have been through the same
        // number of frames.
        Assert.False(frozen._isPoolRecycleState);
    }
}
