namespace Fernwick.Platform.Scenes;

/// <summary>An object template ("Prefabs/…"): a factory that builds a detached object with its components.</summary>
public sealed class SceneTemplate
{
    private readonly Func<SceneObject> _build;

    /// <summary>A template registered under <paramref name="path"/>.</summary>
    public SceneTemplate(string path, Func<SceneObject> build)
    {
        Path = path;
        _build = build;
    }

    /// <summary>The resource path the template is known by.</summary>
    public string Path { get; }

    /// <summary>Builds a new detached copy; it wakes when added to a loaded scene.</summary>
    public SceneObject Build() => _build();
}
