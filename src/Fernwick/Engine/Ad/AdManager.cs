using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.Services.Ads;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Ad;

/// <summary>
/// The ad policy, the one place the game asks for ads: whether an interstitial is due, which network shows it, what
/// stands in when that network has nothing, and which network plays a rewarded video. Main thread only.
/// </summary>
/// <remarks>Its state is the running engine's (<see cref="AdManagerState"/>), so two engines never share an interval or a list.</remarks>
public static partial class AdManager
{
    public const string AdMobName = "admob";
    public const string UnityAdsName = "unityads";

    private const string AndroidTestRewardedUnit = "ca-app-pub-3940256099942544/5224354917";
    private const string IPhoneTestRewardedUnit = "ca-app-pub-3940256099942544/1712485313";

    /// <summary>The running engine's ad policy state.</summary>
    public static AdManagerState State => PlatformEngine.Running.GetOrAddLocal(static _ => new AdManagerState());

    // The debug overlay's flag also puts the ad networks in test mode.
    private static bool IsShowFPS => GameEngine.isShowFPS;

    public static void Init(
        string admob_appid, string admob_bannerid, string admob_fullid, string admob_videoid, string uads_iosid, string uads_androidid, AdmobPlugin? ad)
    {
        var engine = PlatformEngine.Running;
        var state = State;
        engine.Admob.Initialize(admob_appid);
        engine.Admob.SetiOSAppPauseOnBackground(true);
        if (IsShowFPS)
        {
            // Only the phones have a published test unit; the desktop keeps the given id.
            admob_videoid = OperatingSystem.IsAndroid() ? AndroidTestRewardedUnit : OperatingSystem.IsIOS() ? IPhoneTestRewardedUnit : admob_videoid;
        }
        var plugin = ad ?? new AdmobPlugin(admob_bannerid, AdSize.SmartBanner, admob_fullid, admob_videoid);
        state._admobPlugin = plugin;
        plugin.InitInterstitialAd();
        plugin._rewardedAd1 = plugin.CreateAndLoadRewardedAd();
        AdPlugin.inst.SetAd(plugin);
        UAds.InitUAds(uads_androidid, uads_iosid, IsShowFPS);
        state._isInit = true;
    }

    public static AdRate GetRandAdRate()
    {
        var state = State;
        if (!state._isInitAdRateConfig)
        {
            state._isInitAdRateConfig = true;
            ParseRates(AppRemoteConfig.inst.GetParams("ad_rates", "admob|70,unityads|30"), out state._adConfigRates, out state._adConfigWeights);
        }
        return RateUtils.RateRandom(state._adConfigWeights, state._adConfigRates);
    }

    public static AdRate GetRandVideoAdRate()
    {
        var state = State;
        if (!state._isInitVideoAdRateConfig)
        {
            state._isInitVideoAdRateConfig = true;
            ParseRates(AppRemoteConfig.inst.GetParams("video_rates", "admob|50,unityads|50"), out state._videoAdConfigRates, out state._videoAdConfigWeights);
        }
        return RateUtils.RateRandom(state._videoAdConfigWeights, state._videoAdConfigRates);
    }

    public static bool EnableAdmobVideoDialog() => AppRemoteConfig.inst.isTrueOrFalse("ad_enable_admob_video_dialog", "0");

    public static bool EnableUAdsVideoDialog() => AppRemoteConfig.inst.isTrueOrFalse("ad_enable_unity_video_dialog", "1");

    public static bool EnableShowDialogOwnerAdDialog() => AppRemoteConfig.inst.isTrueOrFalse("ad_enable_owner_dialog", "0");

    public static bool CheckShowDialogIntervalTime()
    {
        var interval = G.Str2Int(AppRemoteConfig.inst.GetParams("ad_interval", "30"), 30);
        if (interval == 0)
        {
            return true;
        }
        var state = State;
        var now = PlatformEngine.Running.Clock.LocalNow;
        if (!state.initLastShowDialogTime)
        {
            state.initLastShowDialogTime = true;
            state.nextShowDialogTime = now;
        }
        if (state.nextShowDialogTime - now > TimeSpan.Zero)
        {
            return false;
        }
        state.nextShowDialogTime = now.AddSeconds(interval);
        return true;
    }

    /// <summary>Maybe shows an interstitial: when the draw of <paramref name="paramKey"/> hits and the interval has passed.</summary>
    /// <returns>The draw's hit, or what the show returned; true also when the draw hit but the interval kept the ad back.</returns>
    public static bool ShowDialog(string paramKey, Action? showFailBack)
    {
        var hit = AppRemoteConfig.inst.RandAdParams(paramKey);
        if (hit && CheckShowDialogIntervalTime())
        {
            return ShowDialog();
        }
        showFailBack?.Invoke();
        return hit;
    }

