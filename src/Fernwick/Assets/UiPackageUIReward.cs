using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using static Fernwick.Assets.UiPackageUI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The free-gold dialog "Public_FreeCoinDialog" of package "UI", and the coin picture its coins fly as.</summary>
/// <remarks>
/// A dim cover with one card, 560 × 500 units, so it fits the narrowest root (720 across) and the lowest (720 high):
/// the title, a large coin, the amount, the double-it video button and a close button.
/// </remarks>
public static class UiPackageUIReward
{
    public const string FreeCoinDialog = "Public_FreeCoinDialog";
    /// <summary>The coin picture: the dialog's coin, and each coin of the flight a copy of it.</summary>
    public const string FreeCoin = "FreeCoin";
    public const string CoverName = "bg";
    public const string CardName = "card";
    public const string GoldIcon = "goldIcon";
    public const string GoldText = "goldTxt";
    public const string DoubleButton = "freeGoldBtn";
    public const string CloseButton = "closeBtn";

    public const float CardWidth = 560f;
    public const float CardHeight = 500f;
    public const float CoinSize = 112f;
    private const float ButtonWidth = 400f;
    private const float ButtonHeight = 84f;

    private static readonly Rgba Cover = Rgba.FromHex(0x0B1B2B, 150);
    private static readonly Rgba Glow = Rgba.FromHex(0xFFF1C2);

    public static void Register(PlatformEngine engine)
    {
        var packages = engine.UiPackages;
        packages.Register(Package, FreeCoin, BuildCoin);
        packages.Register(Package, FreeCoinDialog, () => BuildDialog(packages));
    }

    private static UiComponent BuildCoin()
    {
        var coin = new CoinPicture { Name = FreeCoin };
        coin.SetSize(CoinSize, CoinSize);
        return coin;
    }

    private static UiComponent BuildDialog(UiPackages packages)
    {
        var dialog = Screen(FreeCoinDialog);
        // The cover takes every touch, so nothing under the dialog reacts while it is up.
        dialog.Opaque = true;
        var cover = new UiGraph { Name = CoverName, Shape = UiShape.Rect, FillColor = Cover };
        cover.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        dialog.AddChild(cover);
        cover.AddRelation(dialog, RelationType.Size);
        var card = Card(CardName, CardWidth, CardHeight);
        // Fully opaque: the menu's car turns right under the card.
        ((UiGraph)card.GetChild("face")!).FillColor = Rgba.White;
        card.SetPosition((UiRoot.DesignWidth - CardWidth) / 2f, (UiRoot.DesignHeight - CardHeight) / 2f);
        dialog.AddChild(card);
        KeepCentred(card, dialog);

        card.AddChild(Label("title", "Free gold!", 44, Ink, 0, 30, CardWidth));
        card.AddChild(RoundCloseButton(CloseButton, CardWidth - 60 - 24, 24));
        var glow = new UiGraph { Name = "glow", Shape = UiShape.Ellipse, FillColor = Glow, Touchable = false };
        glow.SetSize(176, 176);
        glow.SetPosition((CardWidth - 176) / 2f, 96);
        card.AddChild(glow);
        // Made from the package, so the flight knows which picture to copy.
        var coin = packages.CreateObject(Package, FreeCoin)!;
        coin.Name = GoldIcon;
        coin.SetPosition((CardWidth - CoinSize) / 2f, 128);
        card.AddChild(coin);
        card.AddChild(Label(GoldText, "0", 64, UiPackageUIMenu.GoldDeep, 0, 264, CardWidth));
        card.AddChild(Label("subtitle", "gold for you", 24, InkSoft, 0, 344, CardWidth));
        // Under the video button, so it reads in the button's place once the button is gone.
        card.AddChild(Label("comeBackTxt", "More free gold every ten minutes", 24, InkSoft, 0, CardHeight - 28 - ((ButtonHeight + 30) / 2f), CardWidth));
        card.AddChild(BuildDoubleButton());
        return dialog;
    }


    /// <summary>An accent pill with a video camera and "Watch a video: ×2".</summary>
    private static UiButton BuildDoubleButton()
    {
        var button = new UiButton { Name = DoubleButton };
        button.SetSize(ButtonWidth, ButtonHeight);
        button.SetPosition((CardWidth - ButtonWidth) / 2f, CardHeight - ButtonHeight - 28);
        var shadow = new UiGraph { Name = "shadow", Shape = UiShape.RoundRect, CornerRadius = ButtonHeight / 2f, FillColor = PanelShadow };
        shadow.SetSize(ButtonWidth, ButtonHeight);
        shadow.SetPosition(0, 5);
        button.AddChild(shadow);
        var face = new UiGraph { Name = "face", Shape = UiShape.RoundRect, CornerRadius = ButtonHeight / 2f, FillColor = Accent };
        face.SetSize(ButtonWidth, ButtonHeight);
        button.AddChild(face);
        var camera = VideoCamera();
        camera.SetPosition(34, (ButtonHeight - camera.Height) / 2f);
        button.AddChild(camera);
        button.AddChild(Label(UiButton.TitleChildName, "Watch a video: ×2", 30, Rgba.White, 92, (ButtonHeight - 38) / 2f, ButtonWidth - 120, UiAlign.Left));
        return button;
    }

    /// <summary>A white video camera: a rounded body with its lens cone at the right.</summary>
    private static UiComponent VideoCamera()
    {
        var icon = new UiComponent { Name = "videoIcon", Touchable = false };
        icon.SetSize(46, 30);
        icon.AddChild(Shape("body", UiShape.RoundRect, 32, 28, 0, 1, 7));
        icon.AddChild(Shape("cone", UiShape.RoundRect, 14, 20, 32, 5, 3));
        icon.AddChild(Shape("lens", UiShape.Ellipse, 10, 10, 9, 10, 0, Accent));
        return icon;
    }

    private static UiGraph Shape(string name, UiShape shape, float width, float height, float x, float y, float radius, Rgba? color = null)
    {
        var part = new UiGraph { Name = name, Shape = shape, FillColor = color ?? Rgba.White, CornerRadius = radius, Touchable = false };
        part.SetSize(width, height);
        part.SetPosition(x, y);
        return part;
    }
}
