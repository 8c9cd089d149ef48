namespace Fernwick.Platform.Services.Ads;

/// <summary>The desktop's AdMob interstitial: the game's full-screen card, closable after the configured delay.</summary>
internal sealed class StandInInterstitial(DesktopAdmobSdk sdk, string unitId) : StandInAd(sdk, unitId), IAdmobInterstitial
{
    private bool _isCloseShown;

    public event EventHandler? OnAdLoaded;

    public event EventHandler<string>? OnAdFailedToLoad;

    public event EventHandler? OnAdClosed;

    protected override AdOverlayKind Kind => AdOverlayKind.Interstitial;

    protected override void RunOnScreen(IAdOverlay overlay, float seconds)
    {
        if (overlay.IsCloseClicked)
        {
            Finish(RaiseClosed);
            return;
        }
        var delay = Sdk.Settings.InterstitialCloseDelaySeconds;
        // The bar counts down to the close button.
        overlay.Advance(seconds, delay <= 0 ? 1f : (float)Math.Min(1, ShownSeconds / delay));
        if (!_isCloseShown && ShownSeconds + 1e-6 >= delay)
        {
            _isCloseShown = true;
            overlay.ShowCloseButton();
        }
    }

    protected override void OnOpened(IAdOverlay overlay) => RunOnScreen(overlay, 0f);

    protected override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    protected override void RaiseFailedToLoad() => OnAdFailedToLoad?.Invoke(this, "No fill.");

    // An interstitial that cannot show is over at once, as the player would see it.
    protected override void RaiseFailedToShow() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    private void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
