/*
 * Routes interstitial and rewarded requests to one SDK through ShowAd, which stores the show's
 * callbacks in the running engine's UAdsState and passes a shared result handler to the SDK. When
 * the result arrives, HandleShowResult reads that state back, marks the ShowVideoParams if there
 * are any and runs the matching callback. The state holds one set of callbacks, so each ShowAd
 * call replaces those of the last. Everything that touches the state or the SDK needs a running
 * engine.
 */
using Fernwick.Platform.Services.Ads;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Ad;

/// <summary>The adapter of the second video network: "video" stands in for an interstitial, "rewardedVideo" pays.</summary>
/// <remarks>Its SDK delivers the show's result on the main thread, so the callbacks run directly.</remarks>
public static class UAds
{
    public const string VideoPlacement = "video";
    public const string RewardedVideoPlacement = "rewardedVideo";

    /// <summary>
    /// One delegate can serve all engines because HandleShowResult looks up State itself when it
    /// runs.
    /// </summary>
    private static readonly Action<VideoAdResult> ResultHandler = HandleShowResult;

    /// <summary>The running engine's adapter state.</summary>
    public static UAdsState State => PlatformEngine.Running.GetOrAddLocal(static _ => new UAdsState());

    public static bool IsTestMode
    {
        get => State.IsTestMode;
        set => State.IsTestMode = value;
    }

    private static IVideoAdSdk Sdk => PlatformEngine.Running.VideoAds;

    public static void InitUAds(string androidId, string iosId, bool isTestMode)
    {
        var state = State;
        // Null becomes empty so the length check in InitUAds() holds. Once _isInit is set, new
        // values are stored but that method no longer passes them to the SDK.
        state._androidID = androidId ?? string.Empty;
        state._iosID = iosId ?? string.Empty;
        state.IsTestMode = isTestMode;
        InitUAds();
    }

    public static void InitUAds()
    {
        var state = State;
        var sdk = Sdk;
        // An unsupported platform returns before _isInit is set, so a later call tests again;
        // after one full pass, repeated calls do nothing.
        if (state._isInit || !sdk.IsSupported)
        {
            return;
        }
        state._isInit = true;
        // An empty id is only reported; Initialize still runs with it.
        if (state._androidID.Length == 0)
        {
            Console.Error.WriteLine("The video ad network's Android game id is empty.");
        }
        // The Android id serves every platform; the iOS id is only kept.
        sdk.Initialize(state._androidID, state.IsTestMode);
    }

    public static bool IsLoadedDialog() => Sdk.IsReady(VideoPlacement);

    public static void ShowDialog()
    {
        // Dropped so that HandleShowResult does not change isShowFinish on the params of an
        // earlier rewarded show.
        State._showVideoParams = null;
        ShowAd(VideoPlacement);
    }

    public static bool IsLoadedRewardedVideo() => Sdk.IsReady(RewardedVideoPlacement);

    public static void ShowRewardedVideo(ShowVideoParams svs)
    {
        ArgumentNullException.ThrowIfNull(svs);
        // Kept so HandleShowResult can write the outcome into it. The callbacks are copied out on
        // the next line, so clearing svs later does not alter which ones run.
        State._showVideoParams = svs;
        ShowAd(RewardedVideoPlacement, svs.showFinishCallback, svs.noShowFinishCallback);
    }

    public static void ShowAd(string zoneID) => ShowAd(zoneID, null, null, null, null);

    public static void ShowAd(string zoneID, Action? handleFinished, Action? handleSkipped) => ShowAd(zoneID, handleFinished, handleSkipped, null, null);

    public static void ShowAd(string zoneID, Action? handleFinished, Action? handleSkipped, Action? handleFailed, Action? onContinue)
    {
        var sdk = Sdk;
        // Initialises late, with the stored ids, for a show requested before InitUAds; if _isInit
        // is already set the call has no effect.
        if (!sdk.IsInitialized)
        {
            InitUAds();
        }
        var state = State;
        // All four are overwritten, nulls included, so no callback from an earlier show is run for
        // this one.
        state._handleFinished = handleFinished;
        state._handleSkipped = handleSkipped;
        state._handleFailed = handleFailed;
        state._onContinue = onContinue;
        var placement = string.IsNullOrEmpty(zoneID) ? sdk.DefaultPlacement : zoneID;
        // When the placement is not ready the call ends silently and no callback runs; a caller
        // can find out beforehand through the IsLoaded methods.
        if (sdk.IsReady(placement))
        {
            sdk.Show(placement, ResultHandler);
        }
    }

    /// <summary>The SDK's result callback, on the main thread.</summary>
    public static void HandleShowResult(VideoAdResult result)
    {
        var state = State;
        // The flag is written before the callback so the callback can already read it. For a
        // finished rewarded show, isShowFinish becomes true, then showFinishCallback runs;
        // _onContinue is null there.
        switch (result)
        {
            case VideoAdResult.Failed:
                state._handleFailed?.Invoke();
                break;
            case VideoAdResult.Skipped:
                if (state._showVideoParams is { } skipped)
                {
                    skipped.isShowFinish = false;
                }
                state._handleSkipped?.Invoke();
                break;
            case VideoAdResult.Finished:
                if (state._showVideoParams is { } finished)
                {
                    finished.isShowFinish = true;
                }
                state._handleFinished?.Invoke();
                break;
        }
        // Runs whatever the result was, unless a callback above throws.
        state._onContinue?.Invoke();
    }
}
