using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Fernwick.Engine.Utils.RemoteConfig;

/// <summary>Where one facade's sources fetch from, shared by the facade and its sources; one per engine.</summary>
/// <remarks>
/// The main thread writes these while the worker may read them mid-fetch (the scheme and the extension are read as
/// each web fetch starts), so every field is read and written whole.
/// </remarks>
public sealed class RemoteConfigServers
{
    /// <summary>The largest web document a fetch accepts.</summary>
    public const int MaxDocumentBytes = 256 * 1024;

    /// <summary>The largest cloud remote-settings reply a fetch accepts.</summary>
    public const int MaxReplyBytes = 256 * 1024;

    /// <summary>The extension used when the configured one is not plain letters and digits.</summary>
    public const string DefaultWebExt = "txt";

    private const int MaxHostNameLength = 253;
    private const int MaxLabelLength = 63;
    private const int MaxExtLength = 16;

    private volatile string _webConfigServer = DefaultWebConfigServer;
    private volatile string _cloudSettingsServer = DefaultCloudSettingsServer;
    private volatile bool _isEnableHttps;
    private volatile string _webExt = DefaultWebExt;
    private long _timeoutTicks = NetUtils.DownloadTimeout.Ticks;

    /// <summary>The web documents' server each new facade starts with: the build's.</summary>
    /// <remarks>The tests point it at a closed port of this machine, so no test waits on a name lookup.</remarks>
    internal static string DefaultWebConfigServer { get; set; } = BuildSettings.RemoteConfigServer;

    /// <summary>The cloud settings' base URL each new facade starts with: the build's.</summary>
    internal static string DefaultCloudSettingsServer { get; set; } = BuildSettings.CloudSettingsServer;

    /// <summary>Host and optional port of the web documents' server ("host", "host:port", "[v6]:port").</summary>
    /// <remarks>A value that is not a plain host and port makes no request.</remarks>
    public string WebConfigServer
    {
        get => _webConfigServer;
        set => _webConfigServer = value ?? string.Empty;
    }

    /// <summary>Base URL of the cloud remote-settings service; https, or http only to this machine's loopback.</summary>
    public string CloudSettingsServer
    {
        get => _cloudSettingsServer;
        set => _cloudSettingsServer = value ?? string.Empty;
    }

    /// <summary>Web documents are fetched over HTTPS.</summary>
    public bool IsEnableHttps
    {
        get => _isEnableHttps;
        set => _isEnableHttps = value;
    }

    /// <summary>The web documents' file extension, as configured.</summary>
    public string WebExt
    {
        get => _webExt;
        set => _webExt = value ?? DefaultWebExt;
    }

    /// <summary>How long one fetch may take; shorter in tests of slow servers.</summary>
    internal TimeSpan Timeout
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _timeoutTicks));
        set => Interlocked.Exchange(ref _timeoutTicks, value.Ticks);
    }

    /// <summary>True when <paramref name="text"/> is a host name or IP address with an optional port, and nothing else.</summary>
    public static bool IsHostAndPort(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        string? port = null;
        if (text[0] == '[')
        {
            var close = text.IndexOf(']', StringComparison.Ordinal);
            if (close < 0 || !IsIPv6(text[1..close]))
            {
                return false;
            }
            var rest = text[(close + 1)..];
            if (rest.Length > 0)
            {
                if (rest[0] != ':')
                {
                    return false;
                }
                port = rest[1..];
            }
        }
        else
        {
            var colon = text.IndexOf(':', StringComparison.Ordinal);
            var host = colon < 0 ? text : text[..colon];
            if (colon >= 0)
            {
                port = text[(colon + 1)..];
            }
            if (!IsHostName(host))
            {
                return false;
            }
        }
        return port is null || IsPort(port);
    }

    /// <summary>The extension a request uses: the configured one when it is plain letters and digits, else "txt".</summary>
    public static string PlainExtension(string? ext)
    {
        if (string.IsNullOrEmpty(ext) || ext.Length > MaxExtLength)
        {
            return DefaultWebExt;
        }
        for (var i = 0; i < ext.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(ext[i]))
            {
                return DefaultWebExt;
            }
        }
        return ext;
    }

    private static bool IsIPv6(string host) =>
        !host.Contains('%', StringComparison.Ordinal)
        && IPAddress.TryParse(host, out var address)
        && address.AddressFamily == AddressFamily.InterNetworkV6;

    // Labels of letters, digits and inner hyphens; dotted IPv4 addresses pass as labels of digits.
    private static bool IsHostName(string host)
    {
        if (host.Length == 0 || host.Length > MaxHostNameLength)
        {
            return false;
        }
        var labelStart = 0;
        for (var i = 0; i <= host.Length; i++)
        {
            if (i < host.Length && host[i] != '.')
            {
                if (!char.IsAsciiLetterOrDigit(host[i]) && host[i] != '-')
                {
                    return false;
                }
                continue;
            }
            var length = i - labelStart;
            if (length == 0 || length > MaxLabelLength || host[labelStart] == '-' || host[i - 1] == '-')
            {
                return false;
            }
            labelStart = i + 1;
        }
        return true;
    }

    private static bool IsPort(string port)
    {
        if (port.Length is 0 or > 5)
        {
            return false;
        }
        for (var i = 0; i < port.Length; i++)
        {
            if (!char.IsAsciiDigit(port[i]))
            {
                return false;
            }
        }
        var value = int.Parse(port, NumberStyles.None, CultureInfo.InvariantCulture);
        return value is >= 1 and <= 65535;
    }
}
