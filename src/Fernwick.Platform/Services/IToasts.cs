namespace Fernwick.Platform.Services;

/// <summary>Short messages over everything in the upper middle of the window, one at a time, as a phone's toasts.</summary>
public interface IToasts
{
    /// <summary>Shows <paramref name="text"/> for about <paramref name="seconds"/> real seconds, replacing any toast up now.</summary>
    void Show(string text, float seconds);

    /// <summary>The text of the toast on screen now, or null when none is.</summary>
    string? CurrentText { get; }

    /// <summary>How many toasts have been asked for since the engine started.</summary>
    int ShownCount { get; }
}
