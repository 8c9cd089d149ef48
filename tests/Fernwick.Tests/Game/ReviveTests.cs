using Fernwick.Assets;
using Fernwick.Engine.Utils;
using Fernwick.Engine.Utils.RemoteConfig;
using Fernwick.Game.Core;
using Fernwick.Platform.Services.Ads;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>The revive offer and the game-over ad, over ad stand-ins that always fill at once.</summary>
public sealed class ReviveTests : IDisposable
{
    /// <summary>Ads there at once, a two-second video, an interstitial closable after one second.</summary>
    public static readonly AdStandInSettings Ready = new() { LoadDelaySeconds = 0, FillRate = 1, VideoSeconds = 2, InterstitialCloseDelaySeconds = 1 };

    /// <summary>
    /// Not readonly, because a test that needs other ad settings disposes this match and boots its
    /// own; Dispose then ends whichever is current.
    /// </summary>
    private TestMatch _match;

    public ReviveTests() => _match = Boot(Ready);

    private static TestMatch Boot(AdStandInSettings ads)
    {
        var match = TestMatch.Start(seed: 6, ads: ads);
        AppRemoteConfig.inst.SetDefaults(AppRemoteConfig.StartupDefaults());
        return match;
    }

    public void Dispose() => _match.Dispose();

    private GameManager Manager => _match.Manager;

    private MainUI Screen => _match.MainUI;

    private Sounds Sounds => _match.Host.Engine.GetLocal<Sounds>()!;

    /// <summary>The clip the music source plays now, or null while it is silent.</summary>
    private string? PlayingMusic => Sounds._bgAudioSource.IsPlaying ? Sounds._bgAudioSource.Clip?.Name : null;

    private UiRoot Root => _match.Host.Engine.Ui;

