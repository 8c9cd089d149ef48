namespace Fernwick.Platform.Resources;

// SHELL: to be replaced by the resources helper.
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);

    public void Register(string path, Func<object> factory) => _factories[path] = factory;

    public T? Load<T>(string path) where T : class => _factories.TryGetValue(path, out var f) ? f() as T : null;
}
