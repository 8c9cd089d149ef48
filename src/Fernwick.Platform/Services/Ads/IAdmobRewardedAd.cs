namespace Fernwick.Platform.Services.Ads;

/// <summary>An AdMob rewarded ad: a video that pays when watched. Events come on an SDK thread.</summary>
public interface IAdmobRewardedAd
{
    /// <summary>The ad has loaded.</summary>
    event EventHandler? OnAdLoaded;

    /// <summary>The load failed; the argument says why.</summary>
    event EventHandler<string>? OnAdFailedToLoad;

    /// <summary>The ad has opened on screen.</summary>
    event EventHandler? OnAdOpening;

    /// <summary>The ad could not be shown; the argument says why.</summary>
    event EventHandler<string>? OnAdFailedToShow;

    /// <summary>The player earned the reward; raised before <see cref="OnAdClosed"/>.</summary>
    event EventHandler<AdReward>? OnUserEarnedReward;

    /// <summary>The ad has closed, watched to the end or not.</summary>
    event EventHandler? OnAdClosed;

    /// <summary>Starts loading.</summary>
    void LoadAd(AdRequest request);

    /// <summary>True when an ad is loaded and not shown yet.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded ad; does nothing when none is loaded.</summary>
    void Show();
}
