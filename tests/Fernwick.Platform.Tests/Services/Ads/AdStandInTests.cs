using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Randomness;
using Fernwick.Platform.Services.Ads;
using Xunit;

namespace Fernwick.Platform.Tests.Services.Ads;

/// <summary>The desktop's ad SDK stand-ins on a headless engine: loads on engine time, events off the main thread, overlays.</summary>
public sealed class AdStandInTests : IDisposable
{
    private static readonly AdStandInSettings Settings = new() { LoadDelaySeconds = 1, FillRate = 1, VideoSeconds = 2, InterstitialCloseDelaySeconds = 0.5 };

    private readonly TempFolder _folder = new();
    private readonly FakeAdOverlays _overlays = new();
    private HeadlessHost _host = null!;

    public void Dispose() => _folder.Dispose();

    private Engine Start(AdStandInSettings settings)
    {
        _host = new HeadlessHost(_folder.Path, seed: 5, ads: settings);
        _host.Engine.AdOverlays = _overlays;
        return _host.Engine;
    }

    private void RunSeconds(double seconds) => _host.RunFixedSteps((int)Math.Round(seconds / GameTime.FixedStep));

    [Fact]
    public void AnAdLoadsAfterTheDelayOfEngineTimeAndSaysSoFromAnotherThreadWithinThatFrame()
    {
        var sdk = Start(Settings).Admob;
        var ad = sdk.CreateInterstitial("unit");
        var loadedOn = new List<int>();
        ad.OnAdLoaded += (_, _) => loadedOn.Add(Environment.CurrentManagedThreadId);

        ad.LoadAd(new AdRequest.Builder().Build());
        RunSeconds(0.98);
        Assert.False(ad.IsLoaded());
        Assert.Empty(loadedOn);
        _host.RunFrame();

        Assert.True(ad.IsLoaded());
        Assert.Single(loadedOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, loadedOn[0]);
    }

    [Fact]
    public void WithNoFillALoadFailsAndNothingEverLoads()
    {
        var sdk = Start(Settings with { FillRate = 0 }).Admob;
        var ad = sdk.CreateRewardedAd("unit");
        var failures = 0;
        ad.OnAdFailedToLoad += (_, _) => failures++;

        for (var i = 0; i < 3; i++)
        {
            ad.LoadAd(new AdRequest.Builder().Build());
            RunSeconds(1.5);
        }

        Assert.False(ad.IsLoaded());
        Assert.Equal(3, failures);
        ad.Show();
        Assert.Empty(_overlays.Opened);
    }

    [Fact]
    public void LoadingAdsNeverMovesTheEnginesOwnRandomSource()
    {
        var engine = Start(Settings with { FillRate = 0.5 });
        for (var i = 0; i < 4; i++)
        {
            engine.Admob.CreateInterstitial("unit").LoadAd(new AdRequest.Builder().Build());
        }
        engine.VideoAds.Initialize("1234567", testMode: false);
        RunSeconds(5);

        Assert.Equal(new GameRandom(5).Value, engine.Random.Value);
    }

