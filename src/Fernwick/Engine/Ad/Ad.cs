namespace Fernwick.Engine.Ad;

/// <summary>One ad network as the ad facade forwards to it.</summary>
#pragma warning disable CA1715 // the game has always called its ad network interface Ad
public interface Ad
{
    void ShowBanner(AdAlign align);

    void HideBanner();

    /// <summary>Shows the interstitial.</summary>
    void ShowDialog();

    bool IsLoadedDialog();

    void Dispose();

    /// <summary>Shows the rewarded video without reward callbacks.</summary>
    void ShowVideo();

    /// <summary>The banner's height in pixels; 0 without a banner.</summary>
    float GetBannerHeight();

    /// <summary>The banner's width in pixels; 0 without a banner.</summary>
    float GetBannerWidth();

    void SetBannerPosition(int x, int y);
}
#pragma warning restore CA1715
