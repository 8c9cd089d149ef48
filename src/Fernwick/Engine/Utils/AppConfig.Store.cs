using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>The store pages the game opens: its own review page and the maker's developer page.</summary>
/// <remarks>
/// An iPhone opens the app store's deep links. Everywhere else the Android store's web pages open: a desktop cannot
/// follow an app-store deep link (the link policy refuses it), and the store's web page works in any browser.
/// </remarks>
public static partial class AppConfig
{
    /// <summary>The Android store's web site.</summary>
    public const string StoreWebHost = "play.google.com";

    public const string StoreDetailsPath = "/store/apps/details";
    public const string StoreDeveloperPath = "/store/apps/developer";

    /// <summary>The app store's deep link to write a review, before the app's id; its query follows the id.</summary>
    public const string AppStoreReviewPrefix = "itms-apps://itunes.apple.com/cn/app/id";
    public const string AppStoreReviewQuery = "?mt=8&action=write-review";

    /// <summary>The app store's deep link to a developer's apps, before the developer's id.</summary>
    public const string AppStoreDeveloperPrefix = "itms-apps://itunes.apple.com/developer/id";

    /// <summary>Opens the store page where the player rates this game.</summary>
    public static void Ding() =>
        PlatformEngine.Running.Links.Open(OperatingSystem.IsIOS()
            ? AppStoreReviewPrefix + Uri.EscapeDataString(iosAppID) + AppStoreReviewQuery
            : StoreDetailsPage(androidPackName));

    /// <summary>Opens the maker's developer page, which lists all its apps.</summary>
    public static void ShowAllApp() =>
        PlatformEngine.Running.Links.Open(OperatingSystem.IsIOS()
            ? AppStoreDeveloperPrefix + Uri.EscapeDataString(State.appStoreDeveloperId)
            : StoreDeveloperPage(State.storeDeveloperName));

    /// <summary>The Android store's web page of the app <paramref name="packName"/>.</summary>
    public static string StoreDetailsPage(string packName) => StorePage(StoreDetailsPath, packName);

    /// <summary>The Android store's web page of the developer account <paramref name="developerName"/>.</summary>
    public static string StoreDeveloperPage(string developerName) => StorePage(StoreDeveloperPath, developerName);

    // The id is escaped whole: spaces, '&', '#' or '=' in an account name stay inside the one query value.
    private static string StorePage(string path, string id) => "https://" + StoreWebHost + path + "?id=" + Uri.EscapeDataString(id);
}
