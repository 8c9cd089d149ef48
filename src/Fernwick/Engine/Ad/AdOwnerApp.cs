using System.Globalization;
using Fernwick.Assets;
using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Storage;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Ad;

/// <summary>
/// Promotes the maker's other apps: a dialog with one app's picture whose yes button (or the picture) opens the
/// app's store page. The apps and their pictures come from the promotion map of the remote config.
/// </summary>
/// <remarks>
/// Pictures are downloaded once on the worker thread, decoded there (a picture is plain data until the window
/// uploads it), and kept on disk and in memory. Everything else runs on the main thread.
/// </remarks>
public static class AdOwnerApp
{
    /// <summary>The key prefix of a promoted app in the promotion map: "app-" + app id + "-" + package name.</summary>
    public const string AppKeyPrefix = "app-";

    /// <summary>The promotion map's key of the preferred app: its app id, optionally "|" and a rate.</summary>
    public const string TopAppKey = "isTopApp";

    /// <summary>The Android store's app page, followed by the package name.</summary>
    public const string StorePagePrefix = "market://details?id=";

    /// <summary>The dialog's place above every screen.</summary>
    public const int DialogSortingOrder = 50000;

    public const float FadeInSeconds = 1f;
    public const float FadeOutSeconds = 0.1f;

    /// <summary>The top app's rate when "isTopApp" has no rate part, and when its rate part does not parse.</summary>
    public const float DefaultTopRate = 0.6f;
    public const float UnreadableTopRate = 0.5f;

    /// <summary>One promotable app: its app-store id, its Android package name, its picture's URL and, for the top app, its rate.</summary>
    public readonly record struct OwnerApp(string appid, string packName, string url, float rate)
    {
        public static OwnerApp Empty { get; } = new(string.Empty, string.Empty, string.Empty, 0f);
    }

    private static AdOwnerAppState State => Of(PlatformEngine.Running);

    public static AdOwnerAppState Of(PlatformEngine engine) => engine.GetOrAddLocal(static _ => new AdOwnerAppState());

    /// <summary>True while the dialog is on screen.</summary>
    public static bool IsDialogShowing => State._appDialog is { Visible: true };

    /// <summary>Puts up a random promoted app (or the top app), now when its picture is at hand, else when it arrives.</summary>
    /// <remarks>While the dialog is up this does nothing: the buttons keep opening the app whose picture shows.</remarks>
    public static void ShowDialog()
    {
        var state = State;
        if (IsDialogShowing)
        {
            return;
        }
        if (state._appList.Count == 0)
        {
            InitAdConfig();
        }
        state._showAtSceneName = PlatformEngine.Running.Scenes.ActiveScene.Name;
        state._cancelShowDialog = false;
        if (state._appList.Count == 0)
        {
            return;
        }
        var app = GetRandOwnerApp();
        if (state._isExistTop)
        {
            var keep = 1f - state._topOwnerApp.rate;
            if (keep > 0f && state._topOwnerApp.appid != state._lastShowAppid && DrawUnit() > keep)
            {
                app = state._topOwnerApp;
            }
        }
        if (RequestAd(app, true))
        {
            state._nowOwnerApp = app;
            state._lastShowAppid = app.appid;
            DoShow();
        }
    }

    /// <summary>The ad policy's last fallback: the dialog, when "isShowOwnerAd" allows it.</summary>
    public static void ShowRandLoadFinishDialog()
    {
        if (AppRemoteConfig.inst.isTrueOrFalse("isShowOwnerAd", "0"))
        {
            ShowDialog();
        }
    }

    /// <summary>The player moved on (the start button): a picture still on its way is not shown, and a shown dialog goes at once.</summary>
    public static void CancelShowDialog()
    {
        var state = State;
        state._cancelShowDialog = true;
        if (state._appDialog is { Visible: true } dialog)
        {
            state._fade?.Kill();
            dialog.Visible = false;
        }
    }

    /// <summary>Closes the dialog as its no button does; false when it was not up.</summary>
    public static bool CloseByBackKey()
    {
        if (!IsDialogShowing)
        {
            return false;
        }
        CloseDialog();
        return true;
    }

    /// <summary>The cache file of a picture: the download cache folder, the URL's file name without its extension, ".jpg".</summary>
    /// <remarks>
    /// The name comes from downloaded data: a name that is not a plain file name (separators, "..", odd characters)
    /// becomes a digest of itself, so the file never lands outside the cache folder.
    /// </remarks>
    public static string GetAdFileTmpCachePath(string url) => Path.Combine(GameEngine.tmpCachePath, CacheFileName(url));

