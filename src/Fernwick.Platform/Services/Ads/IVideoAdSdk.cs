namespace Fernwick.Platform.Services.Ads;

/// <summary>The second ad network's SDK: video placements it preloads itself, shown with a result on the main thread.</summary>
public interface IVideoAdSdk
{
    /// <summary>True when the SDK works on this platform.</summary>
    bool IsSupported { get; }

    /// <summary>True once <see cref="Initialize"/> has been called.</summary>
    bool IsInitialized { get; }

    /// <summary>The placement shown when none is named.</summary>
    string DefaultPlacement { get; }

    /// <summary>Starts the SDK for the game id; placements start loading.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>True when the placement has a video ready to show.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows the placement; <paramref name="onResult"/> runs on the main thread when it ends.</summary>
    void Show(string placementId, Action<VideoAdResult> onResult);
}
