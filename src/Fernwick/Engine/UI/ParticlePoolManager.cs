using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.UI;

/// <summary>Watches playing effects every frame and returns the finished ones.</summary>
public sealed class ParticlePoolManager
{
    public readonly List<ParticleActor> _list = new(100);

    private ParticlePoolManager(PlatformEngine engine)
    {
        // Registered before its host wakes, so the host's first frame finds this same service.
        engine.SetLocal(this);
        var host = new SceneObject("[GameEngine.ParticlePoolManager]");
        engine.Scenes.ActiveScene.Add(host);
        engine.Scenes.DontDestroyOnLoad(host);
        host.AddComponent<ParticlePoolUpdate>();
    }

    /// <summary>The running engine's service, made on first use.</summary>
    public static ParticlePoolManager inst => For(PlatformEngine.Running);

    /// <summary>The service of <paramref name="engine"/>, made on first use.</summary>
    public static ParticlePoolManager For(PlatformEngine engine) =>
        engine.GetLocal<ParticlePoolManager>() ?? new ParticlePoolManager(engine);

    public void AddUpdate(ParticleActor p) => _list.Add(p);

    /// <summary>One pass from the last entry to the first: finished effects leave the list, others take a watch step.</summary>
    public void Update()
    {
        for (var index = _list.Count - 1; index >= 0; index--)
        {
            var actor = _list[index];
            if (!actor._isStopAutoDestory)
            {
                continue;
            }
            var gone = actor.SceneObject is null || actor.SceneObject.IsDestroyed;
            if (gone || (actor._isPoolCreate && actor._isPoolRecycleState))
            {
                _list.RemoveAt(index);
                continue;
            }
            actor.UpdateLogic();
        }
    }
}
