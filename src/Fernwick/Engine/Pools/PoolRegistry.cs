using System.Numerics;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Pools;

/// <summary>One engine's named pools and the off-screen spot they park objects at.</summary>
internal sealed class PoolRegistry
{
    private const float OffScreenStep = 5f;

    private readonly Dictionary<string, SceneObjectPool> _pools = new(16, StringComparer.Ordinal);

    // Shared by the engine's pools and only ever growing in z, so no two parked objects share a spot.
    private Vector3 _offScreenPosition = new(5000f, 5000f, 0f);

    private PoolRegistry(PlatformEngine engine) => Engine = engine;

    public PlatformEngine Engine { get; }

    public Vector3 OffScreenPosition => _offScreenPosition;

    public static PoolRegistry Of(PlatformEngine engine) => engine.GetOrAddLocal(static e => new PoolRegistry(e));

    public SceneObjectPool Create(string name, SceneTemplate? template, int initialCapacity, int max)
    {
        if (_pools.TryGetValue(name, out var existing))
        {
            return existing;
        }
        var pool = new SceneObjectPool(this, name, template, initialCapacity, max);
        _pools.Add(name, pool);
        return pool;
    }

    public SceneObjectPool Create(string name, string path, int initialCapacity, int max)
    {
        if (_pools.TryGetValue(name, out var existing))
        {
            return existing;
        }
        return Create(name, Engine.Resources.Load<SceneTemplate>(path), initialCapacity, max);
    }

    public Vector3 TakeOffScreenPosition()
    {
        var spot = _offScreenPosition;
        _offScreenPosition.Z += OffScreenStep;
        return spot;
    }
}
