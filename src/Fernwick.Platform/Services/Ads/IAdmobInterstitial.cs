namespace Fernwick.Platform.Services.Ads;

/// <summary>An AdMob interstitial: one full-screen ad, loaded once and shown once. Events come on an SDK thread.</summary>
public interface IAdmobInterstitial
{
    /// <summary>The ad has loaded.</summary>
    event EventHandler? OnAdLoaded;

    /// <summary>The load failed; the argument says why.</summary>
    event EventHandler<string>? OnAdFailedToLoad;

    /// <summary>The player closed the ad.</summary>
    event EventHandler? OnAdClosed;

    /// <summary>Starts loading.</summary>
    void LoadAd(AdRequest request);

    /// <summary>True when an ad is loaded and not shown yet.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded ad; does nothing when none is loaded.</summary>
    void Show();

    /// <summary>Releases the ad; it raises nothing more.</summary>
    void Destroy();
}
