/*
 * Drives rewarded videos from load to payout through AdManager, with simulated time moved on by
 * the AdGame fixture. The theories set "video_rates" to give one network the full weight of 100,
 * so the same expectations are checked for each. A test lets the load delay pass, asks for a video
 * with a finish and a no-finish callback, then runs frames and looks at the callbacks and the
 * overlay. Exactly one callback may run for a shown video, and none when nothing was loaded.
 */
using Fernwick.Assets;
using Fernwick.Engine.Ad;
using Xunit;

namespace Fernwick.Tests.Engine.Ad;

/// <summary>Rewarded videos through the ad policy, both networks' stand-ins and the overlay the player sees.</summary>
public sealed class RewardedVideoTests
{
    [Theory]
    [InlineData("admob|100")]
    [InlineData("unityads|100")]
    public void AVideoIsReadyOnlyOnceItsLoadDelayHasPassed(string rates)
    {
        // The ads start with the start-up configuration, partway through the loading screen: a delay longer than the
        // rest of the boot leaves the first video still loading at the menu.
        using var game = new AdGame(AdGame.Quick with { LoadDelaySeconds = 3 });
        game.Remote("video_rates", rates);
        var sinceAdsStarted = game.SecondsSinceStartUpConfiguration();
        Assert.InRange(sinceAdsStarted, 0, 2.5);

        // The bound of 2.5 above keeps this run at 0.4 s or more. It ends 2.9 s after the ads
        // started, just short of the 3 s delay, and the next 0.2 s carries the clock to 3.1 s.
        game.RunSeconds(2.9 - sinceAdsStarted);
        Assert.False(AdManager.IsLoadedRewardedVideo());
        game.RunSeconds(0.2);
        Assert.True(AdManager.IsLoadedRewardedVideo());
    }

    [Fact]
    public void WithNoFillNothingLoadsAndAskingForAVideoRunsNoCallbackAndShowsNothing()
    {
        using var game = new AdGame(AdGame.NeverFills);
        game.RunSeconds(10);
        var calls = 0;

        Assert.False(AdManager.IsLoadedRewardedVideo());
        AdManager.ShowRewardedVideo(() => calls++, () => calls++);
        game.RunSeconds(5);

        Assert.Equal(0, calls);
        Assert.Null(game.Overlay(UiPackageAds.RewardedVideo));
    }

    [Theory]
    [InlineData("admob|100")]
    [InlineData("unityads|100")]
    public void AVideoWatchedToItsEndPaysOnceOnTheMainThreadAndLeavesTheScreen(string rates)
    {
        using var game = new AdGame();
        game.Remote("video_rates", rates);
        game.RunSeconds(1.5);
        var finished = new List<int>();
        var notFinished = 0;

        AdManager.ShowRewardedVideo(() => finished.Add(Environment.CurrentManagedThreadId), () => notFinished++);
        game.Host.RunFrame();
        Assert.NotNull(game.Overlay(UiPackageAds.RewardedVideo));
        Assert.NotNull(game.CloseButton(UiPackageAds.RewardedVideo));
        // Brackets the video's length: still unpaid about 1.5 s after it opened, paid about 2.5 s
        // after.
        game.RunSeconds(1.5);
        Assert.Empty(finished);
        game.RunSeconds(1);

        // Comparing the whole list checks two things at once: one entry means a single payout, and
        // its value means the payout ran on the test's own thread.
        Assert.Equal([Environment.CurrentManagedThreadId], finished);
        Assert.Equal(0, notFinished);
        Assert.Null(game.Overlay(UiPackageAds.RewardedVideo));
    }

    [Theory]
    [InlineData("admob|100")]
    [InlineData("unityads|100")]
    public void AVideoClosedEarlyByThePlayerRunsOnlyTheNoFinishCallbackAndANewOneLoads(string rates)
    {
        using var game = new AdGame();
        game.Remote("video_rates", rates);
        game.RunSeconds(1.5);
        var finished = 0;
        var notFinished = new List<int>();

        AdManager.ShowRewardedVideo(() => finished++, () => notFinished.Add(Environment.CurrentManagedThreadId));
        game.RunSeconds(0.5);
        game.Host.Click(game.CloseButton(UiPackageAds.RewardedVideo)!);
        game.RunSeconds(0.1);

        Assert.Null(game.Overlay(UiPackageAds.RewardedVideo));
        Assert.Equal([Environment.CurrentManagedThreadId], notFinished);
        // Leaves time for a late finish callback or a second no-finish call to show itself, and
        // for the next video to load.
        game.RunSeconds(5);
        Assert.Equal(0, finished);
        Assert.Single(notFinished);
        Assert.True(AdManager.IsLoadedRewardedVideo());
    }
}
