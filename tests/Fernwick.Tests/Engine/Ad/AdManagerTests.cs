using Fernwick.Assets;
using Fernwick.Engine.Ad;
using Xunit;

namespace Fernwick.Tests.Engine.Ad;

/// <summary>The ad policy: the interval between interstitials, the networks' order of fallbacks, and what runs when nothing shows.</summary>
public sealed class AdManagerTests
{
    [Fact]
    public void WithinTheIntervalASecondHitShowsNothingRunsTheFailBackAndStillSaysTrue()
    {
        using var game = new AdGame();
        game.Remote("ad_interval", "30");
        game.Remote("ad_rates", "admob|100");
        game.RunSeconds(1.5);
        var failBacks = 0;

        Assert.True(AdManager.ShowDialog("ad_rand_gameover", () => failBacks++));
        Assert.NotNull(game.Overlay(UiPackageAds.Interstitial));
        Assert.Equal(0, failBacks);
        // The interstitial can be closed after one second, so the click waits 1.1 s. The 8.9 s
        // that follow make 10 s since it was shown, well inside the 30 s interval.
        game.RunSeconds(1.1);
        game.Host.Click(game.CloseButton(UiPackageAds.Interstitial)!);
        game.RunSeconds(8.9);

        // True does not mean that an ad is on screen: inside the interval the fail-back runs and
        // the result is still true.
        Assert.True(AdManager.ShowDialog("ad_rand_gameover", () => failBacks++));
        Assert.Equal(1, failBacks);
        game.Host.RunFrame();
        Assert.Null(game.Overlay(UiPackageAds.Interstitial));
    }

    [Theory]
    [InlineData("0", 2)]
    [InlineData("30", 1)]
    public void AnIntervalOfZeroLetsEveryHitTryToShow(string interval, int adsShown)
    {
        using var game = new AdGame();
        game.Remote("ad_interval", interval);
        game.RunSeconds(1.5);

        AdManager.ShowDialog("ad_rand_gameover", null);
        AdManager.ShowDialog("ad_rand_gameover", null);
        game.Host.RunFrame();

        // No engine time passes between the two calls, so 30 holds the second back and 0 lets it
        // add another overlay. Both overlays have the same name, so they are counted; a lookup by
        // name returns only one.
        Assert.Equal(adsShown, CountOverlays(game, UiPackageAds.Interstitial));
    }

    [Fact]
    public void AfterTheIntervalTheNextHitShowsAgain()
    {
        using var game = new AdGame();
        game.Remote("ad_interval", "30");
        game.RunSeconds(1.5);
        Assert.True(AdManager.ShowDialog("ad_rand_gameover", null));
        game.RunSeconds(1.1);
        game.Host.Click(game.CloseButton(UiPackageAds.Interstitial)!);
        game.RunSeconds(30);

        Assert.True(AdManager.ShowDialog("ad_rand_gameover", null));
        game.Host.RunFrame();
        Assert.NotNull(game.Overlay(UiPackageAds.Interstitial));
    }

    [Fact]
    public void ADrawThatMissesRunsTheFailBackAndSaysFalse()
    {
        using var game = new AdGame();
        game.Remote("ad_rand_gameover", "1|0,100");
        game.RunSeconds(1.5);
        var failBacks = 0;

        // Unlike a hit inside the interval, a missed draw returns false, though both run the
        // fail-back.
        Assert.False(AdManager.ShowDialog("ad_rand_gameover", () => failBacks++));
        Assert.Equal(1, failBacks);
    }

    [Fact]
    public void WithNoAdmobInterstitialTheSecondNetworksVideoStandsIn()
    {
        using var game = new AdGame();
        game.Remote("ad_rates", "admob|70,unityads|30");
        game.RunSeconds(1.5);
        // Removes the loaded Admob interstitial, so only the second network has one ready. Its ad
        // appears under the same overlay name, so IsLoadedDialog turning false is what shows which
        // network was used.
        game.Admob._interstitialAd!.Destroy();
        Assert.True(UAds.IsLoadedDialog());

        Assert.True(AdManager.ShowDialog());
        Assert.False(UAds.IsLoadedDialog());
        Assert.NotNull(game.Overlay(UiPackageAds.Interstitial));
    }

