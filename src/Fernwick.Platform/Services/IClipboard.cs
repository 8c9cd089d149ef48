namespace Fernwick.Platform.Services;

/// <summary>The system clipboard, as the share sheet and the copy buttons reach it.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard without making the caller wait; a failure is never the caller's.</summary>
    void SetText(string text);

    /// <summary>The clipboard's text for a paste; empty when it holds none or cannot be read.</summary>
    string GetText() => string.Empty;
}
