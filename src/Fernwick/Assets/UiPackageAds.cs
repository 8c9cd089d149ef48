/*
 * Registers two full-screen ads as factories, so a component tree is built when the package runs
 * one, not at registration. Both ads come from one builder and differ only in their name and
 * kicker line; skin name and tip start empty and the car starts in neutral colours. FillCard then
 * looks the parts up by name and gives them one skin's name and palette and a tip, so it must run
 * on a built ad before the card says anything. The close button is built apart and is not in the
 * tree BuildAd returns.
 */
using Fernwick.Assets.Cars;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The "Ads" package: the full-screen ads the desktop's ad networks show, each a card about one of our cars.</summary>
/// <remarks>
/// Built on the 1280×720 canvas like every screen and kept full-screen by relations, so the veil covers any window
/// shape; the card is 560 units wide, which a portrait window's 720 units still hold.
/// </remarks>
public static class UiPackageAds
{
    /// <summary>
    /// The part names below tie building to filling: BuildAd sets them and FillCard finds the parts
    /// by them, so both sides must use the same constant.
    /// </summary>
    public const string Package = "Ads";
    public const string Interstitial = "adInterstitial";
    public const string RewardedVideo = "adRewardedVideo";
    public const string CloseButton = "closeBtn";
    public const string CardName = "card";
    public const string CarName = "car";
    public const string SkinNameText = "skinName";
    public const string TipText = "tip";
    public const string ProgressFill = "progressFill";
    public const string AdBadge = "adBadge";

    public const float CardWidth = 560f;
    public const float CardHeight = 440f;
    /// <summary>
    /// Width of a full progress bar. The fill starts at width 0 on the same left edge as its track,
    /// so half way is 240 units.
    /// </summary>
    public const float ProgressWidth = 480f;
    public const float CloseSize = 60f;
    public const float CloseMargin = 24f;
    public const float CarWidth = 220f;
    public const float CarHeight = 120f;

    private static readonly Rgba Veil = Rgba.FromHex(0x0B1B2B, 235);
    private static readonly Rgba Sky = Rgba.FromHex(0xE8F6FD);
    /// <summary>
    /// The tyres keep this colour for every skin; FillCard repaints the other car parts.
    /// </summary>
    private static readonly Rgba Tyre = Rgba.FromHex(0x23262E);

    /// <summary>Registers both ads in the package.</summary>
    public static void Register(PlatformEngine engine)
    {
        // The lambda is needed because BuildAd takes arguments; it also keeps the registered name
        // and the component's own name the same.
        engine.UiPackages.Register(Package, Interstitial, () => BuildAd(Interstitial, "Next up in the garage"));
        engine.UiPackages.Register(Package, RewardedVideo, () => BuildAd(RewardedVideo, "Watch to the end for your reward"));
    }

    /// <summary>The close button: a round white button with a drawn cross.</summary>
    public static UiButton BuildCloseButton()
    {
        var button = new UiButton { Name = CloseButton };
        button.SetSize(CloseSize, CloseSize);
        button.AddChild(new UiGraph { Name = "bg", Shape = UiShape.Ellipse, FillColor = UiPackageUI.Panel });
        button.GetChild("bg")!.SetSize(CloseSize, CloseSize);
        for (var i = 0; i < 2; i++)
        {
            var bar = new UiGraph { Name = "cross" + i, Shape = UiShape.RoundRect, CornerRadius = 2.5f, FillColor = UiPackageUI.Ink, Touchable = false };
            bar.SetSize(30, 5);
            // Both bars get the same box, at (60 - 30) / 2 = 15 across and (60 - 5) / 2 = 27.5
            // down, so only the rotation tells them apart and they cross in the middle.
            bar.SetPosition((CloseSize - 30) / 2f, (CloseSize - 5) / 2f);
            bar.Rotation = i == 0 ? 45f : -45f;
            button.AddChild(bar);
        }
        return button;
    }

    /// <summary>Fills the card for one skin and one tip, and paints the drawn car in the skin's colours.</summary>
    public static void FillCard(UiComponent ad, CarSkin skin, string tip)
    {
        // The lookup goes down one level at a time: the texts and the car are children of the
        // card, not of the ad, and the painted parts are children of the car.
        var card = (UiComponent)ad.GetChild(CardName)!;
        ((UiText)card.GetChild(SkinNameText)!).Text = GameTexts.SkinName(skin);
        ((UiText)card.GetChild(TipText)!).Text = tip;
        var car = (UiComponent)card.GetChild(CarName)!;
        // These names are plain literals repeated in BuildCar; renaming a part there without
        // changing it here breaks the lookup.
        Paint(car, "body", skin.Palette.Body);
        Paint(car, "shade", skin.Palette.Shade);
        Paint(car, "stripe", skin.Palette.Accent);
        Paint(car, "glass", skin.Palette.Glass);
        Paint(car, "lightL", skin.Palette.Lights);
        Paint(car, "lightR", skin.Palette.Lights);
    }

