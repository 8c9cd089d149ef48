using Fernwick.Platform.Scenes;
using Fernwick.Platform.Services.Ads;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Ad;

/// <summary>Puts one ad up at once and runs it over and over, so a window run can look at it (--show-ad).</summary>
/// <remarks>It draws through the same overlays the ad networks use, but waits for no load and pays nothing.</remarks>
public sealed class AdPreview : BaseBehaviour
{
    public AdOverlayKind _kind;
    private IAdOverlay? _overlay;
    private float _seconds;

    public static void Show(PlatformEngine engine, string kind)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using var scope = engine.Enter();
        var obj = new SceneObject("AdPreview");
        obj.AddComponent(new AdPreview { _kind = kind == "video" ? AdOverlayKind.RewardedVideo : AdOverlayKind.Interstitial });
        engine.Scenes.DontDestroyOnLoad(obj);
    }

    protected override void FrameUpdate()
    {
        var settings = Engine.AdSettings;
        if (_overlay is null && Engine.AdOverlays is { } presenter)
        {
            _overlay = presenter.Open(_kind);
            _seconds = 0f;
        }
        if (_overlay is not { } overlay)
        {
            return;
        }
        var seconds = Engine.Time.UnscaledDeltaTime;
        _seconds += seconds;
        var isVideo = _kind == AdOverlayKind.RewardedVideo;
        var length = (float)(isVideo ? settings.VideoSeconds : settings.InterstitialCloseDelaySeconds);
        overlay.Advance(seconds, length <= 0f ? 1f : MathF.Min(1f, _seconds / length));
        if (isVideo || _seconds >= length)
        {
            overlay.ShowCloseButton();
        }
        if (overlay.IsCloseClicked || (isVideo && _seconds >= length))
        {
            overlay.Close();
            _overlay = null;
        }
    }
}
