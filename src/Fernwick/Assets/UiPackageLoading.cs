using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The "Loading" package (path "UI/Loading"): the loading view with the game's name and its progress bar "pb".</summary>
/// <remarks>Built on the 1280×720 design canvas; the sky, the ground band and the centred title follow the view's size by relations.</remarks>
public static class UiPackageLoading
{
    public const string Path = "UI/Loading";
    public const string Package = "Loading";
    public const string View = "LoaingUI";
    public const string ProgressBarName = "pb";

    /// <summary>The bar's maximum, set here in the package: the value is a whole percentage.</summary>
    public const int ProgressMax = 100;

    public const float BarWidth = 560f;
    public const float BarHeight = 26f;

    private const float GroundHeight = 210f;
    private const float TitleTop = 170f;

    private static readonly Rgba Sky = Rgba.FromHex(0x9ED8F0);
    private static readonly Rgba Ground = Rgba.FromHex(0xEAF4E4);
    private static readonly Rgba GroundRing = Rgba.FromHex(0xD6EACD);
    private static readonly Rgba Track = Rgba.FromHex(0xFFFFFF, 200);

    /// <summary>Adds the package to the engine (again is harmless).</summary>
    public static void AddPackage(PlatformEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.UiPackages.Register(Package, View, BuildView);
    }

    private static UiComponent BuildView()
    {
        var view = UiPackageUI.Screen(View);
        view.Opaque = true;

        var sky = new UiGraph { Name = "sky", Shape = UiShape.Rect, FillColor = Sky };
        sky.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        view.AddChild(sky);
        sky.AddRelation(view, RelationType.Size);

        var ground = new UiGraph { Name = "ground", Shape = UiShape.Rect, FillColor = Ground };
        ground.SetSize(UiRoot.DesignWidth, GroundHeight);
        ground.SetPosition(0, UiRoot.DesignHeight - GroundHeight);
        view.AddChild(ground);
        ground.AddRelation(view, RelationType.Width);
        ground.AddRelation(view, RelationType.Bottom);
        var ring = new UiGraph { Name = "ring", Shape = UiShape.Rect, FillColor = GroundRing };
        ring.SetSize(UiRoot.DesignWidth, 10);
        ring.SetPosition(0, UiRoot.DesignHeight - GroundHeight);
        view.AddChild(ring);
        ring.AddRelation(view, RelationType.Width);
        ring.AddRelation(view, RelationType.Bottom);

        var centre = new UiComponent { Name = "centre" };
        centre.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        view.AddChild(centre);
        centre.AddRelation(view, RelationType.Center);
        centre.AddRelation(view, RelationType.Middle);
        centre.AddChild(UiPackageUI.Label("shadow", "Fernwick", 120, UiPackageUI.PanelShadow, 0, TitleTop + 5, UiRoot.DesignWidth));
        centre.AddChild(UiPackageUI.Label("title", "Fernwick", 120, UiPackageUI.Ink, 0, TitleTop, UiRoot.DesignWidth));
        centre.AddChild(UiPackageUI.Label("tagline", "Blades up. Eat, grow, outlast.", 28, UiPackageUI.InkSoft, 0, TitleTop + 150, UiRoot.DesignWidth));

        var bar = new UiProgressBar { Name = ProgressBarName, Max = ProgressMax };
        bar.SetSize(BarWidth, BarHeight);
        bar.SetPosition((UiRoot.DesignWidth - BarWidth) / 2f, TitleTop + 228);
        bar.Track.FillColor = Track;
        bar.Bar.FillColor = UiPackageUI.Accent;
        bar.SetTitle(UiPackageUI.Label("title", "Warming up the engines…  {value}%", 22, UiPackageUI.InkSoft, 0, BarHeight + 14, BarWidth));
        // A child of the view itself, where the loading screen looks for it.
        view.AddChild(bar);
        UiPackageUI.KeepCentred(bar, view);
        return view;
    }
}
