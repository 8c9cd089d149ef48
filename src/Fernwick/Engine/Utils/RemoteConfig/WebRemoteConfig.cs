namespace Fernwick.Engine.Utils.RemoteConfig;

/// <summary>A remote-config source whose values are the "Config" section of an INI document, cached in the download cache folder.</summary>
public sealed class WebRemoteConfig : CloudRemoteConfig
{
    /// <summary>The one section of the document that is read.</summary>
    public const string ConfigSection = "Config";

    public INIParser _remoteIniConfig = new();
    public string _configFileSavePath = string.Empty;

    public WebRemoteConfig(string cacheFolder)
        : base(cacheFolder)
    {
    }

    /// <summary>Sets the document name (the package identifier or "adConfig") and loads its cache file of the previous run.</summary>
    public override void SetAppId(string appid, string key)
    {
        _appId = appid ?? string.Empty;
        _secretKey = key ?? string.Empty;
        _configFileSavePath = CacheFilePath(_appId);
        _remoteIniConfig = new INIParser();
        GetCacheLocalFileData();
    }

    /// <summary>Would queue the document's download on the worker thread; until it exists it only keeps the callback and runs nothing.</summary>
    public override void ForceUpdate(Action? callback)
    {
        _ForceUpdateSuccessCallback = callback;
    }

    /// <summary>Reads the cached document into the parser and its values into the map; an unreadable file counts as none.</summary>
    protected override void GetCacheLocalFileData()
    {
        var text = ReadCacheFile(_configFileSavePath);
        if (text is null)
        {
            return;
        }
        _remoteIniConfig.OpenFromString(text);
        SaveConfigToCache();
    }

    /// <summary>Overlays the map with the document's non-empty "Config" values; what the document lacks stays.</summary>
    public void SaveConfigToCache() => SetCaches(_remoteIniConfig.GetSectionName(ConfigSection));
}
