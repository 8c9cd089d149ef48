using Fernwick.Assets.Help;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using static Fernwick.Assets.UiPackageUI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The help dialog "游戏帮助" of package "UI": the help clip playing in a card, its caption and its three steps.</summary>
/// <remarks>
/// A veil with one card, 688 × 576 units, so it fits the narrowest root (720 across) and the lowest (720 high); the
/// clip shows at its own size of 640 × 360, pixel for pixel on a 1280 × 720 window. The caption is set from code as the
/// clip moves from stage to stage, and the step under way is lit in the accent colour.
/// </remarks>
public static class UiPackageUIHelp
{
    public const string HelpDialog = "游戏帮助";
    public const string CloseButton = "closeBtn";
    public const string Loader = "loader";
    public const string Caption = "caption";

    /// <summary>The names of the three step labels, in the clip's order.</summary>
    public static readonly string[] Steps = ["stepEat", "stepGrow", "stepStrike"];

    public const float CardWidth = 688f;
    public const float CardHeight = 576f;
    private const float Side = 24f;
    private const float ClipTop = 96f;
    private const float StepWidth = 180f;

    private static readonly Rgba Veil = Rgba.FromHex(0x0B1B2B, 140);
    private static readonly Rgba ClipFrame = Rgba.FromHex(0xD6DEE6);
    private static readonly Rgba Track = Rgba.FromHex(0xDDE3E9);

    public static void Register(PlatformEngine engine) => engine.UiPackages.Register(Package, HelpDialog, BuildHelpDialog);

    private static UiComponent BuildHelpDialog()
    {
        var dialog = Screen(HelpDialog);
        // The veil takes every touch, so nothing under the dialog reacts while it is up.
        dialog.Opaque = true;
        var veil = new UiGraph { Name = "veil", Shape = UiShape.Rect, FillColor = Veil };
        veil.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        dialog.AddChild(veil);
        veil.AddRelation(dialog, RelationType.Size);
        var card = Card("card", CardWidth, CardHeight);
        card.SetPosition((UiRoot.DesignWidth - CardWidth) / 2f, (UiRoot.DesignHeight - CardHeight) / 2f);
        dialog.AddChild(card);
        KeepCentred(card, dialog);

        card.AddChild(Label("title", "How to play", 40, Ink, Side + 8, 28, 460, UiAlign.Left));
        card.AddChild(BuildCloseButton());
        var frame = new UiGraph { Name = "clipFrame", Shape = UiShape.RoundRect, CornerRadius = 10, FillColor = ClipFrame, Touchable = false };
        frame.SetSize(HelpClip.Width + 8, HelpClip.Height + 8);
        frame.SetPosition(Side - 4, ClipTop - 4);
        card.AddChild(frame);
        var loader = new UiLoader { Name = Loader, Touchable = false };
        loader.SetSize(HelpClip.Width, HelpClip.Height);
        loader.SetPosition(Side, ClipTop);
        card.AddChild(loader);
        card.AddChild(Label(Caption, string.Empty, 28, Ink, Side, ClipTop + HelpClip.Height + 18, HelpClip.Width));
        AddSteps(card, ClipTop + HelpClip.Height + 68);
        return dialog;
    }

    private static void AddSteps(UiComponent card, float y)
    {
        string[] titles = ["Eat", "Grow", "Strike"];
        var left = (CardWidth - (StepWidth * Steps.Length)) / 2f;
        for (var i = 0; i < Steps.Length; i++)
        {
            card.AddChild(Label(Steps[i], titles[i], 22, InkSoft, left + (i * StepWidth), y, StepWidth));
        }
    }

    private static UiButton BuildCloseButton()
    {
        const float size = 60f;
        var close = new UiButton { Name = CloseButton };
        close.SetSize(size, size);
        close.SetPosition(CardWidth - size - 20, 20);
        var bg = new UiGraph { Name = "bg", Shape = UiShape.Ellipse, FillColor = Track };
        bg.SetSize(size, size);
        close.AddChild(bg);
        close.AddChild(Label("title", "×", 40, Ink, 0, 4, size));
        return close;
    }
}
