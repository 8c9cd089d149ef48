namespace Fernwick.Platform.Services.Ads;

/// <summary>What the desktop's AdMob interstitial and rewarded ad share: a load that comes due on engine time, and an overlay.</summary>
internal abstract class StandInAd
{
    private IAdOverlay? _overlay;
    private volatile StandInAdState _state;
    private double _loadDue;

    protected StandInAd(DesktopAdmobSdk sdk, string unitId)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        Sdk = sdk;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public StandInAdState State => _state;

    protected DesktopAdmobSdk Sdk { get; }

    protected abstract AdOverlayKind Kind { get; }

    /// <summary>Seconds the ad has been on screen.</summary>
    protected double ShownSeconds { get; private set; }

    protected IAdOverlay? Overlay => _overlay;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (Sdk.Sync)
        {
            // A real ad object loads once at a time, and a shown or destroyed one stays spent.
            if (_state is not (StandInAdState.New or StandInAdState.FailedToLoad))
            {
                return;
            }
            _state = StandInAdState.Loading;
            _loadDue = Sdk.Now + Sdk.Settings.LoadDelaySeconds;
            Sdk.Track(this);
        }
    }

    public bool IsLoaded() => _state == StandInAdState.Loaded;

    public void Show()
    {
        if (_state != StandInAdState.Loaded)
        {
            return;
        }
        if (Sdk.Presenter is not { } presenter)
        {
            _state = StandInAdState.Shown;
            Sdk.Raise(RaiseFailedToShow);
            return;
        }
        lock (Sdk.Sync)
        {
            _state = StandInAdState.Showing;
            ShownSeconds = 0;
            _overlay = presenter.Open(Kind);
            Sdk.Track(this);
        }
        OnOpened(_overlay);
    }

    public void Destroy()
    {
        lock (Sdk.Sync)
        {
            _state = StandInAdState.Destroyed;
            Sdk.Untrack(this);
        }
        TakeOffScreen();
    }

    /// <summary>One frame: a load that has come due ends, or the ad on screen runs on.</summary>
    public void Tick(double now, float seconds)
    {
        if (_state == StandInAdState.Loading && now + 1e-6 >= _loadDue)
        {
            var filled = Sdk.DrawFill();
            lock (Sdk.Sync)
            {
                _state = filled ? StandInAdState.Loaded : StandInAdState.FailedToLoad;
                Sdk.Untrack(this);
            }
            Sdk.Raise(filled ? RaiseLoaded : RaiseFailedToLoad);
        }
        else if (_state == StandInAdState.Showing && _overlay is { } overlay)
        {
            ShownSeconds += seconds;
            RunOnScreen(overlay, seconds);
        }
    }

    /// <summary>Takes the ad off screen for good and raises <paramref name="events"/> on the SDK thread.</summary>
    protected void Finish(Action events)
    {
        lock (Sdk.Sync)
        {
            _state = StandInAdState.Shown;
            Sdk.Untrack(this);
        }
        TakeOffScreen();
        Sdk.Raise(events);
    }

    protected virtual void OnOpened(IAdOverlay overlay)
    {
    }

    protected abstract void RunOnScreen(IAdOverlay overlay, float seconds);

    protected abstract void RaiseLoaded();

    protected abstract void RaiseFailedToLoad();

    protected abstract void RaiseFailedToShow();

    private void TakeOffScreen()
    {
        var overlay = _overlay;
        _overlay = null;
        overlay?.Close();
    }
}
