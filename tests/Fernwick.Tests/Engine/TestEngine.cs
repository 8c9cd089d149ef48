using Fernwick.Platform.Clock;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Engine;

/// <summary>A headless engine in a temp folder with a loaded scene; the test thread's running engine until disposed.</summary>
internal sealed class TestEngine : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LastingEngineScope _scope;

    public TestEngine(IClock? clock = null)
    {
        Engine = new PlatformEngine(new EngineOptions(DataFolders.At(_folder.Path)) { Seed = 1, Clock = clock });
        _scope = Engine.EnterLasting();
        Engine.Scenes.Register("T", _ => { });
        Engine.Scenes.LoadScene("T");
    }

    public PlatformEngine Engine { get; }

    /// <summary>Registers a template under <paramref name="path"/> that builds an object carrying a T.</summary>
    public void RegisterTemplate<T>(string path) where T : Component, new() =>
        Engine.Resources.Register(path, () => new SceneTemplate(path, () =>
        {
            var obj = new SceneObject(path);
            obj.AddComponent<T>();
            return obj;
        }));

    public SceneObject Spawn(string name = "Object", bool active = true)
    {
        var obj = new SceneObject(name);
        obj.SetActive(active);
        Engine.Scenes.ActiveScene.Add(obj);
        return obj;
    }

    public void Dispose()
    {
        _scope.Dispose();
        _folder.Dispose();
    }
}
