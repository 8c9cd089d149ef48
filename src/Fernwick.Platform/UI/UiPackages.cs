using Fernwick.Platform.Audio;

namespace Fernwick.Platform.UI;

/// <summary>The components an engine can make by package and name, each built from code.</summary>
/// <remarks>
/// Items are addressed by url "ui://package/name"; names may be any text, the package may not hold a '/'. Every text
/// of a new component shows its translation from <see cref="Strings"/>, keyed "package/name/child/…" (see <see cref="UiStrings"/>).
/// </remarks>
public sealed class UiPackages
{
    /// <summary>The start of every item url.</summary>
    public const string UrlPrefix = "ui://";

    private readonly Dictionary<string, Func<UiComponent>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<AudioClip>> _soundBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _sounds = new(StringComparer.Ordinal);

    // The components made so far, so new strings reach the ones already on screen (the loading screen's).
    private readonly List<WeakReference<UiComponent>> _made = new(64);
    private int _pruneAt = 64;

    /// <summary>The translated strings in force; none until the game's language is set.</summary>
    public UiStrings Strings { get; private set; } = UiStrings.Empty;

    /// <summary>
    /// Makes <paramref name="strings"/> the translations in force, also for the texts of components made before,
    /// except those the game has set a text of its own in since.
    /// </summary>
    public void SetStrings(UiStrings strings)
    {
        ArgumentNullException.ThrowIfNull(strings);
        Strings = strings;
        for (var i = _made.Count - 1; i >= 0; i--)
        {
            if (_made[i].TryGetTarget(out var component) && !component.IsDisposed)
            {
                Translate(component, strings);
            }
            else
            {
                _made.RemoveAt(i);
            }
        }
    }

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

    /// <summary>The url of every registered component.</summary>
    public IReadOnlyCollection<string> ItemUrls => _builders.Keys;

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
        TakeStrings(component, url.Substring(UrlPrefix.Length));
        Remember(component);
        return component;
    }

    private void TakeStrings(UiComponent component, string path)
    {
        for (var i = 0; i < component.NumChildren; i++)
        {
            switch (component.GetChildAt(i))
            {
                case UiText text:
                    text.TakeStrings(path + "/" + text.Name, Strings);
                    break;
                case UiComponent inner:
                    TakeStrings(inner, path + "/" + inner.Name);
                    break;
            }
        }
    }

    private static void Translate(UiComponent component, UiStrings strings)
    {
        for (var i = 0; i < component.NumChildren; i++)
        {
            var child = component.GetChildAt(i);
            if (child is UiText text)
            {
                text.Translate(strings);
            }
            else if (child is UiComponent inner)
            {
                Translate(inner, strings);
            }
        }
    }

    private void Remember(UiComponent component)
    {
        if (_made.Count >= _pruneAt)
        {
            _made.RemoveAll(static made => !made.TryGetTarget(out var c) || c.IsDisposed);
            _pruneAt = Math.Max(64, _made.Count * 2);
        }
        _made.Add(new WeakReference<UiComponent>(component));
    }
}
