/*
 * Keeps the current banner, interstitial and rewarded ad in fields and replaces the two
 * full-screen ones as they are used up. Init creates and loads both; each close event then builds
 * the successor, so a caller only asks whether an ad is loaded and shows it. IsLoadedDialog and
 * IsLoadedVideo also count misses and start a new load once enough pile up. A rewarded show hands
 * its ShowVideoParams to the SDK-thread handlers through a field, and these post its callbacks to
 * the main thread via the bus captured in the constructor.
 */
using Fernwick.Engine.Events;
using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.Services.Ads;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Ad;

/// <summary>The AdMob adapter: banner, interstitial and rewarded video over the engine's AdMob SDK.</summary>
/// <remarks>
/// The SDK raises its events on a thread of its own. There the adapter only reloads and marks the reward; every
/// callback a caller gave reaches the main thread through the event bus of the engine that made the adapter.
/// </remarks>
public sealed class AdmobPlugin : Ad
{
    /// <summary>
    /// Despite its name the key serves both counters: FailCountBeforeReload reads it for
    /// interstitials as well as videos, so a configured value moves both thresholds together.
    /// </summary>
    public const string LoadFailCountKey = "ad_load_admob_video_fail_count";

    public string _bannerId;
    public string _interstitialAdId;
    public string _videoId;
    public bool _isBannerVisible;
    public IAdmobBannerView? _currbannerView;
    /// <summary>
    /// Volatile because the close handler replaces it on the SDK's thread while the main thread
    /// tests and shows it.
    /// </summary>
    public volatile IAdmobInterstitial? _interstitialAd;
    public AdSize _adSize;
    /// <summary>
    /// Written by the show methods and read by the reward and close handlers on the SDK's thread;
    /// null means the show has no callbacks.
    /// </summary>
    public volatile ShowVideoParams? _showVideoParams;
    public volatile IAdmobRewardedAd? _rewardedAd1;
    /// <summary>
    /// Misses counted since IsLoadedVideo last forced a reload; finding an ad loaded does not reset
    /// it.
    /// </summary>
    public int _loadFailureAdmobVideoCount;
    public int _loadFailureAdmobDialogCount;

    private readonly IAdmobSdk _sdk;
    private readonly CEventManager _bus;

    /// <summary>An adapter over the running engine's SDK; nothing loads until <see cref="Init"/> or the two steps it takes.</summary>
    public AdmobPlugin(string bannerId, AdSize adSize, string interstitialAdid, string videoid)
    {
        // The bus is resolved here because the SDK's thread has no running engine to find it by,
        // so the constructor must be called while an engine is running.
        var engine = PlatformEngine.Running;
        _sdk = engine.Admob;
        _bus = CEventManager.Of(engine);
        _bannerId = bannerId;
        _adSize = adSize;
        _interstitialAdId = interstitialAdid;
        _videoId = videoid;
    }

    public void Init()
    {
        InitInterstitialAd();
        _rewardedAd1 = CreateAndLoadRewardedAd();
    }

    public void InitInterstitialAd()
    {
        // The old ad has to be destroyed before the field is overwritten below, or the adapter
        // loses its reference to it.
        _interstitialAd?.Destroy();
        var interstitial = _sdk.CreateInterstitial(_interstitialAdId);
        // A fresh interstitial loads right after each one is dismissed.
        interstitial.OnAdClosed += (_, _) => OnSdkThread(InitInterstitialAd);
        // Stored before the request, since RequestNewInterstitialAd loads whatever the field
        // holds.
        _interstitialAd = interstitial;
        RequestNewInterstitialAd();
    }

    public void RequestDialogAd() => InitInterstitialAd();

    public void RequestNewInterstitialAd() => _interstitialAd?.LoadAd(CreateAdRequest());

    public IAdmobRewardedAd CreateAndLoadRewardedAd()
    {
        var rewarded = _sdk.CreateRewardedAd(_videoId);
        // Handlers are attached before LoadAd so no event can precede them. The caller must store
        // the returned ad, which need not be loaded yet.
        rewarded.OnUserEarnedReward += (sender, reward) => OnSdkThread(() => HandleRewardBasedVideoRewarded(sender, reward));
        rewarded.OnAdClosed += (sender, args) => OnSdkThread(() => HandleRewardBasedVideoClosed(sender, args));
        rewarded.LoadAd(CreateAdRequest());
        return rewarded;
    }

    public void InitRewardBasedVideoAd() => _rewardedAd1 = CreateAndLoadRewardedAd();

    public void RequestRewardBasedVideo() => _rewardedAd1 = CreateAndLoadRewardedAd();

    public static AdRequest CreateAdRequest()
    {
        var builder = new AdRequest.Builder().AddTestDevice(AdRequest.Simulator);
        var devices = BuildSettings.AdmobTestDeviceIds;
        for (var i = 0; i < devices.Count; i++)
        {
            builder.AddTestDevice(devices[i]);
        }
        return builder.Build();
    }

