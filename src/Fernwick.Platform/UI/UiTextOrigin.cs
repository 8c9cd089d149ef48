namespace Fernwick.Platform.UI;

/// <summary>Where a package text came from: its strings key, its text as designed, and the text the strings last put there.</summary>
internal sealed class UiTextOrigin
{
    public UiTextOrigin(string key, string designed)
    {
        Key = key;
        Designed = designed;
        Shown = designed;
    }

    public string Key { get; }

    public string Designed { get; }

    public string Shown { get; set; }
}