    /// <summary>The interstitial with its stand-ins, in the order the drawn network calls for; true when something showed.</summary>
    public static bool ShowDialog()
    {
        var name = GetRandAdRate().name;
        if (name == AdMobName)
        {
            return TryAdmobInterstitial() || TryAdmobVideo() || TryUAdsVideo() || PromotionStep();
        }
        if (name == UnityAdsName)
        {
            return TryUAdsVideo() || TryAdmobInterstitial() || TryAdmobVideo() || PromotionStep();
        }
        if (RateUtils.IsHitProbability(50, 100))
        {
            return TryAdmobInterstitial() || TryAdmobVideo() || PromotionStep();
        }
        return TryUAdsVideo() || TryAdmobInterstitial() || TryAdmobVideo() || PromotionStep();
    }

    /// <summary>True when a rewarded video could be shown now; never starts a reload.</summary>
    public static bool IsLoadedRewardedVideo() =>
        (State._admobPlugin is { } admob && admob.IsRewardedAdLoaded()) || UAds.IsLoadedRewardedVideo();

    /// <summary>Plays a rewarded video if a network has one; its callbacks run later on the main thread, none when nothing showed.</summary>
    public static void ShowRewardedVideo(Action? handleFinishAction, Action? noFinishAction)
    {
        var state = State;
        var svs = state._ShowVideoParams ??= new ShowVideoParams();
        svs.Clear();
        svs.showFinishCallback = handleFinishAction;
        svs.noShowFinishCallback = noFinishAction;
        var name = GetRandVideoAdRate().name;
        if (name == AdMobName)
        {
            _ = TryAdmobRewarded(svs) || TryUAdsRewarded(svs);
        }
        else if (name == UnityAdsName)
        {
            _ = TryUAdsRewarded(svs) || TryAdmobRewarded(svs);
        }
        else if (RateUtils.IsHitProbability(50, 100))
        {
            TryAdmobRewarded(svs);
        }
        else
        {
            TryUAdsRewarded(svs);
        }
    }

    public static bool ShowOwnerAdDialog(string paramKey, Action? showFailBack)
    {
        if (AppRemoteConfig.inst.RandAdParams(paramKey))
        {
            AdOwnerApp.ShowDialog();
            return true;
        }
        showFailBack?.Invoke();
        return false;
    }

    public static void CancelShowOwnerAdDialog() => AdOwnerApp.CancelShowDialog();

    public static float GetBannerHeight() => AdPlugin.inst.GetBannerHeight();

    /// <summary>Parses a weighted list "name|weight,name|weight": an entry without a good weight weighs 0.</summary>
    public static void ParseRates(string value, out AdRate[] rates, out int[] weights)
    {
        var entries = (value ?? string.Empty).Split(',');
        rates = new AdRate[entries.Length];
        weights = new int[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            var parts = entries[i].Split('|');
            var weight = parts.Length > 1 ? G.Str2Int(parts[1], 0) : 0;
            rates[i] = new AdRate(parts[0], weight);
            weights[i] = weight;
        }
    }

    private static bool TryAdmobInterstitial()
    {
        var plugin = AdPlugin.inst;
        if (!plugin.IsLoadedDialog())
        {
            return false;
        }
        plugin.ShowDialog();
        return true;
    }

    private static bool TryAdmobVideo()
    {
        if (!EnableAdmobVideoDialog() || State._admobPlugin is not { } admob || !admob.IsLoadedVideo())
        {
            return false;
        }
        admob.ShowVideo();
        return true;
    }

    private static bool TryUAdsVideo()
    {
        if (!EnableUAdsVideoDialog() || !UAds.IsLoadedDialog())
        {
            return false;
        }
        UAds.ShowDialog();
        return true;
    }

    private static bool PromotionStep()
    {
        if (!EnableShowDialogOwnerAdDialog())
        {
            return false;
        }
        AdOwnerApp.ShowRandLoadFinishDialog();
        return true;
    }

    private static bool TryAdmobRewarded(ShowVideoParams svs)
    {
        if (State._admobPlugin is not { } admob || !admob.IsLoadedVideo())
        {
            return false;
        }
        admob.ShowRewardVideo(svs);
        return true;
    }

    private static bool TryUAdsRewarded(ShowVideoParams svs)
    {
        if (!UAds.IsLoadedRewardedVideo())
        {
            return false;
        }
        UAds.ShowRewardedVideo(svs);
        return true;
    }
}
