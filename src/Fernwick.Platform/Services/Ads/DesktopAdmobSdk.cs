using Fernwick.Platform.Loop;
using Fernwick.Platform.Randomness;

namespace Fernwick.Platform.Services.Ads;

/// <summary>
/// The desktop's stand-in for the AdMob SDK: ads load after <see cref="AdStandInSettings.LoadDelaySeconds"/> of
/// engine time and fill at <see cref="AdStandInSettings.FillRate"/>, show as the game's overlays, and raise their events
/// on a background thread while the frame waits, so a seeded run sees them in the same frames every time.
/// </summary>
/// <remarks>Fill is drawn from a source of its own, seeded from the engine's seed: an ad never moves a match's draws.</remarks>
public sealed class DesktopAdmobSdk : IAdmobSdk, IStandInTick
{
    private readonly Engine _engine;
    private readonly GameRandom _fill;
    private readonly List<StandInAd> _live = new(8);
    private readonly List<StandInAd> _ticking = new(8);

    /// <summary>A stand-in that runs on <paramref name="engine"/>'s time with <paramref name="settings"/>.</summary>
    public DesktopAdmobSdk(Engine engine, AdStandInSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        _engine = engine;
        Settings = settings.Clamped();
        _fill = new GameRandom(unchecked((engine.Random.Seed * 48_271) + 11));
    }

    /// <summary>How the stand-in behaves.</summary>
    public AdStandInSettings Settings { get; }

    /// <summary>The app id the SDK was started with, or null before.</summary>
    public string? AppId { get; private set; }

    internal object Sync { get; } = new();

    internal double Now => _engine.Time.UnscaledTime;

    internal IAdOverlayPresenter? Presenter => _engine.AdOverlays;

    /// <inheritdoc/>
    public void Initialize(string appId) => AppId = appId;

    /// <inheritdoc/>
    public void SetiOSAppPauseOnBackground(bool pause)
    {
    }

    /// <inheritdoc/>
    public IAdmobBannerView CreateBannerView(string unitId, AdSize size, AdBannerPosition position) =>
        new StandInBannerView(_engine.Screen, position);

    /// <inheritdoc/>
    public IAdmobInterstitial CreateInterstitial(string unitId) => new StandInInterstitial(this, unitId);

    /// <inheritdoc/>
    public IAdmobRewardedAd CreateRewardedAd(string unitId) => new StandInRewardedAd(this, unitId);

    void IStandInTick.Tick()
    {
        lock (Sync)
        {
            _ticking.AddRange(_live);
        }
        var now = Now;
        var seconds = _engine.Time.UnscaledDeltaTime;
        try
        {
            for (var i = 0; i < _ticking.Count; i++)
            {
                _ticking[i].Tick(now, seconds);
            }
        }
        finally
        {
            _ticking.Clear();
        }
    }

    internal void Track(StandInAd ad)
    {
        if (!_live.Contains(ad))
        {
            _live.Add(ad);
        }
    }

    internal void Untrack(StandInAd ad) => _live.Remove(ad);

    internal bool DrawFill()
    {
        var draw = _fill.Value;
        return Settings.FillRate >= 1 || draw < Settings.FillRate;
    }

    internal void Raise(Action events) => AdSdkEventThread.RaiseAndWait(events);
}
