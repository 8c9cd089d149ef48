namespace Fernwick.Engine.Utils.RemoteConfig;

/// <summary>One queued web document fetch: everything it needs, taken on the main thread.</summary>
internal sealed record WebFetch(string AppId, string Server, string SavePath, TimeSpan Timeout, Action? Callback);