    public bool IsLoadedDialog()
    {
        if (_interstitialAd is { } interstitial && interstitial.IsLoaded())
        {
            return true;
        }
        // Asking has a side effect: with the default of 2, the first miss raises the count to 1;
        // the second reaches 2, resets it to 0 and starts a new interstitial. That call still
        // returns false.
        _loadFailureAdmobDialogCount++;
        if (_loadFailureAdmobDialogCount >= FailCountBeforeReload("2", 2))
        {
            _loadFailureAdmobDialogCount = 0;
            InitInterstitialAd();
        }
        return false;
    }

    public void ShowDialog()
    {
        // Tests the ad directly rather than through IsLoadedDialog, so a show that finds nothing
        // loaded adds no miss.
        if (_interstitialAd is { } interstitial && interstitial.IsLoaded())
        {
            interstitial.Show();
        }
    }

    public bool IsLoadedVideo()
    {
        if (IsRewardedAdLoaded())
        {
            return true;
        }
        // With the default of 3, two misses only count; the third resets the count, replaces the
        // ad and still returns false.
        _loadFailureAdmobVideoCount++;
        if (_loadFailureAdmobVideoCount >= FailCountBeforeReload("3", 3))
        {
            _loadFailureAdmobVideoCount = 0;
            // The previous rewarded ad is dropped, not destroyed.
            _rewardedAd1 = CreateAndLoadRewardedAd();
        }
        return false;
    }

    public bool IsRewardedAdLoaded() => _rewardedAd1 is { } rewarded && rewarded.IsLoaded();

    public bool CheckRewardAdIsLoad() => IsRewardedAdLoaded();

    public IAdmobRewardedAd? GetLoadSucessRewardedAd() => IsRewardedAdLoaded() ? _rewardedAd1 : null;

    public void ShowVideo()
    {
        if (IsLoadedVideo())
        {
            // Cleared so the handlers find no params and cannot run the callbacks of an earlier
            // rewarded show.
            _showVideoParams = null;
            _rewardedAd1!.Show();
        }
    }

    public void ShowRewardVideo(ShowVideoParams svs)
    {
        if (IsLoadedVideo())
        {
            // Set before Show because the handlers read it from another thread. Pass params with
            // isShowFinish false: a leftover true would keep noShowFinishCallback from running on
            // close. If no video is loaded, neither callback runs.
            _showVideoParams = svs;
            _rewardedAd1!.Show();
        }
    }

    /// <summary>SDK thread: the reward was earned.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, AdReward reward)
    {
        if (_showVideoParams is not { } svs)
        {
            return;
        }
        // Marked here rather than in the posted callback, so the close handler sees the reward
        // even if the main thread has not run a frame since.
        svs.isShowFinish = true;
        if (svs.showFinishCallback is { } finished)
        {
            G.SendMainThread(finished);
        }
    }

    /// <summary>SDK thread: the video closed; a fresh one starts loading at once.</summary>
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        _rewardedAd1 = CreateAndLoadRewardedAd();
        // An isShowFinish already set by the reward handler stops the not-finished callback here;
        // a plain ShowVideo left null params, which match nothing.
        if (_showVideoParams is { isShowFinish: false, noShowFinishCallback: { } notFinished })
        {
            G.SendMainThread(notFinished);
        }
    }

    public void ShowBanner(AdAlign align)
    {
        // The view is created and loaded once; later calls reuse it, so the position is set again
        // below in case align has changed.
        if (_currbannerView is null)
        {
            _currbannerView = _sdk.CreateBannerView(_bannerId, _adSize, ConvertAligin(align));
            _currbannerView.LoadAd(CreateAdRequest());
        }
        _isBannerVisible = true;
        _currbannerView.SetPosition(ConvertAligin(align));
        _currbannerView.Show();
    }

    public void HideBanner()
    {
        // Hidden, not destroyed, so the size getters still ask the view and the next ShowBanner
        // needs no new load.
        _currbannerView?.Hide();
        _isBannerVisible = false;
    }

    public float GetBannerHeight() => _currbannerView?.GetHeightInPixels() ?? 0f;

    public float GetBannerWidth() => _currbannerView?.GetWidthInPixels() ?? 0f;

    public void SetBannerPosition(int x, int y) => _currbannerView?.SetPosition(x, y);

    /// <summary>
    /// Every value other than Top maps to Bottom.
    /// </summary>
    public static AdBannerPosition ConvertAligin(AdAlign align) => align == AdAlign.Top ? AdBannerPosition.Top : AdBannerPosition.Bottom;

    public void Dispose()
    {
        // Nulling the fields lets a later ShowBanner build a new view, and makes IsLoadedDialog
        // count misses until it creates a new interstitial.
        _currbannerView?.Destroy();
        _currbannerView = null;
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }

    private static int FailCountBeforeReload(string callDefault, int fallback) =>
        G.Str2Int(AppRemoteConfig.inst.GetParams(LoadFailCountKey, callDefault), fallback);

    // Lets the handler post to this adapter's engine from the SDK's thread, where no engine runs.
    private void OnSdkThread(Action handler)
    {
        // The thread's earlier bus is put back in the finally block, so a throwing handler does
        // not leave this engine's bus set on the SDK's thread.
        var previous = CEventManager.UseOnThisThread(_bus);
        try
        {
            handler();
        }
        finally
        {
            CEventManager.RestoreThreadBus(previous);
        }
    }
}