    /// <summary>
    /// Builds the tree shared by both ads: the veil and the card sit on the ad, and everything else
    /// sits on the card in the card's own coordinates.
    /// </summary>
    private static UiComponent BuildAd(string name, string kicker)
    {
        // Opaque: a click anywhere on the ad stays on the ad, as on a phone.
        var ad = new UiComponent { Name = name, Opaque = true };
        ad.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        var veil = new UiGraph { Name = "veil", Shape = UiShape.Rect, FillColor = Veil };
        veil.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        ad.AddChild(veil);
        // The veil follows the ad's size, while the card below keeps its size and only stays
        // centred.
        veil.AddRelation(ad, RelationType.Size);

        var card = new UiComponent { Name = CardName };
        card.SetSize(CardWidth, CardHeight);
        card.SetPosition((UiRoot.DesignWidth - CardWidth) / 2f, (UiRoot.DesignHeight - CardHeight) / 2f);
        ad.AddChild(card);
        card.AddRelation(ad, RelationType.Center);
        card.AddRelation(ad, RelationType.Middle);

        // The shadow has the face's size but lies 8 units lower, so it shows as a strip under the
        // card.
        card.AddChild(Rect("shadow", 0, 8, CardWidth, CardHeight, UiPackageUI.PanelShadow, 28));
        card.AddChild(Rect("face", 0, 0, CardWidth, CardHeight, UiPackageUI.Panel, 28));
        card.AddChild(Rect("stage", 24, 24, CardWidth - 48, 190, Sky, 20));
        card.AddChild(BuildBadge());
        // The right edge is 336 + 200 = 536, level with the right edge of the stage (24 + 512).
        card.AddChild(Label("brand", "FERNWICK", 18, UiPackageUI.InkSoft, CardWidth - 24 - 200, 36, 200, UiAlign.Right));
        card.AddChild(BuildCar());
        card.AddChild(Label("kicker", kicker, 18, UiPackageUI.Accent, 0, 232, CardWidth, UiAlign.Center));
        // Empty until FillCard runs. At size 40 the label is 52 units high, so it ends at 310,
        // just above the tip at 320.
        card.AddChild(Label(SkinNameText, string.Empty, 40, UiPackageUI.Ink, 0, 258, CardWidth, UiAlign.Center));
        card.AddChild(Label(TipText, string.Empty, 19, UiPackageUI.InkSoft, 20, 320, CardWidth - 40, UiAlign.Center));

        var barX = (CardWidth - ProgressWidth) / 2f;
        card.AddChild(Rect("progressBack", barX, CardHeight - 50, ProgressWidth, 12, Rgba.FromHex(0xDDE5EC), 6));
        // Shares position and height with progressBack; only its width has to grow, up to
        // ProgressWidth.
        card.AddChild(Rect(ProgressFill, barX, CardHeight - 50, 0, 12, UiPackageUI.Accent, 6));
        return ad;
    }

    private static UiComponent BuildBadge()
    {
        var badge = new UiComponent { Name = AdBadge, Touchable = false };
        badge.SetSize(64, 34);
        badge.SetPosition(36, 36);
        badge.AddChild(Rect("bg", 0, 0, 64, 34, UiPackageUI.Accent, 17));
        badge.AddChild(Label("title", "Ad", 22, Rgba.White, 0, 4, 64, UiAlign.Center));
        return badge;
    }

    // A car seen from above, nose to the right: tyres, body with its shade and stripe, windscreen, headlights.
    private static UiComponent BuildCar()
    {
        // The parts are laid out in a 220×120 box, which sits at x 170 and y 60 and so stays
        // inside the stage (24 to 214 down).
        var car = new UiComponent { Name = CarName, Touchable = false };
        car.SetSize(CarWidth, CarHeight);
        car.SetPosition((CardWidth - CarWidth) / 2f, 60);
        car.AddChild(Rect("tyreRL", 30, 0, 46, 22, Tyre, 8));
        car.AddChild(Rect("tyreRR", 30, CarHeight - 22, 46, 22, Tyre, 8));
        car.AddChild(Rect("tyreFL", 146, 0, 46, 22, Tyre, 8));
        car.AddChild(Rect("tyreFR", 146, CarHeight - 22, 46, 22, Tyre, 8));
        // Ends at y 110 while the body ends at 102, which leaves 8 units of shade along the lower
        // side. Black and white here are only starting colours.
        car.AddChild(Rect("shade", 4, 16, CarWidth - 8, CarHeight - 26, Rgba.Black, 30));
        car.AddChild(Rect("body", 0, 10, CarWidth - 4, CarHeight - 28, Rgba.White, 30));
        car.AddChild(Rect("stripe", 12, (CarHeight / 2f) - 12, CarWidth - 28, 12, Rgba.White, 6));
        car.AddChild(Rect("glass", 120, 26, 40, CarHeight - 60, Rgba.White, 10));
        car.AddChild(Rect("lightL", CarWidth - 20, 18, 12, 16, Rgba.White, 5));
        car.AddChild(Rect("lightR", CarWidth - 20, CarHeight - 52, 12, 16, Rgba.White, 5));
        return car;
    }

    /// <summary>
    /// Works only on parts that are UiGraph, as those made by Rect are.
    /// </summary>
    private static void Paint(UiComponent car, string part, Rgba color) => ((UiGraph)car.GetChild(part)!).FillColor = color;

    /// <summary>
    /// Radius is in units: half the height gives round ends, as the badge does with 17 for a height
    /// of 34.
    /// </summary>
    private static UiGraph Rect(string name, float x, float y, float width, float height, Rgba color, float radius)
    {
        var rect = new UiGraph { Name = name, Shape = UiShape.RoundRect, CornerRadius = radius, FillColor = color, Touchable = false };
        rect.SetPosition(x, y);
        rect.SetSize(width, height);
        return rect;
    }

    private static UiText Label(string name, string text, float size, Rgba color, float x, float y, float width, UiAlign align)
    {
        // AutoSize is off so the box keeps the given width, which the alignment needs to centre or
        // right-align the text.
        var label = new UiText { Name = name, Text = text, FontSize = size, Color = color, Align = align, AutoSize = false, Touchable = false };
        label.SetPosition(x, y);
        label.SetSize(width, size * 1.3f);
        return label;
    }
}
