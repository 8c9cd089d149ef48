namespace Fernwick.Platform.Services.Ads;

/// <summary>One placement of the desktop's second ad network: it preloads itself again and again, and shows as an overlay.</summary>
internal sealed class StandInPlacement(string id, AdOverlayKind kind)
{
    private bool _isCloseShown;

    public string Id { get; } = id;

    public AdOverlayKind Kind { get; } = kind;

    public StandInAdState State { get; private set; } = StandInAdState.New;

    public double LoadDue { get; private set; }

    public double ShownSeconds { get; private set; }

    public IAdOverlay? Overlay { get; private set; }

    public Action<VideoAdResult>? OnResult { get; private set; }

    public void StartLoading(double due)
    {
        State = StandInAdState.Loading;
        LoadDue = due;
    }

    public void EndLoading(bool filled, double retryDue)
    {
        if (filled)
        {
            State = StandInAdState.Loaded;
        }
        else
        {
            StartLoading(retryDue);
        }
    }

    public void Open(IAdOverlay overlay, Action<VideoAdResult> onResult)
    {
        State = StandInAdState.Showing;
        Overlay = overlay;
        OnResult = onResult;
        ShownSeconds = 0;
        _isCloseShown = false;
    }

    /// <summary>Runs the video on screen; the result when it has ended, else null.</summary>
    public VideoAdResult? RunOnScreen(float seconds, AdStandInSettings settings)
    {
        var overlay = Overlay!;
        if (overlay.IsCloseClicked)
        {
            return VideoAdResult.Skipped;
        }
        ShownSeconds += seconds;
        if (ShownSeconds + 1e-6 >= settings.VideoSeconds)
        {
            return VideoAdResult.Finished;
        }
        overlay.Advance(seconds, (float)(ShownSeconds / settings.VideoSeconds));
        // The rewarded placement may be left at once; the plain video only after the interstitial's wait.
        var closeDelay = Kind == AdOverlayKind.RewardedVideo ? 0 : settings.InterstitialCloseDelaySeconds;
        if (!_isCloseShown && ShownSeconds + 1e-6 >= closeDelay)
        {
            _isCloseShown = true;
            overlay.ShowCloseButton();
        }
        return null;
    }

    public void TakeOffScreen()
    {
        var overlay = Overlay;
        Overlay = null;
        OnResult = null;
        overlay?.Close();
    }
}
