/*
 * Plays interstitials over a running game and closes them by clicking the overlay's button. Each
 * test waits 1.5 seconds for the first ad to load before showing it. The remote ad_rates value
 * picks the network, so the same steps can run against both.
 */
using System.Numerics;
using Fernwick.Assets;
using Fernwick.Engine.Ad;
using Fernwick.Game.Core;
using Xunit;

namespace Fernwick.Tests.Engine.Ad;

/// <summary>Interstitials on screen: the close button's wait, closing by the player's click, and the next one loading.</summary>
public sealed class InterstitialTests
{
    [Theory]
    [InlineData("admob|100")]
    [InlineData("unityads|100")]
    public void TheCloseButtonIsAbsentBeforeTheDelayAndAClickOnItTakesTheAdAway(string rates)
    {
        using var game = new AdGame();
        game.Remote("ad_rates", rates);
        game.RunSeconds(1.5);

        Assert.True(AdManager.ShowDialog());
        // The two waits stand on either side of the button's delay: it is absent after 0.5 seconds
        // and present after 1.1.
        game.RunSeconds(0.5);
        Assert.NotNull(game.Overlay(UiPackageAds.Interstitial));
        Assert.Null(game.CloseButton(UiPackageAds.Interstitial));
        game.RunSeconds(0.6);
        var close = game.CloseButton(UiPackageAds.Interstitial);
        Assert.NotNull(close);

        game.Host.Click(close);
        game.RunSeconds(0.1);
        Assert.Null(game.Overlay(UiPackageAds.Interstitial));
    }

    [Fact]
    public void AClosedAdmobInterstitialIsReplacedByAFreshOneThatLoads()
    {
        using var game = new AdGame();
        game.Remote("ad_rates", "admob|100");
        game.RunSeconds(1.5);
        var first = game.Admob._interstitialAd;
        AdPlugin.inst.ShowDialog();
        // Without this wait there would be no close button yet to click.
        game.RunSeconds(1.1);

        game.Host.Click(game.CloseButton(UiPackageAds.Interstitial)!);
        game.RunSeconds(0.1);
        Assert.NotSame(first, game.Admob._interstitialAd);
        // The new object is there at once but still loading; a second later it is ready.
        Assert.False(game.Admob._interstitialAd!.IsLoaded());
        game.RunSeconds(1);
        Assert.True(game.Admob._interstitialAd!.IsLoaded());
    }

    [Fact]
    public void WhileAnAdIsUpTheMatchGoesOnUnderneath()
    {
        using var game = new AdGame();
        game.Game.StartMatch();
        // The car must be moving before the ad comes up, or the distance measured below would say
        // nothing about the match going on.
        Assert.True(game.Host.RunUntil(() => game.Game.Manager._player is { _playerState: PlayerState.Move }, 1000));
        game.RunSeconds(1.5);

        AdPlugin.inst.ShowDialog();
        var car = game.Game.Manager._player!.Transform;
        var before = car.Position;
        game.RunSeconds(0.5);

        Assert.NotNull(game.Overlay(UiPackageAds.Interstitial));
        Assert.True(Vector3.Distance(before, car.Position) > 0.5f);
    }
}