    /// <summary>The picture cache file's name for <paramref name="url"/>.</summary>
    public static string CacheFileName(string? url)
    {
        var name = url ?? string.Empty;
        if (Uri.TryCreate(name, UriKind.Absolute, out var uri) && uri.Segments.Length > 0)
        {
            name = Uri.UnescapeDataString(uri.Segments[^1]);
        }
        var dot = name.LastIndexOf('.');
        if (dot > 0)
        {
            name = name[..dot];
        }
        return CloudRemoteConfig.CacheFileName(name) + ".jpg";
    }

    /// <summary>Builds the app list from the promotion map, once per process (while it has no entries).</summary>
    private static void InitAdConfig()
    {
        var state = State;
        if (state._appList.Count > 0)
        {
            return;
        }
        var map = AppRemoteConfig.inst.GetAdConfigParams();
        var ownId = AppConfig.iosAppID;
        foreach (var (key, value) in map)
        {
            if (!key.StartsWith(AppKeyPrefix, StringComparison.Ordinal))
            {
                continue;
            }
            var parts = key.Split('-');
            if (parts.Length != 3 || parts[1] == ownId)
            {
                continue;
            }
            state._appList.Add(new OwnerApp(parts[1], parts[2], value, 0f));
        }
        if (!map.TryGetValue(TopAppKey, out var top) || string.IsNullOrEmpty(top))
        {
            return;
        }
        var topParts = top.Split('|');
        var topId = topParts[0];
        if (topId == ownId)
        {
            return;
        }
        var rate = topParts.Length == 2
            ? (float.TryParse(topParts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : UnreadableTopRate)
            : DefaultTopRate;
        state._topOwnerApp = GetOwnerAppByAppid(topId) with { rate = rate };
        if (string.IsNullOrEmpty(state._topOwnerApp.url))
        {
            return;
        }
        state._isExistTop = true;
        RequestAd(state._topOwnerApp, false);
    }

    private static OwnerApp GetOwnerAppByAppid(string appid)
    {
        foreach (var app in State._appList)
        {
            if (app.appid == appid)
            {
                return app;
            }
        }
        return OwnerApp.Empty;
    }

    /// <summary>A random app, preferring one other than the app shown last (up to five more draws).</summary>
    private static OwnerApp GetRandOwnerApp()
    {
        var state = State;
        var list = state._appList;
        var first = list[Draw(list.Count)];
        for (var i = 0; i < 5; i++)
        {
            var next = list[Draw(list.Count)];
            if (next.appid != state._lastShowAppid)
            {
                return next;
            }
        }
        return first;
    }

    /// <summary>True when the picture is at hand now; otherwise its download is queued and the show follows its arrival.</summary>
    private static bool RequestAd(OwnerApp ownerApp, bool isAnycShow)
    {
        var state = State;
        if (state._ramCaches.ContainsKey(ownerApp.appid))
        {
            return true;
        }
        var cachePath = GetAdFileTmpCachePath(ownerApp.url);
        if (CheckLocalCacheExist(cachePath) && PictureDecoder.TryDecode(SmallFile.TryRead(cachePath, PictureDecoder.MaxEncodedBytes)) is { } cached)
        {
            state._ramCaches[ownerApp.appid] = cached;
            return true;
        }
        if (state._downloading.TryGetValue(ownerApp.appid, out var showOnArrival))
        {
            state._downloading[ownerApp.appid] = showOnArrival || isAnycShow;
            return false;
        }
        state._downloading[ownerApp.appid] = isAnycShow;
        var cacheFolder = GameEngine.tmpCachePath;
        ThreadTools.QueueUserWorkItem(() => Download(ownerApp, cachePath, cacheFolder, state));
        return false;
    }

    // On the worker: fetch, decode, hand the picture over, keep the bytes on disk. A failure gives up this request only.
    private static void Download(OwnerApp ownerApp, string cachePath, string cacheFolder, AdOwnerAppState state)
    {
        Picture? picture = null;
        byte[]? bytes = null;
        try
        {
            bytes = NetUtils.ReadHttpWebRequestBytes(ownerApp.url, NetUtils.DownloadTimeout, PictureDecoder.MaxEncodedBytes);
            picture = PictureDecoder.TryDecode(bytes);
        }
        finally
        {
            // Always answered, so a later request can try again after a failure.
            var arrived = picture;
            G.SendMainThread(() => Arrive(ownerApp, arrived, state));
        }
        if (picture is not null)
        {
            FileUtils.SaveFileIn(cacheFolder, cachePath, bytes!);
        }
    }

    private static void Arrive(OwnerApp ownerApp, Picture? picture, AdOwnerAppState state)
    {
        var show = state._downloading.Remove(ownerApp.appid, out var showOnArrival) && showOnArrival;
        if (picture is null)
        {
            return;
        }
        state._ramCaches[ownerApp.appid] = picture;
        // Over a dialog already up, the picture only waits in memory for a later show.
        if (show && !IsDialogShowing)
        {
            state._nowOwnerApp = ownerApp;
            state._lastShowAppid = ownerApp.appid;
            DoShow();
        }
    }

    private static void DoShow()
    {
        var state = State;
        var dialog = state._appDialog ?? BuildDialog(state);
        if (dialog.Visible)
        {
            return;
        }
        if (state._ramCaches.TryGetValue(state._nowOwnerApp.appid, out var picture))
        {
            Show(picture);
        }
    }

    private static UiComponent BuildDialog(AdOwnerAppState state)
    {
        var engine = PlatformEngine.Running;
        var root = engine.Ui;
        var w = root.Width;
        var h = root.Height;
        state._isLandscape = w > h;
        var dialog = engine.UiPackages.CreateObject(UiPackageUI.Package, UiPackageUIOwnerApp.OwnerAppDialog)
            ?? throw new InvalidOperationException("The promotion dialog is not registered.");
        state._modeBg = dialog.GetChild(UiPackageUIOwnerApp.ModeBackground) as UiGraph;
        BindClick(dialog, UiPackageUIOwnerApp.NoButton, CloseDialog);
        BindClick(dialog, UiPackageUIOwnerApp.YesButton, CloseAndShowApp);
        state._loader = dialog.GetChild(UiPackageUIOwnerApp.Loader) as UiLoader;
        if (state._loader is not null)
        {
            state._loader.OnClick += CloseAndShowApp;
        }
        dialog.SetSize(state._isLandscape ? 0.8f * w : 0.9f * w, state._isLandscape ? 0.7f * h : 0.3f * h);
        if (state._modeBg is { } modeBg)
        {
            modeBg.SetSize(1.1f * w, 1.1f * h);
        }
        UiPackageUIOwnerApp.Layout(dialog);
        dialog.SortingOrder = DialogSortingOrder;
        dialog.Visible = false;
        root.AddChild(dialog);
        state._appDialog = dialog;
        return dialog;
    }

    private static void BindClick(UiComponent dialog, string child, Action click)
    {
        if (dialog.GetChild(child) is { } button)
        {
            button.OnClick += click;
        }
    }

    private static void Show(Picture nTexture)
    {
        var state = State;
        var dialog = state._appDialog!;
        if (!CheckAtShowingScene())
        {
            dialog.Visible = false;
            return;
        }
        if (state._loader is { } loader)
        {
            loader.Picture = nTexture;
        }
        dialog.Center();
        dialog.Alpha = 0f;
        dialog.Visible = true;
        Fade(state, 1f, FadeInSeconds, null);
    }

    private static bool CheckAtShowingScene()
    {
        var state = State;
        return !state._cancelShowDialog
            && PlatformEngine.Running.Scenes.ActiveScene.Name == state._showAtSceneName
            && !AppConfig.IsShowRateDialog;
    }

    private static void CloseDialog()
    {
        var state = State;
        if (state._appDialog is not { } dialog)
        {
            return;
        }
        Fade(state, 0f, FadeOutSeconds, () => dialog.Visible = false);
    }

    private static void CloseAndShowApp()
    {
        CloseDialog();
        ShowApp(State._nowOwnerApp);
    }

    /// <summary>Opens the app's page in the Android store (on a desktop, the store's web page).</summary>
    private static void ShowApp(OwnerApp app) => PlatformEngine.Running.Links.Open(StorePagePrefix + app.packName);

    private static void Fade(AdOwnerAppState state, float to, float seconds, Action? done)
    {
        var dialog = state._appDialog!;
        state._fade?.Kill();
        var tween = PlatformEngine.Running.Tweens.To(dialog.Alpha, to, seconds, alpha => dialog.Alpha = alpha).SetUpdate(unscaledTime: true);
        if (done is not null)
        {
            tween.OnComplete(done);
        }
        state._fade = tween;
    }

    private static bool CheckLocalCacheExist(string cachePath) => File.Exists(cachePath);

    private static int Draw(int count) => AdDraws.Of(PlatformEngine.Running).RangeInclusive(0, count - 1);

    // A uniform draw from [0, 1], on the ad decisions' own source.
    private static float DrawUnit() => AdDraws.Of(PlatformEngine.Running).RangeInclusive(0, 1_000_000) / 1_000_000f;
}
