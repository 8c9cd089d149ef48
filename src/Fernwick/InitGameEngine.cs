using Fernwick.Engine;
using Fernwick.Engine.Ad;
using Fernwick.Engine.Lang;
using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Game.Core;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Services.Ads;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick;

/// <summary>
/// The one-time game configuration the loading screen runs while the main scene loads: debug flags, language, the
/// app's identity and run count, the remote-config defaults and sources, both ad networks, the bots' names and shadows.
/// </summary>
public static class InitGameEngine
{
    /// <summary>Plain preference: 1 draws shadows, 0 does not; the settings screen changes it too.</summary>
    public const string ShowShadowsKey = "isShowShadows";

    private static InitGameEngineState State => Of(PlatformEngine.Running);

    /// <summary>True once the running engine's configuration has run.</summary>
    public static bool isInit => State.isInit;

    /// <summary>The start-up state of <paramref name="engine"/>.</summary>
    public static InitGameEngineState Of(PlatformEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddLocal(static _ => new InitGameEngineState());
    }

    /// <summary>Runs the configuration once per engine; later calls do nothing.</summary>
    public static void InitGameConfig()
    {
        var state = State;
        if (state.isInit)
        {
            return;
        }
        state.isInit = true;
        state.configuredAt = PlatformEngine.Running.Time.UnscaledTime;
        GameEngine.ShowDebugger(true);
        // No overlay, and the ad networks in production mode.
        GameEngine.ShowFPS(false, Rgba.FromHex(0xFF0000));
        Lang.AutoSetSystemLanguage();
        AdConfigInit();
    }

    private static void AdConfigInit()
    {
        var engine = PlatformEngine.Running;
        AppConfig.SetAppID(BuildSettings.PackageId, BuildSettings.StoreAppId);
        var defaults = AppRemoteConfig.StartupDefaults();
        AppRemoteConfig.Init(BuildSettings.GameCloudProjectId, BuildSettings.GameCloudProjectSecret, defaults);
        // The desktop's ad stand-ins draw their ads through the game's overlays.
        engine.AdOverlays ??= new AdOverlays(engine);
        var ad = new AdmobPlugin(BuildSettings.AdmobBannerId, AdSize.SmartBanner, BuildSettings.AdmobInterstitialId, BuildSettings.AdmobRewardedId);
        AdManager.Init(
            BuildSettings.AdmobAppId,
            BuildSettings.AdmobBannerId,
            BuildSettings.AdmobInterstitialId,
            BuildSettings.AdmobRewardedId,
            BuildSettings.VideoAdsIosGameId,
            BuildSettings.VideoAdsAndroidGameId,
            ad);
        UserNameManager.LoadUserName();
        ApplyShadows(engine);
        WindowSettings.Apply(engine, Of(engine));
    }

    private static void ApplyShadows(PlatformEngine engine)
    {
        var prefs = engine.Prefs;
        if (!prefs.HasKey(ShowShadowsKey))
        {
            prefs.SetInt(ShowShadowsKey, engine.Render.ShadowsEnabled ? 1 : 0);
        }
        engine.Render.ShadowsEnabled = prefs.GetInt(ShowShadowsKey) == 1 && !Of(engine).shadowsOffThisRun;
    }
}