    [Theory]
    [InlineData(false, new[] { "opening", "reward", "closed" })]
    [InlineData(true, new[] { "opening", "closed" })]
    public void ARewardedAdPaysOnlyWhenWatchedToTheEnd(bool closeEarly, string[] events)
    {
        var sdk = Start(Settings).Admob;
        var ad = sdk.CreateRewardedAd("unit");
        var seen = new List<string>();
        ad.OnAdOpening += (_, _) => seen.Add("opening");
        ad.OnUserEarnedReward += (_, _) => seen.Add("reward");
        ad.OnAdClosed += (_, _) => seen.Add("closed");
        ad.LoadAd(new AdRequest.Builder().Build());
        RunSeconds(1.1);

        ad.Show();
        var overlay = Assert.Single(_overlays.Opened);
        Assert.Equal(AdOverlayKind.RewardedVideo, overlay.Kind);
        Assert.True(overlay.IsCloseShown);
        RunSeconds(1);
        Assert.InRange(overlay.Progress, 0.45f, 0.55f);
        if (closeEarly)
        {
            overlay.ClickClose();
        }
        RunSeconds(1.1);

        Assert.Equal(events, seen);
        Assert.True(overlay.IsClosed);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void AnInterstitialsCloseButtonComesAfterItsDelayAndClosingRaisesClosed()
    {
        var sdk = Start(Settings).Admob;
        var ad = sdk.CreateInterstitial("unit");
        var closed = 0;
        ad.OnAdClosed += (_, _) => closed++;
        ad.LoadAd(new AdRequest.Builder().Build());
        RunSeconds(1.1);

        ad.Show();
        var overlay = Assert.Single(_overlays.Opened);
        RunSeconds(0.4);
        Assert.False(overlay.IsCloseShown);
        RunSeconds(0.2);
        Assert.True(overlay.IsCloseShown);
        RunSeconds(10);
        Assert.Equal(0, closed);

        overlay.ClickClose();
        _host.RunFrame();
        Assert.Equal(1, closed);
        Assert.True(overlay.IsClosed);
    }

    [Fact]
    public void WithNothingToDrawOnARewardedAdFailsToShow()
    {
        var engine = Start(Settings);
        engine.AdOverlays = null;
        var ad = engine.Admob.CreateRewardedAd("unit");
        var failedToShow = 0;
        ad.OnAdFailedToShow += (_, _) => failedToShow++;
        ad.LoadAd(new AdRequest.Builder().Build());
        RunSeconds(1.1);

        ad.Show();

        Assert.Equal(1, failedToShow);
        Assert.False(ad.IsLoaded());
    }

    [Theory]
    // placement, close early → result
    [InlineData("rewardedVideo", false, VideoAdResult.Finished)]
    [InlineData("rewardedVideo", true, VideoAdResult.Skipped)]
    [InlineData("video", false, VideoAdResult.Finished)]
    [InlineData("video", true, VideoAdResult.Skipped)]
    public void TheSecondNetworksPlacementsEndOnTheMainThreadAndLoadAgain(string placement, bool closeEarly, VideoAdResult expected)
    {
        var sdk = Start(Settings).VideoAds;
        sdk.Initialize("1234567", testMode: false);
        Assert.False(sdk.IsReady(placement));
        RunSeconds(1.1);
        Assert.True(sdk.IsReady(placement));
        var results = new List<(VideoAdResult, int)>();

        sdk.Show(placement, r => results.Add((r, Environment.CurrentManagedThreadId)));
        var overlay = Assert.Single(_overlays.Opened);
        Assert.False(sdk.IsReady(placement));
        RunSeconds(0.6);
        if (closeEarly)
        {
            overlay.ClickClose();
        }
        RunSeconds(1.5);

        Assert.Equal([(expected, Environment.CurrentManagedThreadId)], results);
        Assert.True(overlay.IsClosed);
        RunSeconds(1.1);
        Assert.True(sdk.IsReady(placement));
    }

    [Fact]
    public void TheSecondNetworksVideoCanBeClosedOnlyAfterTheInterstitialsDelayTheRewardedOneAtOnce()
    {
        var sdk = Start(Settings).VideoAds;
        sdk.Initialize("1234567", testMode: false);
        RunSeconds(1.1);

        sdk.Show("video", _ => { });
        sdk.Show("rewardedVideo", _ => { });
        Assert.False(_overlays.Opened[0].IsCloseShown);
        Assert.True(_overlays.Opened[1].IsCloseShown);
        RunSeconds(0.52);
        Assert.True(_overlays.Opened[0].IsCloseShown);
    }

    [Fact]
    public void ShowingAPlacementThatIsNotReadyFailsAtOnce()
    {
        var sdk = Start(Settings).VideoAds;
        sdk.Initialize("1234567", testMode: false);
        var results = new List<VideoAdResult>();

        sdk.Show("rewardedVideo", results.Add);
        sdk.Show("nowhere", results.Add);

        Assert.Equal([VideoAdResult.Failed, VideoAdResult.Failed], results);
        Assert.Empty(_overlays.Opened);
    }

    [Fact]
    public void AHandlersFailureSurfacesInTheFrameThatRaisedIt()
    {
        var sdk = Start(Settings).Admob;
        var ad = sdk.CreateInterstitial("unit");
        ad.OnAdLoaded += (_, _) => throw new InvalidOperationException("handler");
        ad.LoadAd(new AdRequest.Builder().Build());
        RunSeconds(0.98);

        Assert.Throws<InvalidOperationException>(() => _host.RunFrame());
        Assert.True(ad.IsLoaded());
    }
}
