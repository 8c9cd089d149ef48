/*
 * Checks the UAds adapter by feeding it show results directly through HandleShowResult, without
 * waiting for a video to play. A show call stores its callbacks and, for a rewarded show, a
 * ShowVideoParams record; the result that follows picks which callback runs and whether the record
 * is marked finished. The last two tests cover InitUAds, which hands the network its id and test
 * mode and takes effect only the first time.
 */
using Fernwick.Engine.Ad;
using Fernwick.Platform.Services.Ads;
using Xunit;

namespace Fernwick.Tests.Engine.Ad;

/// <summary>The second network's adapter: what each result of a show runs, and its one-time start.</summary>
public sealed class UAdsTests
{
    [Theory]
    // result → finish runs, no-finish runs, isShowFinish after
    [InlineData(VideoAdResult.Skipped, 0, 1, false)]
    [InlineData(VideoAdResult.Failed, 0, 0, false)]
    [InlineData(VideoAdResult.Finished, 1, 0, true)]
    public void EachResultOfARewardedShowRunsItsOwnCallback(VideoAdResult result, int finishes, int noFinishes, bool isShowFinish)
    {
        // With no fill, no video can end by itself and add a result to the one sent below.
        using var game = new AdGame(AdGame.NeverFills);
        var finished = 0;
        var notFinished = 0;
        var svs = new ShowVideoParams { showFinishCallback = () => finished++, noShowFinishCallback = () => notFinished++ };
        UAds.ShowRewardedVideo(svs);

        UAds.HandleShowResult(result);

        Assert.Equal(finishes, finished);
        Assert.Equal(noFinishes, notFinished);
        Assert.Equal(isShowFinish, svs.isShowFinish);
    }

    [Fact]
    public void ANewShowReplacesTheCallbacksOfTheLastAndTheContinueCallbackRunsForEveryResult()
    {
        using var game = new AdGame(AdGame.NeverFills);
        var seen = new List<string>();
        // This callback must be gone after the next ShowAd, so "old finished" may not appear in
        // the list.
        UAds.ShowAd("video", () => seen.Add("old finished"), null);
        UAds.ShowAd("video", () => seen.Add("finished"), () => seen.Add("skipped"), () => seen.Add("failed"), () => seen.Add("continue"));

        UAds.HandleShowResult(VideoAdResult.Failed);
        UAds.HandleShowResult(VideoAdResult.Finished);

        // The callbacks outlive the first result: the second one still finds them, and continue
        // follows the specific callback both times.
        Assert.Equal(["failed", "continue", "finished", "continue"], seen);
    }

    [Fact]
    public void ThePlainVideoCarriesNoRewardRecord()
    {
        using var game = new AdGame();
        var svs = new ShowVideoParams();
        UAds.ShowRewardedVideo(svs);
        // Must drop the record stored by the call before it, or the Finished result would mark svs
        // as finished.
        UAds.ShowDialog();

        UAds.HandleShowResult(VideoAdResult.Finished);

        Assert.False(svs.isShowFinish);
    }

    [Fact]
    public void TheNetworkStartsOnceAtBootWithTheAndroidId()
    {
        using var game = new AdGame();
        var sdk = (DesktopVideoAdSdk)game.Engine.VideoAds;
        Assert.True(sdk.IsInitialized);
        Assert.Equal(BuildSettings.VideoAdsAndroidGameId, sdk.GameId);
        Assert.Equal(BuildSettings.VideoAdsIosGameId, UAds.State._iosID);

        // Boot has already started the network, so this call may change neither the id nor the
        // test mode.
        UAds.InitUAds("1111111", "2222222", isTestMode: true);
        Assert.Equal(BuildSettings.VideoAdsAndroidGameId, sdk.GameId);
        Assert.False(sdk.IsTestMode);
    }

    [Fact]
    public void AnEmptyAndroidIdIsLoggedAndTheNetworkIsStartedAnyway()
    {
        // Uses the bare engine because AdGame starts the network at boot, and InitUAds would then
        // ignore the empty id.
        using var test = new TestEngine();
        var log = new StringWriter();
        UAds.State.Log = log;

        UAds.InitUAds(string.Empty, "7654321", isTestMode: true);

        var sdk = (DesktopVideoAdSdk)test.Engine.VideoAds;
        // Counts the written lines; dropping empty entries discards the piece after the final line
        // break.
        Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("empty", log.ToString(), StringComparison.Ordinal);
        Assert.True(sdk.IsInitialized);
        Assert.Equal(string.Empty, sdk.GameId);
        Assert.True(sdk.IsTestMode);
    }
}
