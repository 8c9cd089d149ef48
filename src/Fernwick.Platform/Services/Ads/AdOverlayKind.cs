namespace Fernwick.Platform.Services.Ads;

/// <summary>What an ad stand-in puts on screen.</summary>
public enum AdOverlayKind
{
    /// <summary>A full-screen ad whose close button appears after a delay.</summary>
    Interstitial = 0,

    /// <summary>A video with a progress bar that pays at its end; it can be closed at once, without pay.</summary>
    RewardedVideo = 1,
}
