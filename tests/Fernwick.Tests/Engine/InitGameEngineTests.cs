/*
 * Tests the one-time configuration at boot: the run count, the ad adapter, the debug flags and the
 * shadow choice. Two tests boot through HeadlessMatch.Start, which has already run the
 * configuration by the time it returns. The shadow test starts from a bare host and calls
 * InitGameConfig itself, because it must set preferences first. Run counts persist through the
 * data folder, so a test for two launches shares one folder.
 */
using Fernwick.Assets;
using Fernwick.Automation;
using Fernwick.Engine;
using Fernwick.Engine.Ad;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class InitGameEngineTests
{
    [Fact]
    public void TheBootConfiguresOnceAndASecondCallChangesNothing()
    {
        using var folder = new TempFolder();
        var game = HeadlessMatch.Start(1, DataFolders.At(folder.Path));
        // AdManager, AdPlugin and the other static members used below act on the current engine,
        // so this engine has to be entered first.
        using var scope = game.Engine.EnterLasting();
        var prefs = game.Engine.Prefs;
        var adapter = AdManager.State._admobPlugin;
        var interstitial = adapter?._interstitialAd;

        Assert.True(InitGameEngine.isInit);
        Assert.Equal(1, prefs.GetInt(AppConfig.InstallRunKey));
        Assert.Equal((BuildSettings.PackageId, BuildSettings.StoreAppId), (AppConfig.GetAndroidPackName(), AppConfig.GetIosAppId()));
        Assert.NotNull(adapter);
        Assert.Same(adapter, AdPlugin.inst._ad);
        Assert.True(GameEngine.isShowDebugger);
        Assert.False(GameEngine.isShowFPS);

        // The boot has already run this once. The frame after it gives any work put off by a
        // second configuration the chance to show before the comparisons.
        InitGameEngine.InitGameConfig();
        game.Host.RunFrame();

        Assert.Equal(1, prefs.GetInt(AppConfig.InstallRunKey));
        Assert.Same(adapter, AdManager.State._admobPlugin);
        Assert.Same(interstitial, adapter._interstitialAd);
    }

    [Fact]
    public void EachLaunchCountsOneRun()
    {
        using var folder = new TempFolder();
        var first = HeadlessMatch.Start(1, DataFolders.At(folder.Path));
        // The next launch may save to the folder only once this one has let it go.
        first.Engine.Prefs.Dispose();
        var second = HeadlessMatch.Start(1, DataFolders.At(folder.Path));

        Assert.Equal(2, second.Engine.Prefs.GetInt(AppConfig.InstallRunKey));
        second.Engine.Prefs.Dispose();
    }

    /// <summary>
    /// A missing count and a stored 0 both lead to 1; otherwise one is added, so 5 becomes 6. Null
    /// stands for a key that was never written.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    public void ARunAddsOneToTheStoredCountOrStartsItAtOne(int? stored, int expected)
    {
        using var test = new TestEngine();
        if (stored is { } value)
        {
            test.Engine.Prefs.SetInt(AppConfig.InstallRunKey, value);
        }

        AppConfig.AddRunCount();

        Assert.Equal(expected, test.Engine.Prefs.GetInt(AppConfig.InstallRunKey));
    }

    /// <summary>
    /// With nothing stored, the engine's setting is saved as 1 or 0 and then applied. A stored
    /// value wins over the engine: 0 with engine shadows on ends with them off. Turning shadows off
    /// for this run changes only the renderer, so the stored value is still 1 and the next launch
    /// can show them again.
    /// </summary>
    [Theory]
    [InlineData(null, true, false, 1, true)]
    [InlineData(null, false, false, 0, false)]
    [InlineData(0, true, false, 0, false)]
    [InlineData(1, false, false, 1, true)]
    [InlineData(1, true, true, 1, false)]
    [InlineData(null, true, true, 1, false)]
    public void ShadowsFollowTheStoredChoiceWhichTheFirstRunTakesFromTheEngine(
        int? stored, bool engineShadows, bool offThisRun, int storedAfter, bool shadowsAfter)
    {
        using var folder = new TempFolder();
        var host = new HeadlessHost(DataFolders.At(folder.Path));
        var engine = host.Engine;
        using var scope = engine.EnterLasting();
        GameAssets.Register(engine);
        if (stored is { } value)
        {
            engine.Prefs.SetInt(InitGameEngine.ShowShadowsKey, value);
        }
        engine.Render.ShadowsEnabled = engineShadows;
        // Like the stored value and the engine's setting, this must be in place before
        // InitGameConfig, which reads all three.
        InitGameEngine.Of(engine).shadowsOffThisRun = offThisRun;

        InitGameEngine.InitGameConfig();

        // The default of -1 keeps a key that was never written apart from a stored 0.
        Assert.Equal((storedAfter, shadowsAfter), (engine.Prefs.GetInt(InitGameEngine.ShowShadowsKey, -1), engine.Render.ShadowsEnabled));
    }
}
