using Fernwick.Platform.Loop;
using Fernwick.Platform.Randomness;

namespace Fernwick.Platform.Services.Ads;

/// <summary>
/// The desktop's stand-in for the second ad network: the placements "video" (closable after the interstitial's
/// delay) and "rewardedVideo" (closable at once) preload on engine time, show as the game's overlays and deliver their
/// result on the main thread, as that SDK does.
/// </summary>
public sealed class DesktopVideoAdSdk : IVideoAdSdk, IStandInTick
{
    /// <summary>The plain video placement.</summary>
    public const string VideoPlacement = "video";

    /// <summary>The rewarded video placement.</summary>
    public const string RewardedVideoPlacement = "rewardedVideo";

    private readonly Engine _engine;
    private readonly GameRandom _fill;
    private readonly StandInPlacement[] _placements =
    [
        new(VideoPlacement, AdOverlayKind.Interstitial),
        new(RewardedVideoPlacement, AdOverlayKind.RewardedVideo),
    ];

    /// <summary>A stand-in that runs on <paramref name="engine"/>'s time with <paramref name="settings"/>.</summary>
    public DesktopVideoAdSdk(Engine engine, AdStandInSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        _engine = engine;
        Settings = settings.Clamped();
        _fill = new GameRandom(unchecked((engine.Random.Seed * 69_621) + 13));
    }

    /// <summary>How the stand-in behaves.</summary>
    public AdStandInSettings Settings { get; }

    /// <summary>The game id the SDK was started with, or null before.</summary>
    public string? GameId { get; private set; }

    /// <summary>True when started in test mode.</summary>
    public bool IsTestMode { get; private set; }

    /// <inheritdoc/>
    public bool IsSupported => true;

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc/>
    public string DefaultPlacement => VideoPlacement;

    /// <inheritdoc/>
    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        GameId = gameId;
        IsTestMode = testMode;
        var due = _engine.Time.UnscaledTime + Settings.LoadDelaySeconds;
        for (var i = 0; i < _placements.Length; i++)
        {
            _placements[i].StartLoading(due);
        }
    }

    /// <inheritdoc/>
    public bool IsReady(string placementId) => Find(placementId) is { State: StandInAdState.Loaded };

    /// <inheritdoc/>
    public void Show(string placementId, Action<VideoAdResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        var placement = Find(placementId);
        if (placement is not { State: StandInAdState.Loaded } || _engine.AdOverlays is not { } presenter)
        {
            onResult(VideoAdResult.Failed);
            return;
        }
        var overlay = presenter.Open(placement.Kind);
        placement.Open(overlay, onResult);
        placement.RunOnScreen(0f, Settings);
    }

    void IStandInTick.Tick()
    {
        var now = _engine.Time.UnscaledTime;
        var seconds = _engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < _placements.Length; i++)
        {
            var placement = _placements[i];
            if (placement.State == StandInAdState.Loading && now + 1e-6 >= placement.LoadDue)
            {
                var draw = _fill.Value;
                placement.EndLoading(Settings.FillRate >= 1 || draw < Settings.FillRate, now + Settings.LoadDelaySeconds);
            }
            else if (placement.State == StandInAdState.Showing && placement.RunOnScreen(seconds, Settings) is { } result)
            {
                var onResult = placement.OnResult!;
                placement.TakeOffScreen();
                // The SDK fetches the placement's next video as soon as one has been shown.
                placement.StartLoading(now + Settings.LoadDelaySeconds);
                onResult(result);
            }
        }
    }

    private StandInPlacement? Find(string placementId)
    {
        for (var i = 0; i < _placements.Length; i++)
        {
            if (_placements[i].Id == placementId)
            {
                return _placements[i];
            }
        }
        return null;
    }
}
