using Fernwick.Platform.Loop;

namespace Fernwick.Platform.Scenes;

/// <summary>A set of root objects that are loaded and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new(64);

    internal Scene(string name, Engine engine)
    {
        Name = name;
        Engine = engine;
    }

    /// <summary>The engine that runs the scene.</summary>
    public Engine Engine { get; }

    /// <summary>The scene's name ("Main", the loading scene, or the persistent root).</summary>
    public string Name { get; }

    /// <summary>A loaded scene wakes and runs its active objects.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The scene's top-level objects.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Adds a detached object (and its children) to this scene as a root.</summary>
    public void Add(SceneObject obj)
    {
        if (obj.Parent is not null)
        {
            obj.Transform.SetParent(null);
        }
        if (obj.Scene == this)
        {
            return;
        }
        obj.Scene?.RemoveRoot(obj);
        AddRoot(obj);
        Lifecycle.SetScene(obj, this);
        Lifecycle.RefreshActivation(obj);
    }

    /// <summary>The first root object with that name, or null.</summary>
    public SceneObject? FindRoot(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name == name)
            {
                return _roots[i];
            }
        }
        return null;
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
}
