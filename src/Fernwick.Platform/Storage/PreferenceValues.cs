namespace Fernwick.Platform.Storage;

/// <summary>The stored values: one type per key, the last write's.</summary>
internal sealed class PreferenceValues
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public int Count => Ints.Count + Strings.Count;

    /// <summary>Stores an int; true when that changed anything.</summary>
    public bool SetInt(string key, int value)
    {
        var removedString = Strings.Remove(key);
        if (!removedString && Ints.TryGetValue(key, out var old) && old == value)
        {
            return false;
        }
        Ints[key] = value;
        return true;
    }

    /// <summary>Stores a string; true when that changed anything.</summary>
    public bool SetString(string key, string value)
    {
        var removedInt = Ints.Remove(key);
        if (!removedInt && Strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
        {
            return false;
        }
        Strings[key] = value;
        return true;
    }

    public bool Delete(string key) => Ints.Remove(key) | Strings.Remove(key);

    public void Clear()
    {
        Ints.Clear();
        Strings.Clear();
    }
}
