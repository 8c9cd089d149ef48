using Fernwick.Platform.Loop;

namespace Fernwick.Platform.Scenes;

/// <summary>Scenes by name: builders, the active scene, background loading and the persistent root.</summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load spends before it reaches 0.9, unless <see cref="FramesPerLoad"/> says otherwise.</summary>
    public const int LoadFrames = 6;

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _loading = new(2);
    private readonly Engine _engine;
    private int _framesPerLoad = LoadFrames;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Untitled", engine) { IsLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad", engine) { IsLoaded = true };
    }

    /// <summary>Frames each background load started from now on spends before it reaches 0.9; 0 reaches it at once.</summary>
    public int FramesPerLoad
    {
        get => _framesPerLoad;
        set => _framesPerLoad = Math.Max(0, value);
    }

    /// <summary>The scene new objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The root that survives scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Registers how a scene is built.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    /// <summary>True when a scene of that name is registered.</summary>
    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Moves a root object into the persistent root, so scene loads leave it alone.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        PersistentScene.Add(root);
    }

    /// <summary>Builds and activates a scene at once, unloading the previous active scene.</summary>
    public Scene LoadScene(string name)
    {
        var scene = Build(name);
        Activate(scene);
        return scene;
    }

    /// <summary>Starts loading a scene over the next frames; it activates when allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
        var operation = new SceneLoadOperation(name, _framesPerLoad);
        if (operation.FramesToLoad == 0)
        {
            operation.Progress = 0.9f;
        }
        _loading.Add(operation);
        return operation;
    }

    internal void Tick()
    {
        for (var i = 0; i < _loading.Count; i++)
        {
            var operation = _loading[i];
            operation.FramesLoaded++;
            var frames = operation.FramesToLoad;
            // Not in the first frame of the load, unless it is due at once: the frame that asked for it (a loading
            // screen's first) reaches the screen without waiting for the build.
            if (operation.Pending is null && (operation.FramesLoaded > 1 || operation.FramesLoaded >= frames))
            {
                operation.Pending = Build(operation.SceneName);
            }
            operation.Progress = frames == 0 ? 0.9f : Math.Min(0.9f, 0.9f * operation.FramesLoaded / frames);
            if (operation.Pending is not null && operation.FramesLoaded >= frames && operation.AllowSceneActivation)
            {
                _loading.RemoveAt(i--);
                Activate(operation.Pending);
                operation.Progress = 1f;
                operation.IsDone = true;
                operation.RaiseCompleted();
            }
        }
    }

    private Scene Build(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
        var scene = new Scene(name, _engine);
        using var scope = _engine.Enter();
        build(scene);
        return scene;
    }

    private void Activate(Scene scene)
    {
        var previous = ActiveScene;
        for (var i = previous.Roots.Count - 1; i >= 0; i--)
        {
            Engine.Destroy(previous.Roots[i]);
        }
        previous.IsLoaded = false;
        ActiveScene = scene;
        scene.IsLoaded = true;
        using var scope = _engine.Enter();
        // Roots wake in the order the builder added them. A snapshot, as a root that moves itself to the persistent
        // root while it wakes would otherwise make its next sibling slip past the loop.
        var roots = new SceneObject[scene.Roots.Count];
        for (var i = 0; i < roots.Length; i++)
        {
            roots[i] = scene.Roots[i];
        }
        for (var i = 0; i < roots.Length; i++)
        {
            Lifecycle.RefreshActivation(roots[i]);
        }
    }
}
