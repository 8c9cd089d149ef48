using Fernwick.Assets.SoundItems;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Tweening;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The "UI" package: the game's screens and dialogs, built in code on the 1280×720 design canvas.</summary>
/// <remarks>
/// Screens are built at 1280×720 and follow the root by relations once shown: corners keep their distance from their
/// edges, centred pieces stay centred. The narrowest root is 720 units (a portrait window), so everything across the
/// top fits in 720: score card, clock and the rank panel's room at the right.
/// </remarks>
public static class UiPackageUI
{
    public const string Package = "UI";
    /// <summary>The in-match screen: clock, score, ranking, minimap, joystick and boost.</summary>
    public const string MatchScreen = "Main";
    public const string Menu = "Menu";
    /// <summary>The overlay shown while the arena fills with its bots.</summary>
    public const string SearchingOverlay = "搜索在线玩家";
    /// <summary>The floating "+N" over the arena when the player scores.</summary>
    public const string ScoreTip = "ScoreTip";

    /// <summary>The score tip's item url, made once so a tip taken from the pool builds no string.</summary>
    public static readonly string ScoreTipUrl = UiPackages.GetItemUrl(Package, ScoreTip);

    /// <summary>Distance of the match screen's pieces from the window's edges.</summary>
    public const float EdgeMargin = 24f;

    /// <summary>Top of the top row (score card, clock, rank panel).</summary>
    public const float TopMargin = 18f;

    public const float ClockWidth = 150f;
    public const float ClockHeight = 64f;
    public const float ScoreWidth = 230f;
    public const float ScoreHeight = 96f;
    public const float BoostSize = 150f;

    /// <summary>How far a score tip rises while it fades, in UI units: from its place to just under the clock.</summary>
    public const float ScoreTipRise = 44f;

    /// <summary>A score tip's height, in UI units: its one line of text.</summary>
    public const float ScoreTipHeight = 56f;

    public static readonly Rgba Accent = Rgba.FromHex(0xFF7A1A);
    public static readonly Rgba Panel = Rgba.FromHex(0xFFFFFF, 252);
    public static readonly Rgba PanelShadow = Rgba.FromHex(0x0B1B2B, 70);
    public static readonly Rgba Ink = Rgba.FromHex(0x1F2A36);
    public static readonly Rgba InkSoft = Rgba.FromHex(0x5B6B7B);

    /// <summary>Registers every component of the package.</summary>
    public static void Register(PlatformEngine engine)
    {
        engine.UiPackages.Register(Package, SearchingOverlay, BuildSearchingOverlay);
        engine.UiPackages.Register(Package, MatchScreen, BuildMatchScreen);
        engine.UiPackages.Register(Package, Menu, UiPackageUIMenu.Build);
        engine.UiPackages.Register(Package, ScoreTip, BuildScoreTip);
        UiPackageUIReward.Register(engine);
        UiPackageUIDialogs.Register(engine);
        UiPackageUISettings.Register(engine);
        UiPackageUIHelp.Register(engine);
        UiPackageUIShop.Register(engine);
        UiPackageUIOwnerApp.Register(engine);
        UiPackageUIRate.Register(engine);
        UiPackageUILeaderboard.Register(engine);
        UiPackageUIShare.Register(engine);
        SoundAssets.Register(engine);
        UiPackagePause.Register(engine);
    }

    /// <summary>A full-screen veil with a card saying the arena is being made ready.</summary>
    private static UiComponent BuildSearchingOverlay()
    {
        var overlay = Screen(SearchingOverlay);
        var veil = new UiGraph { Name = "veil", Shape = UiShape.Rect, FillColor = Rgba.FromHex(0x0B1B2B, 110) };
        veil.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        overlay.AddChild(veil);
        veil.AddRelation(overlay, RelationType.Size);

        var card = Card("card", 560, 230);
        card.SetPosition((UiRoot.DesignWidth - 560) / 2f, (UiRoot.DesignHeight - 230) / 2f);
        overlay.AddChild(card);
        KeepCentred(card, overlay);
        card.AddChild(Label("title", "Getting the arena ready…", 40, Ink, 0, 52, 560));
        card.AddChild(Label("subtitle", "17 bots are taking their places", 24, InkSoft, 0, 112, 560));
        for (var i = 0; i < 3; i++)
        {
            var dot = new UiGraph { Name = "dot" + i, Shape = UiShape.Ellipse, FillColor = Accent.Fade(1f - (i * 0.3f)) };
            dot.SetSize(18, 18);
            dot.SetPosition(250 + (i * 24), 166);
            card.AddChild(dot);
        }
        return overlay;
    }

