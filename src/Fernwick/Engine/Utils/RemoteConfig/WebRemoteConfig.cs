namespace Fernwick.Engine.Utils.RemoteConfig;

/// <summary>A remote-config source whose values are the "Config" section of an INI document, cached in the download cache folder.</summary>
public sealed class WebRemoteConfig : CloudRemoteConfig
{
    /// <summary>The one section of the document that is read.</summary>
    public const string ConfigSection = "Config";

    /// <summary>The path of every web document on its server, before the document's file name.</summary>
    public const string DocumentPath = "/apps/remoteConfig/";

    public INIParser _remoteIniConfig = new();
    public string _configFileSavePath = string.Empty;

    // A fetch parses on the worker while SetAppId may load a cache on the main thread: one parse and overlay at a time.
    private readonly object _documentLock = new();

    public WebRemoteConfig(string cacheFolder, RemoteConfigServers? servers = null)
        : base(cacheFolder, servers)
    {
    }

    /// <summary>Sets the document name (the package identifier or "adConfig") and loads its cache file of the previous run.</summary>
    public override void SetAppId(string appid, string key)
    {
        _appId = appid ?? string.Empty;
        _secretKey = key ?? string.Empty;
        _configFileSavePath = CacheFilePath(_appId);
        lock (_documentLock)
        {
            _remoteIniConfig = new INIParser();
        }
        GetCacheLocalFileData();
    }

    /// <summary>Keeps the callback and queues one download of the document on the worker thread.</summary>
    /// <remarks>The server, cache file and timeout are taken now; the scheme and extension when the download starts.</remarks>
    public override void ForceUpdate(Action? callback)
    {
        _ForceUpdateSuccessCallback = callback;
        var fetch = new WebFetch(_appId, Servers.WebConfigServer, _configFileSavePath, Servers.Timeout, callback);
        ThreadTools.QueueUserWorkItem(() => GetRemoteConfig(fetch));
    }

    /// <summary>
    /// The document's URL: http or https, the server, <see cref="DocumentPath"/>, then the name and extension escaped as
    /// one path segment; null when the server is not a plain host and port.
    /// </summary>
    public static string? DocumentUrl(bool https, string? server, string? appId, string? ext)
    {
        if (!RemoteConfigServers.IsHostAndPort(server))
        {
            return null;
        }
        var name = Uri.EscapeDataString((appId ?? string.Empty) + "." + RemoteConfigServers.PlainExtension(ext));
        return (https ? "https://" : "http://") + server + DocumentPath + name;
    }

    /// <summary>
    /// The download, on the worker: a non-empty body replaces the cache file, overlays the map with its non-empty
    /// values and hands the callback to the main thread. Any failure leaves everything as it was.
    /// </summary>
    internal void GetRemoteConfig(WebFetch fetch)
    {
        var url = DocumentUrl(Servers.IsEnableHttps, fetch.Server, fetch.AppId, Servers.WebExt);
        if (url is null)
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = NetUtils.ReadHttpWebRequestBytes(url, fetch.Timeout, RemoteConfigServers.MaxDocumentBytes);
        }
        catch (Exception failure) when (failure is HttpRequestException or TimeoutException or IOException or OperationCanceledException)
        {
            return;
        }
        var body = DecodeUtf8(bytes);
        if (body.Length == 0)
        {
            return;
        }
        FileUtils.SaveFileIn(CacheFolder, fetch.SavePath, body);
        lock (_documentLock)
        {
            _remoteIniConfig.OpenFromString(body);
            SaveConfigToCache();
        }
        if (fetch.Callback is { } callback)
        {
            G.SendMainThread(callback);
        }
    }

    /// <summary>Reads the cached document into the parser and its values into the map; an unreadable file counts as none.</summary>
    protected override void GetCacheLocalFileData()
    {
        var text = ReadCacheFile(_configFileSavePath);
        if (text is null)
        {
            return;
        }
        lock (_documentLock)
        {
            _remoteIniConfig.OpenFromString(text);
            SaveConfigToCache();
        }
    }

    /// <summary>Overlays the map with the document's non-empty "Config" values; what the document lacks stays.</summary>
    public void SaveConfigToCache() => SetCaches(_remoteIniConfig.GetSectionName(ConfigSection));
}
