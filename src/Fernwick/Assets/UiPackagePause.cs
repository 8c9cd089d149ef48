/*
 * Builds the pause card and the hint pill from the shared pieces of UiPackageUI and
 * UiPackageUIDialogs, and registers both as factories in the "UI" package. UiPackageUI.Register
 * calls Register here along with the other screens. The pieces carry no behaviour: buttons and
 * texts only get names, by which other code can find them.
 */
using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using static Fernwick.Assets.UiPackageUI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The pause card and the first-match hint of package "UI".</summary>
/// <remarks>The card is 600×540, so it fits the narrowest root (720 across) and the lowest (720 high) with room round it.</remarks>
public static class UiPackagePause
{
    /// <summary>The veil and card over a paused match: resume, settings, leave, and the desktop's keys.</summary>
    public const string PauseCard = "pauseCom";
    /// <summary>One short hint for a new player, over the arena above the joystick.</summary>
    public const string Hint = "hintCom";

    /// <summary>
    /// Names given to the three buttons of the card, from top to bottom.
    /// </summary>
    public const string ResumeButton = "resumeBtn";
    public const string SettingsButton = "settingsBtn";
    public const string LeaveButton = "leaveBtn";

    public const float CardWidth = 600f;
    public const float CardHeight = 540f;
    public const float HintHeight = 60f;
    public const float HintWidth = 560f;

    /// <summary>What each key does, as the card lists it.</summary>
    public static readonly (string Action, string Keys)[] KeyHelp =
    [
        ("Steer", "WASD, arrows or mouse"),
        ("Boost", "Space"),
        ("Pause / resume", "Esc"),
        ("Full screen", "F11"),
    ];

    /// <summary>
    /// Package comes from UiPackageUI through the static using, so these items join the main
    /// package rather than one of their own.
    /// </summary>
    public static void Register(PlatformEngine engine)
    {
        engine.UiPackages.Register(Package, PauseCard, BuildPauseCard);
        engine.UiPackages.Register(Package, Hint, BuildHint);
    }

    private static UiComponent BuildPauseCard()
    {
        // Children go on the card, but the dialog is what must be returned, as it holds the veil
        // and the card together.
        var (dialog, card) = UiPackageUI.VeiledCard(PauseCard, CardWidth, CardHeight);
        card.AddChild(Label("title", "Paused", 46, Ink, 0, 28, CardWidth));
        const float buttonWidth = 360f;
        const float buttonX = (CardWidth - buttonWidth) / 2f;
        card.AddChild(UiPackageUIDialogs.Button(ResumeButton, "Resume", Accent, Rgba.White, buttonX, 104, buttonWidth));
        card.AddChild(UiPackageUIDialogs.Button(SettingsButton, "Settings", UiPackageUIDialogs.Quiet, Ink, buttonX, 184, buttonWidth));
        card.AddChild(UiPackageUIDialogs.Button(LeaveButton, "Leave match", UiPackageUIDialogs.Quiet, Ink, buttonX, 264, buttonWidth));

        var rule = new UiGraph { Name = "rule", Shape = UiShape.Rect, FillColor = UiPackageUIDialogs.Quiet };
        rule.SetSize(CardWidth - 120, 2);
        rule.SetPosition(60, 356);
        card.AddChild(rule);
        for (var i = 0; i < KeyHelp.Length; i++)
        {
            // Four rows start at 378, 416, 454 and 492. The last label is 30 units high and ends
            // at 522 of 540, so a fifth row at 530 would run past the card unless CardHeight
            // grows.
            var y = 378 + (i * 38);
            // Keys take 280 to 550 and actions 70 to 270, so the columns cannot overlap; Left
            // overrides Label's centred default.
            card.AddChild(Label("key" + i, KeyHelp[i].Keys, 24, Ink, 280, y, 270, UiAlign.Left));
            card.AddChild(Label("action" + i, KeyHelp[i].Action, 24, InkSoft, 70, y, 200, UiAlign.Left));
        }
        return dialog;
    }

    /// <summary>
    /// Sets a size but no position or relation, so placing the hint is left to whoever shows it.
    /// </summary>
    private static UiComponent BuildHint()
    {
        var hint = new UiComponent { Name = Hint, Touchable = false };
        hint.SetSize(HintWidth, HintHeight);
        var shadow = new UiGraph { Name = "shadow", Shape = UiShape.RoundRect, CornerRadius = HintHeight / 2f, FillColor = PanelShadow };
        shadow.SetSize(HintWidth, HintHeight);
        shadow.SetPosition(0, 4);
        hint.AddChild(shadow);
        hint.AddChild(Pill("bg", HintWidth, HintHeight));
        var badge = new UiGraph { Name = "badge", Shape = UiShape.RoundRect, CornerRadius = 18, FillColor = Accent };
        badge.SetSize(64, 36);
        badge.SetPosition(14, 12);
        hint.AddChild(badge);
        hint.AddChild(Label("badgeTxt", "TIP", 20, Rgba.White, 14, 17, 64));
        // Starts empty and takes the tip's text. It runs from 88, 10 units after the badge, to
        // 544, 16 units short of the right edge.
        hint.AddChild(Label("title", "", 24, Ink, 88, 16, HintWidth - 104));
        return hint;
    }
}
