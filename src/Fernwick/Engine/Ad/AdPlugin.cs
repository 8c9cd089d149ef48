using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Ad;

/// <summary>The ad facade: one per engine, on the object "AdPlugin", forwarding to the active network adapter.</summary>
/// <remarks>The object hangs under the persistent root object "GameEngine", so it lives as long as that and scene loads leave it alone.</remarks>
public sealed class AdPlugin : BaseBehaviour, Ad
{
    public const string ObjectName = "AdPlugin";

    public Ad? _ad;

    /// <summary>The running engine's facade, made on first use.</summary>
    public static AdPlugin inst => PlatformEngine.Running.GetLocal<AdPlugin>() ?? InitAdPlugin();

    public static AdPlugin InitAdPlugin()
    {
        var engine = PlatformEngine.Running;
        var obj = GameEngine.inst.SceneObject.AddChild(ObjectName);
        var plugin = obj.AddComponent<AdPlugin>();
        // Woken by now under the loaded root; set here as well, so the facade is reachable even before its wake.
        engine.SetLocal(plugin);
        return plugin;
    }

    public void SetAd(Ad? ad) => _ad = ad;

    public void ShowBanner(AdAlign align) => _ad?.ShowBanner(align);

    public void HideBanner() => _ad?.HideBanner();

    public void ShowDialog() => _ad?.ShowDialog();

    public bool IsLoadedDialog() => _ad?.IsLoadedDialog() ?? false;

    public void Dispose() => _ad?.Dispose();

    public void ShowVideo() => _ad?.ShowVideo();

    public float GetBannerHeight() => _ad?.GetBannerHeight() ?? 0f;

    public float GetBannerWidth() => _ad?.GetBannerWidth() ?? 0f;

    public void SetBannerPosition(int x, int y) => _ad?.SetBannerPosition(x, y);

    protected override void OnCreate() => Engine.SetLocal(this);

    protected override void OnDestroy()
    {
        Dispose();
        if (ReferenceEquals(Engine.GetLocal<AdPlugin>(), this))
        {
            Engine.SetLocal<AdPlugin>(null);
        }
    }
}
