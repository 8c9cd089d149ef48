/*
 * Keeps an assembly and a resource name until ResourceRegistry calls Load, so registering a
 * resource reads none of its bytes.
 */
using System.Reflection;

namespace Fernwick.Platform.Resources;

/// <summary>Reads one embedded resource of an assembly into a <see cref="TextResource"/>.</summary>
internal sealed class EmbeddedTextFactory
{
    private readonly Assembly _assembly;
    /// <summary>
    /// Must stay exactly as the manifest spells it, backslashes included; only the registry's path
    /// is changed to forward slashes.
    /// </summary>
    private readonly string _name;

    public EmbeddedTextFactory(Assembly assembly, string name)
    {
        _assembly = assembly;
        _name = name;
    }

    public object Load()
    {
        // An unknown name gives a null stream; the registry catches this exception, logs it and
        // returns null.
        using var stream = _assembly.GetManifestResourceStream(_name)
            ?? throw new FileNotFoundException($"The embedded resource {_name} is missing from {_assembly.GetName().Name}.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return new TextResource(copy.ToArray());
    }
}
