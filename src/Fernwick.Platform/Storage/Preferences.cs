namespace Fernwick.Platform.Storage;

// SHELL: to be replaced by the preferences helper.
public sealed class Preferences
{
    private readonly string _file;

    public Preferences(string file) => _file = file;

    public int GetInt(string key, int defaultValue = 0) => defaultValue;

    public void SetInt(string key, int value) { }

    public string GetString(string key, string defaultValue = "") => defaultValue;

    public void SetString(string key, string value) { }

    public bool HasKey(string key) => false;

    internal void Flush() { _ = _file; }
}
