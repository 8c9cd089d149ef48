using Fernwick.Assets;
using Fernwick.Assets.Cars;
using Fernwick.Engine.UI;
using Fernwick.Platform.Services.Ads;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Ad;

/// <summary>Draws the desktop ad networks' ads: each a card about the next car of the garage, with a driving tip.</summary>
/// <remarks>Cars and tips take turns rather than being drawn at random, so an ad never touches a match's random source.</remarks>
public sealed class AdOverlays : IAdOverlayPresenter
{
    /// <summary>Above every screen and dialog, the top layer included.</summary>
    public const int SortingOrder = UiUtils.LayerSpan * 3;

    private readonly PlatformEngine _engine;
    private int _shown;

    /// <summary>True while an ad stands on <paramref name="root"/>: it takes every key and touch meant for what is under it.</summary>
    public static bool IsOnScreen(Platform.UI.UiRoot root)
    {
        ArgumentNullException.ThrowIfNull(root);
        for (var i = 0; i < root.NumChildren; i++)
        {
            var child = root.GetChildAt(i);
            if (child.IsShown && child.Touchable && child.SortingOrder >= SortingOrder)
            {
                return true;
            }
        }
        return false;
    }

    public AdOverlays(PlatformEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _shown = (int)((uint)engine.Random.Seed % CarSkins.Count);
    }

    public IAdOverlay Open(AdOverlayKind kind)
    {
        var name = kind == AdOverlayKind.RewardedVideo ? UiPackageAds.RewardedVideo : UiPackageAds.Interstitial;
        var view = _engine.UiPackages.CreateObject(UiPackageAds.Package, name)
            ?? throw new InvalidOperationException($"The ad '{name}' is not registered.");
        UiPackageAds.FillCard(view, CarSkins.All[_shown % CarSkins.Count], GameTexts.Get(GameTexts.AdTips[_shown % GameTexts.AdTips.Length]));
        _shown++;
        view.SortingOrder = SortingOrder;
        _engine.Ui.AddChild(view);
        view.MakeFullScreen(keepFullScreen: true);
        var overlay = new AdOverlay(view);
        overlay.Advance(0f, 0f);
        return overlay;
    }
}
