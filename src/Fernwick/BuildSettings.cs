using System.Reflection;

namespace Fernwick;

/// <summary>
/// The maker's settings of this build: the preferences seal, the remote-config projects and servers, the reachability probe, the store and the ad accounts and the leaderboard.
/// </summary>
/// <remarks>
/// Their values live in one place, the game's project file (each a build property with a default), and reach the
/// code as assembly metadata; nothing else in the game spells them out.
/// </remarks>
public static class BuildSettings
{
    private static readonly Dictionary<string, string> Values = ReadValues();

    /// <summary>The private text mixed into every preferences digest: 18 lower-case letters and underscores.</summary>
    public static string PrefsPrivateText { get; } = Value("PrefsPrivateText");

    /// <summary>The three salts of the preferences digest, each one upper-case letter.</summary>
    public static IReadOnlyList<string> PrefsSalts { get; } = Value("PrefsSalts").Split(',');

    /// <summary>The game's own cloud remote-settings project: its id (GUID text).</summary>
    public static string GameCloudProjectId { get; } = Value("GameCloudProjectId");

    /// <summary>The game's own cloud remote-settings project: its secret (32 hexadecimal digits). Never logged.</summary>
    public static string GameCloudProjectSecret { get; } = Value("GameCloudProjectSecret");

    /// <summary>The shared ad project's cloud remote settings: its id (GUID text).</summary>
    public static string AdCloudProjectId { get; } = Value("AdCloudProjectId");

    /// <summary>The shared ad project's cloud remote settings: its secret (32 hexadecimal digits). Never logged.</summary>
    public static string AdCloudProjectSecret { get; } = Value("AdCloudProjectSecret");

    /// <summary>The public internet address the reachability probe pings.</summary>
    public static string InternetProbeAddress { get; } = Value("InternetProbeAddress");

    /// <summary>The game's package identifier; also the name of its web remote-config document.</summary>
    public static string PackageId { get; } = Value("PackageId");

    /// <summary>The game's app-store id (10 decimal digits).</summary>
    public static string StoreAppId { get; } = Value("StoreAppId");

    /// <summary>The maker's developer account name in the Android store, as its developer page names it (may hold spaces).</summary>
    public static string StoreDeveloperName { get; } = Value("StoreDeveloperName");

    /// <summary>The maker's developer account id in the app store (decimal digits).</summary>
    public static string AppStoreDeveloperId { get; } = Value("AppStoreDeveloperId");

    /// <summary>Host and optional port of the web remote-config documents' server; the game plays the same when it never answers.</summary>
    public static string RemoteConfigServer { get; } = Value("RemoteConfigServer");

    /// <summary>Base URL of the cloud remote-settings REST service (https).</summary>
    public static string CloudSettingsServer { get; } = Value("CloudSettingsServer");

    /// <summary>The AdMob app id ("ca-app-pub-", 16 digits, "~", 10 digits).</summary>
    public static string AdmobAppId { get; } = Value("AdmobAppId");

    /// <summary>The AdMob banner unit ("ca-app-pub-", 16 digits, "/", 10 digits).</summary>
    public static string AdmobBannerId { get; } = Value("AdmobBannerId");

    /// <summary>The AdMob interstitial unit.</summary>
    public static string AdmobInterstitialId { get; } = Value("AdmobInterstitialId");

    /// <summary>The AdMob rewarded unit.</summary>
    public static string AdmobRewardedId { get; } = Value("AdmobRewardedId");

    /// <summary>The second ad network's Android game id (7 decimal digits); it serves every platform.</summary>
    public static string VideoAdsAndroidGameId { get; } = Value("VideoAdsAndroidGameId");

    /// <summary>The second ad network's iOS game id (7 decimal digits).</summary>
    public static string VideoAdsIosGameId { get; } = Value("VideoAdsIosGameId");

    /// <summary>The id of the games service's leaderboard of best scores.</summary>
    public static string LeaderboardId { get; } = Value("LeaderboardId");

    /// <summary>The devices AdMob serves test ads to: six hashes of 32 hexadecimal digits.</summary>
    public static IReadOnlyList<string> AdmobTestDeviceIds { get; } = Value("AdmobTestDeviceIds").Split(',');

    private static Dictionary<string, string> ReadValues()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var attribute in typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            values[attribute.Key] = attribute.Value ?? string.Empty;
        }
        return values;
    }

    private static string Value(string key) =>
        Values.TryGetValue(key, out var value) && value.Length > 0
            ? value
            : throw new InvalidOperationException($"The build setting '{key}' is missing from this build.");
}