    private Player StartMatch()
    {
        var host = _match.Host;
        host.Click(ShownUi.Button(Root, "START")!);
        // The search has to be over and the car placed before anything can be knocked out; the
        // limit of 300 makes a stuck search fail here.
        Assert.True(host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        host.RunFrames(25);
        return Manager._player!;
    }

    /// <summary>
    /// Converts to whole steps: 0.96 seconds is 48. Rounding matters because a quotient a hair
    /// below a whole number would lose a step in the cast.
    /// </summary>
    private void RunSeconds(double seconds) => _match.Host.RunFixedSteps((int)Math.Round(seconds / 0.02));

    private UiObject Child(UiComponent? dialog, string name) => dialog!.GetChildByPath("card." + name)!;

    /// <summary>
    /// Gives null both for an overlay that is absent and for one that is hidden, so null checks
    /// mean "not on screen".
    /// </summary>
    private UiObject? Overlay(string name) => Root.GetChild(name) is { IsShown: true } overlay ? overlay : null;

    /// <summary>Knocked out, and the revive offer up a second later.</summary>
    private PlayerGameData KnockOutToTheOffer(int score = 230, int kills = 3)
    {
        var player = StartMatch();
        // Score and kills go in before Death, which records them as the data that a revival or the
        // game-over dialog uses later.
        player._eatCheck._score = score;
        player._killCnt = kills;
        player.AddGun();
        player.Death();
        // 48 steps after the death the decision is still pending and the music plays on; three
        // more steps pass the full second, which brings up the offer and stops the music.
        RunSeconds(0.96);
        Assert.False(Screen.IsShowFHDialog());
        Assert.Equal("bg", PlayingMusic);
        RunSeconds(0.06);
        Assert.True(Screen.IsShowFHDialog());
        Assert.Null(PlayingMusic);
        return Manager._lastDeathPlayerGameData;
    }

    [Fact]
    public void RDecliningTheOfferStillRecordsTheMatchAmongTheRecentResults()
    {
        // R leaves the offer without passing through a button, so the score of 230 has to reach
        // the stored results on that path too.
        KnockOutToTheOffer(score: 230);
        _match.Host.Hold(Fernwick.Platform.Input.Key.R);
        _match.Host.RunFrame();
        _match.Host.Release(Fernwick.Platform.Input.Key.R);
        _match.Host.RunFrame();

        Assert.True(Manager._isSearchPlayerState);
        Assert.Equal("230", _match.Host.Engine.Prefs.GetString(RecentResults.Key));
    }

    [Fact]
    public void WatchingTheVideoToItsEndRevivesWithTheOldScoreAndKillsAShortBarAShieldAndNoMusic()
    {
        KnockOutToTheOffer(score: 230, kills: 3);
        _match.Host.Click(Child(Screen._fhDialog, UiPackageUIDialogs.ReviveButton));
        RunSeconds(0.1);
        Assert.NotNull(Overlay(UiPackageAds.RewardedVideo));
        // With the 0.1 above this is 1.9 seconds, just short of the two-second video, so no car
        // may be back yet. The wait below covers its end.
        RunSeconds(1.8);
        Assert.Null(Manager._player);
        Assert.True(_match.Host.RunUntil(() => Manager._player is not null, 30));

        var revived = Manager._player;
        Assert.NotNull(revived);
        Assert.Null(Overlay(UiPackageAds.RewardedVideo));
        Assert.False(Screen.IsShowFHDialog());
        Assert.Equal((230, 3, 5, 0), (revived._eatCheck._score, revived._killCnt, revived._gun._gunBody.GetCount(), revived._id));
        Assert.True(revived._isWD);
        Assert.Equal((false, true, true), (Screen.IsShowGameOverDialog(), Screen._yaoGan!.IsShown, Screen._fastMoveBtn!.IsShown));
        Assert.Null(PlayingMusic);
        Assert.Equal(1, Manager._stats.Revives);
        // Brackets the shield's length: still on 3.9 seconds after the revival and gone by 4.1.
        RunSeconds(3.9);
        Assert.True(revived._isWD);
        RunSeconds(0.2);
        Assert.False(revived._isWD);
    }

    [Fact]
    public void TheCountdownStandsStillWhileAVideoLongerThanTheOfferPlays()
    {
        // The match from the constructor ends before another one boots with an eight-second video,
        // longer than the five-second offer.
        _match.Dispose();
        _match = Boot(Ready with { VideoSeconds = 8 });
        KnockOutToTheOffer();
        RunSeconds(2);
        var fill = ((UiImage)Child(Screen._fhDialog, "redImg")).FillAmount;
        _match.Host.Click(Child(Screen._fhDialog, UiPackageUIDialogs.ReviveButton));
        // Two of the offer's five seconds are used up, so seven more would end it if the countdown
        // ran on behind the video. The bar may neither drop by more than 0.02 nor refill.
        RunSeconds(7);
        Assert.True(Screen.IsShowFHDialog());
        Assert.InRange(((UiImage)Child(Screen._fhDialog, "redImg")).FillAmount, fill - 0.02f, fill);
        RunSeconds(1.5);
        Assert.NotNull(Manager._player);
        Assert.False(Screen.IsShowGameOverDialog());
    }

    [Fact]
    public void AVideoClosedEarlyLeadsToGameOverAndPaysNothing()
    {
        var pd = KnockOutToTheOffer();
        _match.Host.Click(Child(Screen._fhDialog, UiPackageUIDialogs.ReviveButton));
        // Half a second into a two-second video, so the reward has not been earned when the close
        // button is clicked.
        RunSeconds(0.5);
        _match.Host.Click(((UiComponent)Overlay(UiPackageAds.RewardedVideo)!).GetChild(UiPackageAds.CloseButton)!);
        RunSeconds(0.3);

        Assert.Null(Manager._player);
        Assert.True(Screen.IsShowGameOverDialog());
        Assert.Equal(NumberTexts.Of(pd.score), ((UiText)Child(Screen._gameOverDialog, "scoreTxt")).Text);
        // Leaves time for a late reward to arrive; none may bring the car back or count as a
        // revival.
        RunSeconds(5);
        Assert.Null(Manager._player);
        Assert.Equal(0, Manager._stats.Revives);
    }

    [Fact]
    public void TheOfferCountsDownFiveToOneAndThenTurnsIntoGameOver()
    {
        KnockOutToTheOffer();
        var time = (UiText)Child(Screen._fhDialog, "timeTxt");
        var shown = new List<string>();
        // The step limit keeps an offer that never ends from hanging the test. A text is added
        // only when it differs from the last, so the list shows the order of the numbers without
        // repeats.
        for (var step = 0; step < 260 && Screen.IsShowFHDialog(); step++)
        {
            if (shown.Count == 0 || shown[^1] != time.Text)
            {
                shown.Add(time.Text);
            }
            _match.Host.RunFrame();
        }
        Assert.Equal(["5", "4", "3", "2", "1"], shown);
        Assert.True(Screen.IsShowGameOverDialog());
        Assert.Equal("gameover", Manager._stats.EndDialog);
    }

    [Fact]
    public void SkippingAtThreeSecondsShowsGameOverAtOnceAndTheOldCountdownNeverEndsAnotherMatch()
    {
        KnockOutToTheOffer();
        RunSeconds(3);
        _match.Host.Click(Child(Screen._fhDialog, UiPackageUIDialogs.MenuButton));
        RunSeconds(0.06);
        Assert.False(Screen.IsShowFHDialog());
        Assert.True(Screen.IsShowGameOverDialog());

        _match.Host.Click(Child(Screen._gameOverDialog, UiPackageUIDialogs.ReplayButton));
        // The skipped offer had about two seconds left. Four seconds into the next match a
        // countdown still alive would have run out and shown game over.
        RunSeconds(4);
        Assert.False(Screen.IsShowGameOverDialog());
        Assert.NotNull(Manager._player);
    }

    [Fact]
    public void TheClockRunningOutUnderTheOfferHidesItAndShowsGameOverWithTheLastDeath()
    {
        var pd = KnockOutToTheOffer(score: 175);
        Screen._countDownTime.SetTotalSecond(1);
        RunSeconds(1.1);
        Assert.True(Manager._isRunTimeEnd);
        Assert.False(Screen.IsShowFHDialog());
        Assert.True(Screen.IsShowGameOverDialog());
        Assert.Equal("175", ((UiText)Child(Screen._gameOverDialog, "scoreTxt")).Text);
        // Goes past the moment when the hidden offer would have expired by itself; it must not
        // replace the dialog or the recorded death.
        RunSeconds(6);
        Assert.True(Screen.IsShowGameOverDialog());
        Assert.Equal(pd, Manager._lastDeathPlayerGameData);
    }

    [Fact]
    public void AKnockOutJustBeforeTheClockEndsWithAVideoReadyOffersNoReviveAfterTheEnd()
    {
        var player = StartMatch();
        Screen._countDownTime.SetTotalSecond(1);
        // Half of the last second is already spent, so the clock ends about 0.5 seconds after the
        // death, before the one-second decision is due.
        Screen._countDownTime._timeDuration = 0.5f;
        player.Death();
        RunSeconds(0.6);
        Assert.True(Manager._isRunTimeEnd);
        Assert.True(Screen.IsShowGameOverDialog());
        // Now 1.2 seconds after the death: the decision's time has passed, and it must not put a
        // revive offer over the finished match.
        RunSeconds(0.6);
        Assert.Null(PlayingMusic);
        Assert.False(Screen.IsShowFHDialog());
        Assert.Equal("gameover", Manager._stats.EndDialog);
    }

    [Fact]
    public void RDeclinesTheOfferAndPlaysAgainThroughTheGameOverAdWhoseMatchWaitsBehindTheAd()
    {
        // A threshold of one death and an interval of zero let the first leave already show an ad.
        AppRemoteConfig.inst.SetCache("deathCountShowAdDialog", "1");
        AppRemoteConfig.inst.SetCache("ad_interval", "0");
        KnockOutToTheOffer();
        var started = Manager._matchCount;
        _match.Host.Hold(Fernwick.Platform.Input.Key.R);
        _match.Host.RunFrame();
        _match.Host.Release(Fernwick.Platform.Input.Key.R);
        _match.Host.RunFrame();

        // The match is counted at once, although its search is held back until the ad has gone.
        Assert.Equal(started + 1, Manager._matchCount);
        Assert.False(Screen.IsShowFHDialog() || Screen.IsShowGameOverDialog());
        Assert.NotNull(Overlay(UiPackageAds.Interstitial));
        Assert.Equal(0, Manager._deathCountShowAdDialog);

        // The new match waits behind the ad: its whole search (0.8 to 2 s) runs once the ad has gone, and then the shield.
        var adGoneAt = -1;
        var carAt = -1;
        for (var frame = 0; frame < 400 && carAt < 0; frame++)
        {
            _match.Host.RunFrame();
            if (adGoneAt < 0 && Overlay(UiPackageAds.Interstitial) is null)
            {
                adGoneAt = frame;
                Assert.True(Manager._isSearchPlayerState);
            }
            if (Manager is { _isSearchPlayerState: false, _player: not null })
            {
                carAt = frame;
            }
        }
        // 40 frames of 0.02 seconds are the shortest search, 0.8 seconds. A search running behind
        // the ad would place the car sooner, and an ad that never closed leaves adGoneAt at -1.
        Assert.True(adGoneAt > 0 && carAt - adGoneAt >= 40, $"ad gone at frame {adGoneAt}, car at {carAt}");
        Assert.True(Manager._player!._isWD);
        Assert.False(Screen.IsShowGameOverDialog());
    }

    /// <summary>
    /// With "3" and a passing draw, leaves three and six show an ad, as the count restarts after
    /// each. With the failing draw none shows, even at the fourth leave. An unreadable "x" lets the
    /// first leave show one.
    /// </summary>
    [Theory]
    [InlineData("3", "1|100,100", new[] { false, false, true, false, false, true })]
    [InlineData("3", "1|0,100", new[] { false, false, false, false })]
    [InlineData("x", "1|100,100", new[] { true })]
    public void LeavingGameOverTriesAnAdOnlyFromTheCountedDeathOnAndStartsCountingAgainOnceOnePasses(string deaths, string draw, bool[] adShown)
    {
        AppRemoteConfig.inst.SetCache("deathCountShowAdDialog", deaths);
        AppRemoteConfig.inst.SetCache("ad_rand_gameover", draw);
        AppRemoteConfig.inst.SetCache("ad_interval", "0");
        var host = _match.Host;
        var player = StartMatch();
        for (var leave = 0; leave < adShown.Length; leave++)
        {
            // Skipping the offer: each death counts once whatever follows it.
            player.Death();
            RunSeconds(1.1);
            host.Click(Child(Screen._fhDialog, UiPackageUIDialogs.MenuButton));
            RunSeconds(0.1);
            host.Click(Child(Screen._gameOverDialog, UiPackageUIDialogs.ReplayButton));
            RunSeconds(0.1);
            var interstitial = Overlay(UiPackageAds.Interstitial);
            Assert.True(adShown[leave] == (interstitial is not null), $"leave {leave + 1}: ad shown {interstitial is not null}");
            if (interstitial is not null)
            {
                Assert.Equal(0, Manager._deathCountShowAdDialog);
                // The interstitial can be closed only after one second, so an earlier click would
                // not end it.
                RunSeconds(1.2);
                host.Click(((UiComponent)interstitial).GetChild(UiPackageAds.CloseButton)!);
                RunSeconds(0.1);
                Assert.Null(Overlay(UiPackageAds.Interstitial));
            }
            Assert.True(host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
            RunSeconds(0.5);
            // Leaving game over started a new match with a new player's car, and the next round
            // has to knock out that one.
            player = Manager._player!;
        }
    }
}
