/*
 * Drives the AdMob adapter through AdGame, whose clock the tests move by hand. With NeverFills no
 * ad becomes ready, so the tests can count failed checks and spot a reload by the ad object being
 * a different one. In the other games a test sends videos to AdMob, runs 1.5 seconds so the first
 * ads load, then shows a video and closes it or lets it play on. The static request, alignment and
 * account checks need no game.
 */
using Fernwick.Assets;
using Fernwick.Engine.Ad;
using Fernwick.Platform.Services.Ads;
using Xunit;

namespace Fernwick.Tests.Engine.Ad;

/// <summary>The AdMob adapter: readiness checks that reload after failures, and the reward callbacks of its videos.</summary>
public sealed class AdmobPluginTests
{
    [Fact]
    public void TwoFailedInterstitialChecksResetTheCounterAndMakeAFreshInterstitial()
    {
        using var game = new AdGame(AdGame.NeverFills);
        game.RunSeconds(1.5);
        var first = game.Admob._interstitialAd;

        // The first failure only raises the counter to 1 and keeps the ad object. The second
        // reaches the limit, which puts the counter back to 0 and swaps the object.
        Assert.False(game.Admob.IsLoadedDialog());
        Assert.Equal(1, game.Admob._loadFailureAdmobDialogCount);
        Assert.Same(first, game.Admob._interstitialAd);
        Assert.False(game.Admob.IsLoadedDialog());

        Assert.Equal(0, game.Admob._loadFailureAdmobDialogCount);
        Assert.NotSame(first, game.Admob._interstitialAd);
    }

    /// <summary>
    /// Without a remote value, or with one that is no number, the third failure in a row reloads,
    /// so 6 checks give 2 reloads. A remote value of 1 reloads on each check, so 3 checks give 3.
    /// </summary>
    [Theory]
    // remote fail count (null: unset), checks → reloads seen
    [InlineData(null, 2, 0)]
    [InlineData(null, 3, 1)]
    [InlineData(null, 6, 2)]
    [InlineData("1", 3, 3)]
    [InlineData("bad", 3, 1)]
    public void FailedVideoChecksReloadTheRewardedAdEveryFewTimes(string? failCount, int checks, int reloads)
    {
        using var game = new AdGame(AdGame.NeverFills);
        if (failCount is not null)
        {
            game.Remote(AdmobPlugin.LoadFailCountKey, failCount);
        }
        game.RunSeconds(1.5);
        var seen = 0;
        var current = game.Admob._rewardedAd1;

        for (var i = 0; i < checks; i++)
        {
            Assert.False(game.Admob.IsLoadedVideo());
            // A reload replaces the ad object, so a changed reference means one reload. The new
            // object becomes the reference point, or the same reload would be counted again after
            // the next check.
            if (!ReferenceEquals(current, game.Admob._rewardedAd1))
            {
                seen++;
                current = game.Admob._rewardedAd1;
            }
        }

        Assert.Equal(reloads, seen);
    }

    [Fact]
    public void TheRewardedReadinessTestWithoutReloadNeverCounts()
    {
        using var game = new AdGame(AdGame.NeverFills);
        game.RunSeconds(1.5);

        for (var i = 0; i < 5; i++)
        {
            // Five rounds pass the default limit of three failures. If one of these checks
            // counted, the counter would end at 2, and if both did, at 1, so the 0 below rules out
            // either.
            Assert.False(game.Admob.IsRewardedAdLoaded());
            Assert.False(AdManager.IsLoadedRewardedVideo());
        }
        Assert.Equal(0, game.Admob._loadFailureAdmobVideoCount);
        Assert.Null(game.Admob.GetLoadSucessRewardedAd());
    }

    [Fact]
    public void AVideoShownWithoutRewardRunsNoCallbackOfAnEarlierRewardedRequest()
    {
        using var game = new AdGame();
        game.Remote("video_rates", "admob|100");
        game.RunSeconds(1.5);
        var finished = 0;
        var notFinished = 0;
        AdManager.ShowRewardedVideo(() => finished++, () => notFinished++);
        game.RunSeconds(2.1);
        Assert.Equal(1, finished);
        // The next video needs about a second to load before it can be shown.
        game.RunSeconds(1.1);

        // Shown straight through the adapter, this video brings no callbacks of its own. It is
        // closed early, where a leftover not-finished callback would run; the later one plays on,
        // where a leftover finished callback would.
        game.Admob.ShowVideo();
        game.Host.RunFrame();
        game.Host.Click(game.CloseButton(UiPackageAds.RewardedVideo)!);
        game.RunSeconds(0.1);
        Assert.Null(game.Overlay(UiPackageAds.RewardedVideo));
        game.RunSeconds(1.1);
        game.Admob.ShowVideo();
        game.RunSeconds(2.1);

        Assert.Equal(1, finished);
        Assert.Equal(0, notFinished);
    }

    [Fact]
    public void ClosingARewardedVideoStartsLoadingANewOneAtOnce()
    {
        using var game = new AdGame();
        game.Remote("video_rates", "admob|100");
        game.RunSeconds(1.5);
        var shown = game.Admob._rewardedAd1;
        AdManager.ShowRewardedVideo(null, null);
        game.Host.RunFrame();

        game.Host.Click(game.CloseButton(UiPackageAds.RewardedVideo)!);
        game.RunSeconds(0.1);
        Assert.NotSame(shown, game.Admob._rewardedAd1);
        // The replacement object exists at once but is not ready until its load has had its
        // second.
        Assert.False(game.Admob.IsRewardedAdLoaded());
        game.RunSeconds(1);
        Assert.True(game.Admob.IsRewardedAdLoaded());
    }

    [Fact]
    public void EveryAdRequestNamesTheEmulatorFirstThenTheBuildsSixTestDevices()
    {
        var devices = AdmobPlugin.CreateAdRequest().TestDevices;

        Assert.Equal(7, devices.Count);
        Assert.Equal(AdRequest.Simulator, devices[0]);
        for (var i = 1; i < devices.Count; i++)
        {
            Assert.Matches("^[0-9A-F]{32}$", devices[i]);
        }
    }

    [Theory]
    [InlineData(AdAlign.Top, AdBannerPosition.Top)]
    [InlineData(AdAlign.Bottom, AdBannerPosition.Bottom)]
    [InlineData(AdAlign.TopLeft, AdBannerPosition.Bottom)]
    [InlineData(AdAlign.TopRight, AdBannerPosition.Bottom)]
    [InlineData(AdAlign.BottomLeft, AdBannerPosition.Bottom)]
    [InlineData(AdAlign.BottomRight, AdBannerPosition.Bottom)]
    [InlineData(AdAlign.Center, AdBannerPosition.Bottom)]
    public void OnlyTopPlacesABannerAtTheTop(AdAlign align, AdBannerPosition expected) => Assert.Equal(expected, AdmobPlugin.ConvertAligin(align));

    [Fact]
    public void TheBuildsAdAccountsHaveTheirNetworksForms()
    {
        Assert.Matches(@"^ca-app-pub-\d{16}~\d{10}$", BuildSettings.AdmobAppId);
        foreach (var unit in new[] { BuildSettings.AdmobBannerId, BuildSettings.AdmobInterstitialId, BuildSettings.AdmobRewardedId })
        {
            Assert.Matches(@"^ca-app-pub-\d{16}/\d{10}$", unit);
        }
        Assert.Matches(@"^\d{7}$", BuildSettings.VideoAdsAndroidGameId);
        Assert.Matches(@"^\d{7}$", BuildSettings.VideoAdsIosGameId);
    }
}
