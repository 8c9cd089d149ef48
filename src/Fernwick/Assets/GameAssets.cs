using Fernwick.Assets.Cars;
using Fernwick.Engine.Ad;
using Fernwick.Engine.Lang;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Game.Core;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>Everything the game loads by name: text resources, UI packages and scenes.</summary>
public static class GameAssets
{
    /// <summary>Registers the game's resources with an engine.</summary>
    public static void Register(PlatformEngine engine)
    {
        engine.Resources.AddEmbeddedText(typeof(GameAssets).Assembly);
        Layers.Configure(engine.Physics);
        CarAssets.Register(engine);
        PlayerTemplate.Register(engine);
        NameTagAssets.Register(engine);
        FoodTemplate.Register(engine);
        EffectTemplates.Register(engine);
        UiPackageUI.Register(engine);
        KnockOutAssets.Register(engine);
        UiPackageAds.Register(engine);
        engine.Scenes.Register(MainScene.Name, MainScene.Build);
        // Start-up's language choice; it belongs in InitGameEngine.InitGameConfig once the loading screen runs it.
        using (engine.Enter())
        {
            Lang.AutoSetSystemLanguage();
        }
        // The bots' names load once per run, as start-up does.
        UserNameManager.LoadUserName(engine);
        // The remote values' start-up defaults (the ad draws among them) until the loading screen brings their sources.
        AppRemoteConfig.Of(engine).SetDefaults(AppRemoteConfig.StartupDefaults());
        AdStartUp.InitAds(engine);
    }
}
