using Fernwick.Assets;
using Fernwick.Automation;
using Fernwick.Engine.Ad;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services.Ads;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Engine.Ad;

/// <summary>The game booted headless with its ads set up over the desktop stand-ins, remote values set as a fetch would.</summary>
internal sealed class AdGame : IDisposable
{
    /// <summary>Ads that always fill after one second; a two-second video; an interstitial closable after one second.</summary>
    public static readonly AdStandInSettings Quick = new() { LoadDelaySeconds = 1, FillRate = 1, VideoSeconds = 2, InterstitialCloseDelaySeconds = 1 };

    public static readonly AdStandInSettings NeverFills = Quick with { FillRate = 0 };

    private readonly TempFolder _folder = new();
    private readonly LastingEngineScope _scope;

    public AdGame(AdStandInSettings? ads = null, int seed = 1)
    {
        Game = HeadlessMatch.Start(seed, DataFolders.At(_folder.Path), ads: ads ?? Quick);
        _scope = Game.Engine.EnterLasting();
        AppRemoteConfig.inst.SetDefaults(AppRemoteConfig.StartupDefaults());
    }

    public HeadlessMatch Game { get; }

    public HeadlessHost Host => Game.Host;

    public PlatformEngine Engine => Game.Engine;

    public AdmobPlugin Admob => Engine.GetLocal<AdManagerState>()!._admobPlugin!;

    /// <summary>Sets a remote value as the game's cloud project would bring it.</summary>
    public void Remote(string key, string value) => AppRemoteConfig.inst.SetCache(key, value);

    /// <summary>Engine seconds since the start-up configuration set the ads up, during the loading screen.</summary>
    public double SecondsSinceStartUpConfiguration() =>
        Engine.Time.UnscaledTime - (InitGameEngine.Of(Engine).configuredAt ?? throw new InvalidOperationException("The start-up configuration never ran."));

    /// <summary>Runs frames for <paramref name="seconds"/> of engine time.</summary>
    public void RunSeconds(double seconds) => Host.RunFixedSteps((int)Math.Round(seconds / GameTime.FixedStep));

    /// <summary>The ad on screen by its name, or null.</summary>
    public UiComponent? Overlay(string name) => Engine.Ui.GetChild(name) as UiComponent;

    public UiObject? CloseButton(string overlay) => Overlay(overlay)?.GetChild(UiPackageAds.CloseButton);

    public void Dispose()
    {
        _scope.Dispose();
        _folder.Dispose();
    }
}
