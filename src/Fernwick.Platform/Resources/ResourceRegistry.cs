using System.Reflection;

namespace Fernwick.Platform.Resources;

/// <summary>The game's resources by path ("Prefabs/Player", "Lang/en"): factories run on first load and cached.</summary>
/// <remarks>A path that resolves to nothing gives null and the caller carries on. Main thread only.</remarks>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedFailures = new(StringComparer.Ordinal);
    private readonly TextWriter _log;

    /// <summary>An empty registry that reports failing factories to <paramref name="log"/> (standard error when null).</summary>
    public ResourceRegistry(TextWriter? log = null) => _log = log ?? Console.Error;

    /// <summary>Registers the factory for <paramref name="path"/>, replacing an earlier one and its cached object.</summary>
    public void Register(string path, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[path] = factory;
        _loaded.Remove(path);
        _reportedFailures.Remove(path);
    }

    /// <summary>True when something is registered under <paramref name="path"/>.</summary>
    public bool Has(string path) => path is not null && _factories.ContainsKey(path);

    /// <summary>The object under <paramref name="path"/> when it is a <typeparamref name="T"/>; null for an unknown path, another type or a failing factory.</summary>
    public T? Load<T>(string path) where T : class => Load(path) as T;

    /// <summary>Drops every cached object; the next load builds it again (the low-memory handler's call).</summary>
    public void UnloadUnused() => _loaded.Clear();

    /// <summary>Makes every embedded resource of <paramref name="assembly"/> loadable as a <see cref="TextResource"/> under its logical name.</summary>
    /// <remarks>Names built on Windows carry <c>\</c> separators; they are registered with <c>/</c>.</remarks>
    public void AddEmbeddedText(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var names = assembly.GetManifestResourceNames();
        for (var i = 0; i < names.Length; i++)
        {
            var factory = new EmbeddedTextFactory(assembly, names[i]);
            Register(names[i].Replace('\\', '/'), factory.Load);
        }
    }

    private object? Load(string path)
    {
        if (path is null)
        {
            return null;
        }
        if (_loaded.TryGetValue(path, out var cached))
        {
            return cached;
        }
        if (!_factories.TryGetValue(path, out var factory))
        {
            return null;
        }
        var built = Build(path, factory);
        if (built is not null)
        {
            _loaded[path] = built;
        }
        return built;
    }

    private object? Build(string path, Func<object> factory)
    {
        try
        {
            return factory();
        }
        catch (Exception failure)
        {
            // Nothing is cached, so a later load tries again; the log gets one line per path, not one per frame.
            if (_reportedFailures.Add(path))
            {
                _log.WriteLine($"Resource \"{path}\" could not be made: {failure.GetType().Name}: {failure.Message}");
            }
            return null;
        }
    }
}
