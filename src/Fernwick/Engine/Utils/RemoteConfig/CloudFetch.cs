namespace Fernwick.Engine.Utils.RemoteConfig;

/// <summary>One queued cloud fetch: everything it needs, taken on the main thread.</summary>
internal sealed record CloudFetch(string Url, KeyValuePair<string, string>[] Headers, string SavePath, TimeSpan Timeout, Action? Callback);
