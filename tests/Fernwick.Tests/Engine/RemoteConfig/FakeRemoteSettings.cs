using Fernwick.Platform.Services;

namespace Fernwick.Tests.Engine.RemoteConfig;

/// <summary>Remote settings a test fills by hand; a refresh reports at once, as the desktop's does.</summary>
internal sealed class FakeRemoteSettings : IRemoteSettings
{
    public readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);

    public int Refreshes { get; private set; }

    public event RemoteSettingsCompleted? Completed;

    public void Refresh()
    {
        Refreshes++;
        Completed?.Invoke(true, true, 200);
    }

    public string GetString(string key, string defaultValue) => Values.TryGetValue(key, out var value) ? value : defaultValue;
}
