using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using static Fernwick.Assets.UiPackageUI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The rating prompt "Public_ShowRateDialog" of package "UI": a veil, a card with five stars, and rate or not now.</summary>
/// <remarks>
/// Built at 1280×720 and made as large as the root when shown; the card, 600 × 360 units, and the two buttons keep to
/// the middle, so it fits the narrowest root (720 across) and the lowest (720 high). The card's title and line are
/// empty here: whoever puts the prompt up writes them in the player's language.
/// </remarks>
public static class UiPackageUIRate
{
    public const string RateDialog = "Public_ShowRateDialog";
    public const string Background = "bg";
    public const string YesButton = "yesBtn";
    public const string NoButton = "noBtn";
    public const string Card = "card";
    public const string Title = "title";
    public const string Message = "message";

    public const float CardWidth = 600f;
    public const float CardHeight = 360f;
    private const float ButtonWidth = 240f;
    private const float ButtonGap = 24f;
    private const float ButtonsTop = 264f;


    public static void Register(PlatformEngine engine) => engine.UiPackages.Register(Package, RateDialog, BuildRateDialog);

    private static UiComponent BuildRateDialog()
    {
        var dialog = Screen(RateDialog);
        // The veil takes every touch, so the menu under the prompt does not react while it is up.
        var veil = new UiGraph { Name = Background, Shape = UiShape.Rect, FillColor = DialogVeil };
        veil.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        dialog.AddChild(veil);
        veil.AddRelation(dialog, RelationType.Size);

        var left = (UiRoot.DesignWidth - CardWidth) / 2f;
        var top = (UiRoot.DesignHeight - CardHeight) / 2f;
        var card = UiPackageUI.Card(Card, CardWidth, CardHeight);
        card.SetPosition(left, top);
        dialog.AddChild(card);
        KeepCentred(card, dialog);
        card.AddChild(Label("stars", "★★★★★", 52, UiPackageUIMenu.Gold, 0, 30, CardWidth));
        card.AddChild(Label(Title, string.Empty, 40, Ink, 0, 106, CardWidth));
        var message = Label(Message, string.Empty, 24, InkSoft, 0, 170, CardWidth);
        message.SetSize(CardWidth, 2 * 24 * 1.3f);
        card.AddChild(message);

        // The buttons are the dialog's own children, as the prompt finds them, placed over the card's foot.
        var buttonsLeft = left + ((CardWidth - (2 * ButtonWidth) - ButtonGap) / 2f);
        AddButton(dialog, NoButton, UiPackageUIDialogs.Quiet, Ink, buttonsLeft, top + ButtonsTop);
        AddButton(dialog, YesButton, Accent, Rgba.White, buttonsLeft + ButtonWidth + ButtonGap, top + ButtonsTop);
        return dialog;
    }

    private static void AddButton(UiComponent dialog, string name, Rgba face, Rgba ink, float x, float y)
    {
        var button = UiPackageUIDialogs.Button(name, string.Empty, face, ink, x, y, ButtonWidth);
        dialog.AddChild(button);
        KeepCentred(button, dialog);
    }
}
