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

    private readonly object _cachesLock = new();

    public CloudRemoteConfig(string cacheFolder)
    {
        ArgumentNullException.ThrowIfNull(cacheFolder);
        CacheFolder = cacheFolder;
    }

    /// <summary>The download cache folder this source keeps its cache file in.</summary>
    public string CacheFolder { get; }

    /// <summary>Sets the project id and secret and loads the cache file of the previous run.</summary>
    public virtual void SetAppId(string appid, string key)
    {
        _appId = appid ?? string.Empty;
        _secretKey = key ?? string.Empty;
        _saveCacheFilePath = CacheFilePath(_appId);
        GetCacheLocalFileData();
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

    /// <summary>Would queue a fetch on the worker thread; until the fetch exists it only keeps the callback and runs nothing.</summary>
    public virtual void ForceUpdate(Action? callback)
    {
        _ForceUpdateSuccessCallback = callback;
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