    /// <summary>
    /// The in-match heads-up display: the clock at the top centre, the score card at the top left, the joystick at the
    /// bottom left and the boost button at the bottom right.
    /// </summary>
    /// <remarks>
    /// Room is left for the minimap under the score card (left, about 200×200), the rank panel at the top right
    /// (about 240×230) with the kill feed under it, and the knock-out banner under the clock.
    /// </remarks>
    private static UiComponent BuildMatchScreen()
    {
        var screen = Screen(MatchScreen);

        var clock = new UiComponent { Name = "gameTimeCom" };
        clock.SetSize(ClockWidth, ClockHeight);
        clock.SetPosition((UiRoot.DesignWidth - ClockWidth) / 2f, TopMargin);
        clock.AddChild(Pill("bg", ClockWidth, ClockHeight));
        clock.AddChild(Label("timeTxt", "3:00", 40, Ink, 0, 10, ClockWidth));
        screen.AddChild(clock);
        clock.AddRelation(screen, RelationType.Center);

        var score = new UiComponent { Name = "scoreCom" };
        score.SetSize(ScoreWidth, ScoreHeight);
        score.SetPosition(EdgeMargin, TopMargin);
        score.AddChild(Card("bg", ScoreWidth, ScoreHeight));
        score.AddChild(Label("scoreLabel", "SCORE", 18, InkSoft, 20, 12, 110, UiAlign.Left));
        score.AddChild(Label("scoreTxt", "0", 40, Ink, 20, 38, 110, UiAlign.Left));
        score.AddChild(Label("killLabel", "KILLS", 18, InkSoft, 140, 12, 76, UiAlign.Left));
        score.AddChild(Label("killCnt", "0", 40, Accent, 140, 38, 76, UiAlign.Left));
        screen.AddChild(score);
        screen.AddChild(MiniMapAssets.Build());
        screen.AddChild(RankPanelAssets.Build(screen));
        screen.AddChild(UiPackageUIDialogs.BuildKnockedOutLine(screen));

        var joystick = JoystickAssets.BuildJoystick();
        screen.AddChild(joystick);
        // The host keeps its height, so the joystick's rest place inside it holds whatever the window does.
        joystick.AddRelation(screen, RelationType.Width);
        joystick.AddRelation(screen, RelationType.Bottom);

        var boost = new UiButton { Name = "fastMoveBtn" };
        boost.SetSize(BoostSize, BoostSize);
        boost.SetPosition(UiRoot.DesignWidth - BoostSize - 50, UiRoot.DesignHeight - BoostSize - 60);
        var ring = new UiGraph { Name = "bg", Shape = UiShape.Ellipse, FillColor = Rgba.FromHex(0x0B1B2B, 90) };
        ring.SetSize(BoostSize, BoostSize);
        boost.AddChild(ring);
        boost.AddChild(FillImage("img", BoostSize, Accent));
        boost.AddChild(FillImage("img2", BoostSize, Rgba.FromHex(0xFFD23F, 120)));
        boost.AddChild(Label("title", "BOOST", 26, Rgba.White, 0, 58, BoostSize));
        screen.AddChild(boost);
        boost.AddRelation(screen, RelationType.Right);
        boost.AddRelation(screen, RelationType.Bottom);
        return screen;
    }

    /// <summary>
    /// "+N" in large accent type, centred on the item's own x (the item has no width), rising and fading as its first
    /// transition.
    /// </summary>
    private static UiComponent BuildScoreTip()
    {
        const float width = 200f;
        var tip = new UiComponent { Name = ScoreTip, Touchable = false };
        var text = new UiText
        {
            Name = "title",
            Text = "+0",
            FontSize = 44,
            Color = Accent,
            Align = UiAlign.Center,
            AutoSize = false,
        };
        text.SetSize(width, ScoreTipHeight);
        text.SetPosition(-width / 2f, 0);
        tip.AddChild(text);
        tip.AddTransition(new UiTransition("rise")
            .Add(tip, UiTransitionProperty.Y, 0, -ScoreTipRise, 0, 0.8f, Ease.OutQuad)
            .Add(tip, UiTransitionProperty.Alpha, 1, 0, 0.45f, 0.35f, Ease.InQuad));
        return tip;
    }

