namespace Fernwick.Platform.Services;

/// <summary>The engine's remote-settings service: string values by key that a refresh brings up to date.</summary>
public interface IRemoteSettings
{
    /// <summary>Raised on the main thread when a refresh has finished.</summary>
    event RemoteSettingsCompleted? Completed;

    /// <summary>Fetches the settings again and then raises <see cref="Completed"/>.</summary>
    void Refresh();

    /// <summary>The value of <paramref name="key"/> from the last refresh, or <paramref name="defaultValue"/> when it has none.</summary>
    string GetString(string key, string defaultValue);
}
