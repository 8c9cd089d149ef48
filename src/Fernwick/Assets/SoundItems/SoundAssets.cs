using Fernwick.Platform.Audio;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets.SoundItems;

/// <summary>The game's four sounds, sound items of package "UI", each made once per run on first use.</summary>
public static class SoundAssets
{
    private static readonly Lazy<AudioClip> Bg = new(BgTune.Make);
    private static readonly Lazy<AudioClip> GameOver = new(GameOverPhrase.Make);
    private static readonly Lazy<AudioClip> SpeedUp = new(SpeedUpWhoosh.Make);
    private static readonly Lazy<AudioClip> Click = new(ClickSound.Make);

    /// <summary>The item names, in the order they are registered.</summary>
    public static readonly string[] Names = [BgTune.Name, GameOverPhrase.Name, SpeedUpWhoosh.Name, ClickSound.Name];

    /// <summary>Registers the sound items with an engine's UI packages.</summary>
    public static void Register(PlatformEngine engine)
    {
        // The clips are immutable, so every engine of the process shares the one made first.
        engine.UiPackages.RegisterSound(UiPackageUI.Package, BgTune.Name, () => Bg.Value);
        engine.UiPackages.RegisterSound(UiPackageUI.Package, GameOverPhrase.Name, () => GameOver.Value);
        engine.UiPackages.RegisterSound(UiPackageUI.Package, SpeedUpWhoosh.Name, () => SpeedUp.Value);
        engine.UiPackages.RegisterSound(UiPackageUI.Package, ClickSound.Name, () => Click.Value);
    }
}
