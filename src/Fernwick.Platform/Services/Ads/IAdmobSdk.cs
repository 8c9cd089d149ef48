namespace Fernwick.Platform.Services.Ads;

/// <summary>The AdMob SDK as the game's adapter uses it. Its ad objects raise their events on an SDK thread.</summary>
public interface IAdmobSdk
{
    /// <summary>Starts the SDK for the app id.</summary>
    void Initialize(string appId);

    /// <summary>On iOS, pauses the app while an ad is up; other platforms ignore it.</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    /// <summary>A banner view for the unit, not loaded yet.</summary>
    IAdmobBannerView CreateBannerView(string unitId, AdSize size, AdBannerPosition position);

    /// <summary>An interstitial for the unit, not loaded yet.</summary>
    IAdmobInterstitial CreateInterstitial(string unitId);

    /// <summary>A rewarded ad for the unit, not loaded yet.</summary>
    IAdmobRewardedAd CreateRewardedAd(string unitId);
}
