using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Ad;

/// <summary>Sets up both ad networks once per engine as the game boots, so every screen can ask for ads.</summary>
/// <remarks>The loading screen will own this step when it arrives; until then the game's asset registration calls it.</remarks>
public static class AdStartUp
{
    public static void InitAds(PlatformEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using var scope = engine.Enter();
        engine.AdOverlays ??= new AdOverlays(engine);
        if (AdManager.State._isInit)
        {
            return;
        }
        AdManager.Init(
            BuildSettings.AdmobAppId,
            BuildSettings.AdmobBannerId,
            BuildSettings.AdmobInterstitialId,
            BuildSettings.AdmobRewardedId,
            BuildSettings.VideoAdsIosGameId,
            BuildSettings.VideoAdsAndroidGameId,
            null);
    }
}
