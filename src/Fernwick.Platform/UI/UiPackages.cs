using Fernwick.Platform.Audio;

namespace Fernwick.Platform.UI;

/// <summary>The components an engine can make by package and name, each built from code.</summary>
/// <remarks>Items are addressed by url "ui://package/name"; names may be any text, the package may not hold a '/'.</remarks>
public sealed class UiPackages
{
    /// <summary>The start of every item url.</summary>
    public const string UrlPrefix = "ui://";

    private readonly Dictionary<string, Func<UiComponent>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<AudioClip>> _soundBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _sounds = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) how a component is built.</summary>
    public void Register(string package, string componentName, Func<UiComponent> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(package);
        ArgumentException.ThrowIfNullOrEmpty(componentName);
        ArgumentNullException.ThrowIfNull(builder);
        if (package.Contains('/', StringComparison.Ordinal))
        {
            throw new ArgumentException("A package name cannot hold '/'.", nameof(package));
        }
        _builders[GetItemUrl(package, componentName)] = builder;
    }

    /// <summary>Registers (or replaces) a sound item; its clip is made on first use and kept.</summary>
    public void RegisterSound(string package, string itemName, Func<AudioClip> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(package);
        ArgumentException.ThrowIfNullOrEmpty(itemName);
        ArgumentNullException.ThrowIfNull(builder);
        if (package.Contains('/', StringComparison.Ordinal))
        {
            throw new ArgumentException("A package name cannot hold '/'.", nameof(package));
        }
        var url = GetItemUrl(package, itemName);
        _soundBuilders[url] = builder;
        _sounds.Remove(url);
    }

    /// <summary>The asset behind an item: a sound item's clip; null for a component or a name the package lacks.</summary>
    public object? GetItemAsset(string package, string itemName) => GetSound(package, itemName);

    /// <summary>A sound item's clip, or null when the package holds no sound by that name.</summary>
    public AudioClip? GetSound(string package, string itemName)
    {
        var url = GetItemUrl(package, itemName);
        if (_sounds.TryGetValue(url, out var clip))
        {
            return clip;
        }
        if (!_soundBuilders.TryGetValue(url, out var build))
        {
            return null;
        }
        clip = build();
        _sounds[url] = clip;
        return clip;
    }

    /// <summary>True when the component is registered.</summary>
    public bool Contains(string package, string componentName) => _builders.ContainsKey(GetItemUrl(package, componentName));

    /// <summary>The url of an item: "ui://package/name".</summary>
    public static string GetItemUrl(string package, string componentName) => UrlPrefix + package + "/" + componentName;

    /// <summary>A new component of that package and name, or null when none is registered.</summary>
    public UiComponent? CreateObject(string package, string componentName) =>
        CreateObjectFromUrl(GetItemUrl(package, componentName));

    /// <summary>A new component for an item url, or null when the url names nothing registered.</summary>
    public UiComponent? CreateObjectFromUrl(string url)
    {
        if (!_builders.TryGetValue(url, out var build))
        {
            return null;
        }
        var component = build();
        component.ResourceUrl = url;
        return component;
    }
}
