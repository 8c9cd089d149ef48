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

    private static readonly Rgba ClipFrame = Rgba.FromHex(0xD6DEE6);

    public static void Register(PlatformEngine engine) => engine.UiPackages.Register(Package, HelpDialog, BuildHelpDialog);

    private static UiComponent BuildHelpDialog()
    {
        var (dialog, card) = VeiledCard(HelpDialog, CardWidth, CardHeight);

        card.AddChild(Label("title", "How to play", 40, Ink, Side + 8, 28, 460, UiAlign.Left));
        card.AddChild(RoundCloseButton(CloseButton, CardWidth - 60 - 20, 20));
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

}
