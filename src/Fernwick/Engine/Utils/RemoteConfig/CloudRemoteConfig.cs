using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fernwick.Platform.Storage;

namespace Fernwick.Engine.Utils.RemoteConfig;

/// <summary>
/// A remote-config source: a string map of current values with the typed readers every consumer uses. Used by
/// itself it holds one cloud remote-settings project, loaded from its cache file in the download cache folder.
/// </summary>
/// <remarks>
/// The map is written by loads and fetches (a fetch runs on the worker thread) and read on the main thread, so every
/// read and write of it holds its lock. Values are stored as they come and parsed only when read.
/// </remarks>
public class CloudRemoteConfig
{
    /// <summary>The client version sent in the User-Agent, as the service expects it.</summary>
    public const string k_PluginVersion = "0.1.7";

    /// <summary>The text a reply's array is wrapped in before it is parsed and cached: this, the reply, then "}".</summary>
    public const string ReplyPrefix = "{ \"list\": ";

    /// <summary>The largest cache file that is read back.</summary>
    public const int MaxCacheFileBytes = 1024 * 1024;

    private const int MaxSafeNameLength = 128;

    protected readonly Dictionary<string, string> _caches = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, RandParams> _randAdParamsCache = new(StringComparer.Ordinal);

    public string _appId = string.Empty;
    public string _secretKey = string.Empty;
    public string m_RSId = "Release";
    public string _saveCacheFilePath = string.Empty;
    public Action? _ForceUpdateSuccessCallback;

    /// <summary>The request headers of a fetch, in order: User-Agent, then Authorization (which holds the secret; never logged).</summary>
    public readonly List<KeyValuePair<string, string>> _webHeader = new(2);

    private readonly object _cachesLock = new();

    public CloudRemoteConfig(string cacheFolder, RemoteConfigServers? servers = null)
    {
        ArgumentNullException.ThrowIfNull(cacheFolder);
        CacheFolder = cacheFolder;
        Servers = servers ?? new RemoteConfigServers();
    }

    /// <summary>The download cache folder this source keeps its cache file in.</summary>
    public string CacheFolder { get; }

    /// <summary>Where this source fetches from (the facade's, shared with its other sources).</summary>
    public RemoteConfigServers Servers { get; }

    /// <summary>The User-Agent of a fetch: the engine's version text and the client version.</summary>
    public static string UserAgent { get; } =
        "Unity Editor " + typeof(Fernwick.Platform.Loop.Engine).Assembly.GetName().Version!.ToString(3) + " RS " + k_PluginVersion;

    /// <summary>Sets the project id and secret, builds the request headers and loads the cache file of the previous run.</summary>
    public virtual void SetAppId(string appid, string key)
    {
        _appId = appid ?? string.Empty;
        _secretKey = key ?? string.Empty;
        _saveCacheFilePath = CacheFilePath(_appId);
        InitWebHeader();
        GetCacheLocalFileData();
    }

    /// <summary>Fills <see cref="_webHeader"/> for the current project id and secret.</summary>
    public void InitWebHeader()
    {
        _webHeader.Clear();
        _webHeader.Add(new KeyValuePair<string, string>("User-Agent", UserAgent));
        _webHeader.Add(new KeyValuePair<string, string>("Authorization", AuthorizationValue(_appId, _secretKey)));
    }

    /// <summary>HTTP Basic authentication with the project id as user and the secret as password.</summary>
    public static string AuthorizationValue(string appId, string secret) =>
        "Basic " + Convert.ToBase64String(Encoding.ASCII.GetBytes((appId ?? string.Empty) + ":" + (secret ?? string.Empty)));

