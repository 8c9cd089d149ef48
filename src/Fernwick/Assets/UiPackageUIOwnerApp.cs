using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using static Fernwick.Assets.UiPackageUI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The promotion dialog "OwnerAppDialog" of package "UI": one of the maker's apps, its picture and yes or no.</summary>
/// <remarks>
/// The promotion sizes the dialog from the screen when it first shows it (wide and low on a landscape screen, a band
/// across a portrait one), then <see cref="Layout"/> places the parts in that box: a heading, the picture as large as
/// the box allows with its shape kept, and the two buttons under it. The dimming backdrop is the dialog's first
/// child, centred on it and larger than the screen, so it takes every touch around the card.
/// </remarks>
public static class UiPackageUIOwnerApp
{
    public const string OwnerAppDialog = "OwnerAppDialog";
    public const string ModeBackground = "modeBg";
    public const string NoButton = "noBtn";
    public const string YesButton = "yesBtn";
    public const string Loader = "loader";
    public const string Title = "title";

    private const float Margin = 22f;
    private const float TitleSize = 28f;
    private const float ButtonHeight = 60f;
    private const float ButtonWidth = 220f;
    private const float Gap = 14f;

    private static readonly Rgba Backdrop = Rgba.FromHex(0x0B1B2B, 150);
    private static readonly Rgba PictureBed = Rgba.FromHex(0xEEF2F6);

    public static void Register(PlatformEngine engine) => engine.UiPackages.Register(Package, OwnerAppDialog, BuildDialog);

    private static UiComponent BuildDialog()
    {
        // Built at its landscape size; the promotion sizes it and calls Layout.
        var dialog = new UiComponent { Name = OwnerAppDialog, Opaque = true };
        dialog.SetSize(0.8f * UiRoot.DesignWidth, 0.7f * UiRoot.DesignHeight);
        var backdrop = new UiGraph { Name = ModeBackground, Shape = UiShape.Rect, FillColor = Backdrop };
        backdrop.SetSize(1.1f * UiRoot.DesignWidth, 1.1f * UiRoot.DesignHeight);
        dialog.AddChild(backdrop);
        var card = Card("card", dialog.Width, dialog.Height);
        ((UiGraph)card.GetChild("face")!).FillColor = Rgba.White;
        card.Touchable = false;
        dialog.AddChild(card);
        dialog.AddChild(Label(Title, "More games from our studio", TitleSize, Ink, 0, 0, dialog.Width));
        var bed = new UiGraph { Name = "pictureBed", Shape = UiShape.RoundRect, CornerRadius = 14, FillColor = PictureBed, Touchable = false };
        dialog.AddChild(bed);
        dialog.AddChild(new UiLoader { Name = Loader });
        dialog.AddChild(Button(NoButton, "No thanks", UiPackageUIDialogs.Quiet, Ink));
        dialog.AddChild(Button(YesButton, "Get it", Accent, Rgba.White));
        Layout(dialog);
        return dialog;
    }

    /// <summary>Places the parts in the dialog's present size.</summary>
    public static void Layout(UiComponent dialog)
    {
        var w = dialog.Width;
        var h = dialog.Height;
        if (dialog.GetChild(ModeBackground) is { } backdrop)
        {
            backdrop.SetPosition((w - backdrop.Width) / 2f, (h - backdrop.Height) / 2f);
        }
        if (dialog.GetChild("card") is UiComponent card)
        {
            card.SetSize(w, h);
            for (var i = 0; i < card.NumChildren; i++)
            {
                card.GetChildAt(i).SetSize(w, h);
            }
        }
        var titleHeight = TitleSize * 1.25f;
        if (dialog.GetChild(Title) is { } title)
        {
            title.SetSize(w, titleHeight);
            title.SetPosition(0, Margin - 4f);
        }
        var buttonsTop = h - Margin - ButtonHeight;
        var buttonWidth = MathF.Min(ButtonWidth, (w - (2 * Margin) - Gap) / 2f);
        Place(dialog.GetChild(NoButton), (w / 2f) - Gap / 2f - buttonWidth, buttonsTop, buttonWidth);
        Place(dialog.GetChild(YesButton), (w / 2f) + Gap / 2f, buttonsTop, buttonWidth);
        var pictureTop = Margin + titleHeight + 6f;
        var pictureHeight = MathF.Max(0f, buttonsTop - Gap - pictureTop);
        var pictureWidth = w - (2 * Margin);
        dialog.GetChild("pictureBed")?.SetSize(pictureWidth, pictureHeight);
        dialog.GetChild("pictureBed")?.SetPosition(Margin, pictureTop);
        dialog.GetChild(Loader)?.SetSize(pictureWidth, pictureHeight);
        dialog.GetChild(Loader)?.SetPosition(Margin, pictureTop);
    }

    private static void Place(UiObject? button, float x, float y, float width)
    {
        if (button is not UiComponent face)
        {
            return;
        }
        face.SetPosition(x, y);
        face.SetSize(width, ButtonHeight);
        for (var i = 0; i < face.NumChildren; i++)
        {
            face.GetChildAt(i).SetSize(width, face.GetChildAt(i).Height);
        }
        face.GetChild("bg")?.SetSize(width, ButtonHeight);
    }

    private static UiButton Button(string name, string title, Rgba face, Rgba ink)
    {
        var button = new UiButton { Name = name };
        button.SetSize(ButtonWidth, ButtonHeight);
        var bg = new UiGraph { Name = "bg", Shape = UiShape.RoundRect, CornerRadius = ButtonHeight / 2f, FillColor = face };
        bg.SetSize(ButtonWidth, ButtonHeight);
        button.AddChild(bg);
        button.AddChild(Label(UiButton.TitleChildName, title, 26, ink, 0, (ButtonHeight - 32.5f) / 2f, ButtonWidth));
        return button;
    }
}
