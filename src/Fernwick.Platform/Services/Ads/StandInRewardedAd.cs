/*
 * Runs a rewarded video on top of the load and show states kept by StandInAd. Show leads to
 * OnOpened once, then each Tick adds the frame's time to ShownSeconds and calls RunOnScreen, until
 * a close click or the video's end calls Finish.
 */
namespace Fernwick.Platform.Services.Ads;

/// <summary>The desktop's AdMob rewarded ad: a video of the configured length that pays only when watched to its end.</summary>
internal sealed class StandInRewardedAd(DesktopAdmobSdk sdk, string unitId) : StandInAd(sdk, unitId), IAdmobRewardedAd
{
    private static readonly AdReward Reward = new("coins", 1);

    public event EventHandler? OnAdLoaded;

    public event EventHandler<string>? OnAdFailedToLoad;

    public event EventHandler? OnAdOpening;

    public event EventHandler<string>? OnAdFailedToShow;

    public event EventHandler<AdReward>? OnUserEarnedReward;

    public event EventHandler? OnAdClosed;

    protected override AdOverlayKind Kind => AdOverlayKind.RewardedVideo;

    protected override void OnOpened(IAdOverlay overlay)
    {
        overlay.ShowCloseButton();
        overlay.Advance(0f, 0f);
        Sdk.Raise(RaiseOpening);
    }

    protected override void RunOnScreen(IAdOverlay overlay, float seconds)
    {
        // The click is tested before the length, so a click seen in the frame that would end the
        // video forfeits the reward.
        if (overlay.IsCloseClicked)
        {
            Finish(RaiseClosed);
            return;
        }
        var length = Sdk.Settings.VideoSeconds;
        // The margin absorbs rounding in the summed frame times; a length of 0 ends here on the
        // first tick, before the division below.
        if (ShownSeconds + 1e-6 >= length)
        {
            Finish(RaiseRewardedAndClosed);
            return;
        }
        overlay.Advance(seconds, (float)(ShownSeconds / length));
    }

    protected override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    protected override void RaiseFailedToLoad() => OnAdFailedToLoad?.Invoke(this, "No fill.");

    protected override void RaiseFailedToShow() => OnAdFailedToShow?.Invoke(this, "Nothing can draw the ad.");

    private void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    private void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    private void RaiseRewardedAndClosed()
    {
        // Both events go out in one Raise call, which keeps the reward ahead of the close.
        OnUserEarnedReward?.Invoke(this, Reward);
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
