using Fernwick.Assets.Cars;
using Fernwick.Assets.Help;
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
        HelpClip.Register(engine);
        engine.Scenes.Register(MainScene.Name, MainScene.Build);
        // The first scene of every boot: its loading screen runs the start-up configuration while "Main" loads.
        engine.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
    }
}