    [Fact]
    public void WithNothingLoadedAnywhereNothingShowsAndTheResultIsFalse()
    {
        using var game = new AdGame(AdGame.NeverFills);
        game.Remote("ad_rates", "admob|70,unityads|30");
        // Waits past the one-second load delay, so that the result reflects loads that came back
        // empty and not loads still pending.
        game.RunSeconds(3);

        Assert.False(AdManager.ShowDialog());
        game.Host.RunFrame();
        Assert.Null(game.Overlay(UiPackageAds.Interstitial));
        Assert.Null(game.Overlay(UiPackageAds.RewardedVideo));
    }

    [Fact]
    public void TheAdmobVideoStandsInForAnInterstitialOnlyWhenItsFlagIsOn()
    {
        using var game = new AdGame();
        game.Remote("ad_rates", "admob|100");
        game.Remote("ad_enable_unity_video_dialog", "0");
        game.RunSeconds(1.5);
        game.Admob._interstitialAd!.Destroy();

        Assert.False(AdManager.ShowDialog());
        game.Remote("ad_enable_admob_video_dialog", "1");
        Assert.True(AdManager.ShowDialog());
        game.Host.RunFrame();
        Assert.NotNull(game.Overlay(UiPackageAds.RewardedVideo));
    }

    [Fact]
    public void ThePromotionStepSaysTrueOnlyWhenEnabled()
    {
        using var game = new AdGame(AdGame.NeverFills);
        game.RunSeconds(1.5);

        Assert.False(AdManager.ShowDialog());
        game.Remote("ad_enable_owner_dialog", "1");
        // No network ad ever fills in this game, so true can only come from the promotion step.
        Assert.True(AdManager.ShowDialog());
    }

    [Fact]
    public void TheBannerHeightIsZeroUntilABannerExists()
    {
        using var game = new AdGame();
        Assert.Equal(0f, AdManager.GetBannerHeight());

        AdPlugin.inst.ShowBanner(AdAlign.Bottom);
        Assert.True(AdManager.GetBannerHeight() > 0f);
    }

    /// <summary>
    /// A weight that is missing, as in "other", or not a number, as in "admob|x", becomes 0, and
    /// the name keeps its place in the list.
    /// </summary>
    [Theory]
    [InlineData("admob|70,unityads|30", new[] { "admob", "unityads" }, new[] { 70, 30 })]
    [InlineData("admob|x,other", new[] { "admob", "other" }, new[] { 0, 0 })]
    [InlineData("unityads|5", new[] { "unityads" }, new[] { 5 })]
    public void AWeightedListParsesToNamesAndWeightsInOrder(string value, string[] names, int[] weights)
    {
        AdManager.ParseRates(value, out var rates, out var parsedWeights);

        Assert.Equal(names, Array.ConvertAll(rates, r => r.name));
        Assert.Equal(weights, parsedWeights);
        Assert.Equal(weights, Array.ConvertAll(rates, r => r.weight));
    }

    [Fact]
    public void TheNetworkListsAreReadOnceSoALaterValueIsNotSeen()
    {
        using var game = new AdGame();
        game.Remote("ad_rates", "admob|100");
        // This first call fixes the list for the game. With a single entry the draw has one
        // possible outcome, so the name tells which list was used.
        Assert.Equal("admob", AdManager.GetRandAdRate().name);

        game.Remote("ad_rates", "unityads|100");
        Assert.Equal("admob", AdManager.GetRandAdRate().name);
    }

    /// <summary>
    /// Counts direct children of the UI root only, not nested components.
    /// </summary>
    private static int CountOverlays(AdGame game, string name)
    {
        var count = 0;
        for (var i = 0; i < game.Engine.Ui.NumChildren; i++)
        {
            if (game.Engine.Ui.GetChildAt(i).Name == name)
            {
                count++;
            }
        }
        return count;
    }
}