    internal static void KeepCentred(UiObject obj, UiComponent screen)
    {
        obj.AddRelation(screen, RelationType.Center);
        obj.AddRelation(screen, RelationType.Middle);
    }

    internal static UiComponent Screen(string name)
    {
        var screen = new UiComponent { Name = name };
        screen.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        return screen;
    }

    /// <summary>The dark veil under a dialog's card: it dims what is behind and takes every touch.</summary>
    internal static readonly Rgba DialogVeil = Rgba.FromHex(0x0B1B2B, 140);

    /// <summary>The face of a dialog's round close button.</summary>
    internal static readonly Rgba CloseButtonFace = Rgba.FromHex(0xDDE3E9);

    /// <summary>A full-screen dialog: a veil over the whole root and a card kept in its middle as the window changes.</summary>
    internal static (UiComponent Dialog, UiComponent Card) VeiledCard(string name, float cardWidth, float cardHeight)
    {
        var dialog = Screen(name);
        // The veil takes every touch, so nothing under the dialog reacts while it is up.
        dialog.Opaque = true;
        var veil = new UiGraph { Name = "veil", Shape = UiShape.Rect, FillColor = DialogVeil };
        veil.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        dialog.AddChild(veil);
        veil.AddRelation(dialog, RelationType.Size);
        var card = Card("card", cardWidth, cardHeight);
        card.SetPosition((UiRoot.DesignWidth - cardWidth) / 2f, (UiRoot.DesignHeight - cardHeight) / 2f);
        dialog.AddChild(card);
        KeepCentred(card, dialog);
        return (dialog, card);
    }

    /// <summary>A round "×" button of <paramref name="size"/> units at (<paramref name="x"/>, <paramref name="y"/>) on its card.</summary>
    internal static UiButton RoundCloseButton(string name, float x, float y, float size = 60f)
    {
        var close = new UiButton { Name = name };
        close.SetSize(size, size);
        close.SetPosition(x, y);
        var face = new UiGraph { Name = "bg", Shape = UiShape.Ellipse, FillColor = CloseButtonFace };
        face.SetSize(size, size);
        close.AddChild(face);
        close.AddChild(Label("title", "×", 40, Ink, 0, 4, size));
        return close;
    }

    internal static UiComponent Card(string name, float width, float height)
    {
        var card = new UiComponent { Name = name };
        card.SetSize(width, height);
        var shadow = new UiGraph { Name = "shadow", Shape = UiShape.RoundRect, CornerRadius = 26, FillColor = PanelShadow };
        shadow.SetSize(width, height);
        shadow.SetPosition(0, 6);
        card.AddChild(shadow);
        var face = new UiGraph { Name = "face", Shape = UiShape.RoundRect, CornerRadius = 24, FillColor = Panel };
        face.SetSize(width, height);
        card.AddChild(face);
        return card;
    }

    internal static UiGraph Pill(string name, float width, float height)
    {
        var pill = new UiGraph { Name = name, Shape = UiShape.RoundRect, CornerRadius = height / 2f, FillColor = Panel };
        pill.SetSize(width, height);
        return pill;
    }

    private static UiImage FillImage(string name, float size, Rgba color)
    {
        var image = new UiImage { Name = name, Icon = "circle", Color = color, FillMethod = UiFillMethod.Radial360, FillAmount = 1f };
        image.SetSize(size, size);
        return image;
    }

    internal static UiText Label(string name, string text, float size, Rgba color, float x, float y, float width, UiAlign align = UiAlign.Center)
    {
        var label = new UiText { Name = name, Text = text, FontSize = size, Color = color, Align = align, AutoSize = false };
        label.SetPosition(x, y);
        label.SetSize(width, size * 1.25f);
        return label;
    }
}