    /// <summary>
    /// The remote-settings URL of a project under <paramref name="baseUrl"/>, or null when the base may not carry the
    /// secret: it must be https, or http to this machine's loopback; no user, query or fragment.
    /// </summary>
    public static string? SettingsUrl(string? baseUrl, string? appId, string? rsId)
    {
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var root)
            || !(root.Scheme == Uri.UriSchemeHttps || (root.Scheme == Uri.UriSchemeHttp && root.IsLoopback))
            || root.UserInfo.Length > 0 || root.Query.Length > 0 || root.Fragment.Length > 0)
        {
            return null;
        }
        var project = PathSegment(appId);
        var configuration = PathSegment(rsId);
        if (project is null || configuration is null)
        {
            return null;
        }
        return root.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/api/v2/projects/" + project + "/configurations/" + configuration + "/remotesettings";
    }

    /// <summary>A value escaped as one URL path segment, or null for one that would still step along the path ("", ".", "..").</summary>
    public static string? PathSegment(string? value)
    {
        if (string.IsNullOrEmpty(value) || value.AsSpan().Trim('.').IsEmpty)
        {
            return null;
        }
        return Uri.EscapeDataString(value);
    }

    /// <summary>The source's own value for <paramref name="key"/>, or the empty string.</summary>
    public virtual string? GetParams(string key)
    {
        if (key is null)
        {
            return string.Empty;
        }
        lock (_cachesLock)
        {
            return _caches.TryGetValue(key, out var value) ? value : string.Empty;
        }
    }

    /// <summary>Keeps the callback and queues one fetch of the project's remote settings on the worker thread.</summary>
    /// <remarks>
    /// The address, headers, cache file and timeout are taken now, on the main thread: the worker has no running engine.
    /// A base address that may not carry the secret queues nothing.
    /// </remarks>
    public virtual void ForceUpdate(Action? callback)
    {
        _ForceUpdateSuccessCallback = callback;
        var url = SettingsUrl(Servers.CloudSettingsServer, _appId, m_RSId);
        if (url is null)
        {
            return;
        }
        var fetch = new CloudFetch(url, [.. _webHeader], _saveCacheFilePath, Servers.Timeout, callback);
        ThreadTools.QueueUserWorkItem(() => _ForceUpdate(fetch));
    }

    /// <summary>
    /// The fetch, on the worker: a reply with at least one record overlays the map, replaces the cache file and hands
    /// the callback to the main thread. Any failure leaves everything as it was.
    /// </summary>
    internal void _ForceUpdate(CloudFetch fetch)
    {
        byte[] reply;
        try
        {
            reply = NetUtils.ReadHttpWebRequestBytes(fetch.Url, fetch.Timeout, RemoteConfigServers.MaxReplyBytes, fetch.Headers, followRedirects: false);
        }
        catch (Exception failure) when (failure is HttpRequestException or TimeoutException or IOException or OperationCanceledException)
        {
            return;
        }
        var text = ReplyPrefix + DecodeUtf8(reply) + "}";
        if (GetResult(text) < 1)
        {
            return;
        }
        FileUtils.SaveFileIn(CacheFolder, fetch.SavePath, text);
        if (fetch.Callback is { } callback)
        {
            G.SendMainThread(callback);
        }
    }

    /// <summary>Reads the cache file into the map; a missing, oversized or unreadable file changes nothing.</summary>
    protected virtual void GetCacheLocalFileData()
    {
        var text = ReadCacheFile(_saveCacheFilePath);
        if (!string.IsNullOrEmpty(text))
        {
            GetResult(text);
        }
    }

    /// <summary>Overlays the records of a wrapped reply (<c>{ "list": [ {"key", "value", "type"} … ] }</c>); the number of records.</summary>
    /// <remarks>A record with an empty key is skipped but counted. Text that is not such an object changes nothing and counts 0.</remarks>
    public int GetResult(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text ?? string.Empty);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("list", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                return 0;
            }
            lock (_cachesLock)
            {
                foreach (var record in list.EnumerateArray())
                {
                    if (record.ValueKind == JsonValueKind.Object
                        && record.TryGetProperty("key", out var key) && key.ValueKind == JsonValueKind.String
                        && record.TryGetProperty("value", out var value) && value.ValueKind == JsonValueKind.String
                        && key.GetString()!.Length > 0)
                    {
                        _caches[key.GetString()!] = value.GetString()!;
                    }
                }
            }
            return list.GetArrayLength();
        }
        catch (JsonException)
        {
            return 0;
        }
        catch (ArgumentException)
        {
            // Text that is not valid UTF-16 (a lone surrogate) cannot even be read as JSON.
            return 0;
        }
    }

    /// <summary>The value as by the lookup, or <paramref name="defval"/> when that is empty or absent.</summary>
    public string GetParams(string key, string defval)
    {
        var value = GetParams(key);
        return string.IsNullOrEmpty(value) ? defval : value;
    }

    /// <summary>True exactly when the value (or <paramref name="defval"/>) is "1".</summary>
    public bool isTrueOrFalse(string key, string defval) => G.isTrueOrFalse(GetParams(key, defval));

    /// <summary>Rolls the probability triple "F|R,T" of <paramref name="key"/>; a well-formed, enabled triple is kept for the process.</summary>
    public bool RandAdParams(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return false;
        }
        if (_randAdParamsCache.TryGetValue(key, out var cached))
        {
            return RateUtils.IsHitProbability(cached.rate, cached.total);
        }
        var value = GetParams(key);
        if (string.IsNullOrEmpty(value))
        {
            return false;
        }
        var parts = value.Split('|');
        if (parts.Length != 2 || !G.isTrueOrFalse(parts[0]))
        {
            return false;
        }
        var numbers = parts[1].Split(',');
        var rate = G.Str2Int(numbers[0], 0);
        var total = numbers.Length > 1 ? G.Str2Int(numbers[1], 100) : 100;
        var triple = new RandParams(rate, total);
        _randAdParamsCache[key] = triple;
        return RateUtils.IsHitProbability(triple.rate, triple.total);
    }

    /// <summary>The cache file's name for a source id: the id itself when it is a plain file name, else a digest of it.</summary>
    /// <remarks>Ids come from settings and servers; a name with separators, "..", or odd characters must never leave the cache folder.</remarks>
    public static string CacheFileName(string? id)
    {
        if (IsPlainName(id))
        {
            return id!;
        }
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(id ?? string.Empty));
        return "id-" + Convert.ToHexStringLower(digest, 0, 16);
    }

    /// <summary>Stores one value, as a load or fetch does.</summary>
    internal void SetCache(string key, string value)
    {
        lock (_cachesLock)
        {
            _caches[key] = value;
        }
    }

    /// <summary>Stores each pair of <paramref name="values"/> with a non-empty value under one hold of the lock.</summary>
    protected void SetCaches(Dictionary<string, string> values)
    {
        lock (_cachesLock)
        {
            foreach (var pair in values)
            {
                if (pair.Value.Length > 0)
                {
                    _caches[pair.Key] = pair.Value;
                }
            }
        }
    }

    /// <summary>How many values the source holds.</summary>
    public int CacheCount
    {
        get
        {
            lock (_cachesLock)
            {
                return _caches.Count;
            }
        }
    }

    /// <summary>A copy of the source's values, taken under its lock.</summary>
    public Dictionary<string, string> CopyCaches()
    {
        lock (_cachesLock)
        {
            return new Dictionary<string, string>(_caches, StringComparer.Ordinal);
        }
    }

    /// <summary>The cache file for <paramref name="id"/> inside the download cache folder.</summary>
    protected string CacheFilePath(string id) => Path.Combine(CacheFolder, CacheFileName(id));

    /// <summary>The text of a cache file inside the download cache folder, or null when it is missing or unreadable.</summary>
    protected string? ReadCacheFile(string path)
    {
        if (!FileUtils.IsInsideFolder(CacheFolder, path))
        {
            return null;
        }
        var bytes = SmallFile.TryRead(path, MaxCacheFileBytes);
        if (bytes is null)
        {
            return null;
        }
        return DecodeUtf8(bytes);
    }

    /// <summary>UTF-8 text without its byte order mark.</summary>
    protected static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        return Encoding.UTF8.GetString(span.StartsWith(Encoding.UTF8.Preamble) ? span[3..] : span);
    }

    private static bool IsPlainName(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxSafeNameLength || id[0] == '.' || id.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }
        for (var i = 0; i < id.Length; i++)
        {
            var c = id[i];
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '-' || c == '_'))
            {
                return false;
            }
        }
        return true;
    }
}
