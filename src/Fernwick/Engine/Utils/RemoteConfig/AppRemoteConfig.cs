using Fernwick.Platform.Services;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils.RemoteConfig;

/// <summary>
/// The remote-config facade, one per engine: answers a key from the game's web document, then the game's own cloud
/// project (its own map), then the engine's remote-settings service, then the start-up defaults.
/// </summary>
/// <remarks>An empty string counts as absent at every step, so no source can blank out a default.</remarks>
public sealed class AppRemoteConfig : CloudRemoteConfig
{
    /// <summary>The shared web document that carries the own-app promotion entries.</summary>
    public const string AdConfigDocument = "adConfig";

    public readonly CloudRemoteConfig _adRemoteConfig;
    public readonly WebRemoteConfig _webRemoteConfig;
    public readonly WebRemoteConfig _adConfigWebRemote;
    public Dictionary<string, string> _defaults = new(StringComparer.Ordinal);

    private readonly IRemoteSettings _remoteSettings;
    private bool _isListening;

    private AppRemoteConfig(PlatformEngine engine)
        : base(engine.DataFolders.DownloadCachePath, new RemoteConfigServers())
    {
        _remoteSettings = engine.RemoteSettings;
        _adRemoteConfig = new CloudRemoteConfig(CacheFolder, Servers);
        _webRemoteConfig = new WebRemoteConfig(CacheFolder, Servers);
        _adConfigWebRemote = new WebRemoteConfig(CacheFolder, Servers);
    }

    /// <summary>Host and optional port of the web documents' server; set before <see cref="Init"/> to use another.</summary>
    public string WebConfigServer
    {
        get => Servers.WebConfigServer;
        set => Servers.WebConfigServer = value;
    }

    /// <summary>Base URL of the cloud remote-settings service; set before <see cref="Init"/> to use another.</summary>
    public string CloudSettingsServer
    {
        get => Servers.CloudSettingsServer;
        set => Servers.CloudSettingsServer = value;
    }

    /// <summary>The running engine's facade, made with empty sources on first use.</summary>
    public static AppRemoteConfig inst => Of(PlatformEngine.Running);

    public static AppRemoteConfig Of(PlatformEngine engine) => engine.GetOrAddLocal(static e => new AppRemoteConfig(e));

    /// <summary>Web documents are fetched over HTTPS ("isHttps" of the remote-settings service).</summary>
    public static bool IsEnableHttps
    {
        get => inst.Servers.IsEnableHttps;
        set => inst.Servers.IsEnableHttps = value;
    }

    /// <summary>The web documents' file extension ("isWebExt" of the remote-settings service).</summary>
    public static string WebExt
    {
        get => inst.Servers.WebExt;
        set => inst.Servers.WebExt = value;
    }

    /// <summary>Once at start-up: installs the defaults, loads every source's cache of the previous run and queues the four fetches.</summary>
    /// <param name="appid">The game's cloud project id.</param>
    /// <param name="key">That project's secret.</param>
    /// <param name="defaults">The start-up defaults (<see cref="StartupDefaults"/>).</param>
    public static void Init(string appid, string key, Dictionary<string, string> defaults) => inst.InitSources(appid, key, defaults);

    /// <summary>Reads the two settings the web fetches use from the engine's remote-settings service.</summary>
    public static void InitDefaultConfig() => inst.ReadServiceSettings();

    /// <summary>The remote-settings service has refreshed: read its two settings again. The arguments are not used.</summary>
    public static void RemoteSettings_Completed(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse) => InitDefaultConfig();

    /// <summary>The start-up defaults, in their order.</summary>
    public static Dictionary<string, string> StartupDefaults() => new(StringComparer.Ordinal)
    {
        ["ad_rand_go_home"] = "1|50,100",
        ["ad_rand_gameover"] = "1|100,100",
        ["ad_rand_index_owner"] = "1|30,100",
        ["ad_rand_pause"] = "1|30,100",
        ["isUseFH"] = "1|50,100",
        ["isMoreGame"] = "0",
        ["jlje"] = "100",
        ["gameover_jlje"] = "100",
        ["isShowBanner"] = "1|100,100",
        ["isOwnerAd"] = "0|30,100",
        ["deathCountShowAdDialog"] = "3",
    };

    /// <summary>The four-step lookup; null when no step has a value.</summary>
    public override string? GetParams(string key)
    {
        if (key is null)
        {
            return null;
        }
        var web = _webRemoteConfig.GetParams(key);
        if (!string.IsNullOrEmpty(web))
        {
            return web;
        }
        var own = base.GetParams(key);
        if (!string.IsNullOrEmpty(own))
        {
            return own;
        }
        var service = _remoteSettings.GetString(key, string.Empty);
        if (!string.IsNullOrEmpty(service))
        {
            return service;
        }
        return _defaults.TryGetValue(key, out var fallback) ? fallback : null;
    }

    /// <summary>Replaces the start-up defaults.</summary>
    public void SetDefaults(Dictionary<string, string> defaults) =>
        _defaults = defaults ?? new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>The promotion configuration: the "adConfig" document's values once it has any, else the ad project's.</summary>
    /// <remarks>A copy taken under the source's lock, since a fetch may write the map while the caller walks it.</remarks>
    public Dictionary<string, string> GetAdConfigParams() =>
        _adConfigWebRemote.CacheCount > 0 ? _adConfigWebRemote.CopyCaches() : _adRemoteConfig.CopyCaches();

    private void InitSources(string appid, string key, Dictionary<string, string> defaults)
    {
        ReadServiceSettings();
        _webRemoteConfig.SetAppId(BuildSettings.PackageId, BuildSettings.StoreAppId);
        _webRemoteConfig.ForceUpdate(null);
        _adConfigWebRemote.SetAppId(AdConfigDocument, string.Empty);
        _adConfigWebRemote.ForceUpdate(null);
        _adRemoteConfig.SetAppId(BuildSettings.AdCloudProjectId, BuildSettings.AdCloudProjectSecret);
        _adRemoteConfig.ForceUpdate(null);
        SetAppId(appid, key);
        SetDefaults(defaults);
        ForceUpdate(null);
        if (!_isListening)
        {
            // This facade's own service, whichever engine happens to run when it reports.
            _isListening = true;
            _remoteSettings.Completed += OnRemoteSettingsCompleted;
        }
        _remoteSettings.Refresh();
    }

    private void OnRemoteSettingsCompleted(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse) => ReadServiceSettings();

    private void ReadServiceSettings()
    {
        Servers.IsEnableHttps = G.isTrueOrFalse(_remoteSettings.GetString("isHttps", "0"));
        Servers.WebExt = _remoteSettings.GetString("isWebExt", RemoteConfigServers.DefaultWebExt);
    }
}
