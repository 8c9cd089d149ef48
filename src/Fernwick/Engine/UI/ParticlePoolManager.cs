using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.UI;

/// <summary>Watches playing effects every frame and returns the finished ones.</summary>
public sealed class ParticlePoolManager
{
    private static ParticlePoolManager? _inst;

    public readonly List<ParticleActor> _list = new(100);
    private readonly PlatformEngine _engine;

    private ParticlePoolManager()
    {
        _engine = PlatformEngine.Current;
        _inst = this;
        var host = new SceneObject("[GameEngine.ParticlePoolManager]");
        _engine.Scenes.ActiveScene.Add(host);
        _engine.Scenes.DontDestroyOnLoad(host);
        host.AddComponent<ParticlePoolUpdate>();
    }

    /// <summary>The service, made on first use (once per running engine).</summary>
    public static ParticlePoolManager inst =>
        _inst is not null && _inst._engine == PlatformEngine.Current ? _inst : new ParticlePoolManager();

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
