using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The "UI" package: the game's screens and dialogs, built in code on the 1280×720 design canvas.</summary>
public static class UiPackageUI
{
    public const string Package = "UI";
    /// <summary>The in-match screen: clock, score, ranking, minimap, joystick and boost.</summary>
    public const string MatchScreen = "Main";
    public const string Menu = "Menu";
    /// <summary>The "searching for players" overlay shown while the arena fills.</summary>
    public const string SearchingOverlay = "搜索在线玩家";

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
        engine.UiPackages.Register(Package, Menu, BuildMenu);
    }

    /// <summary>A full-screen veil with a card saying the game is looking for players.</summary>
    private static UiComponent BuildSearchingOverlay()
    {
        var overlay = Screen(SearchingOverlay);
        var veil = new UiGraph { Name = "veil", Shape = UiShape.Rect, FillColor = Rgba.FromHex(0x0B1B2B, 110) };
        veil.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        veil.AddRelation(overlay, RelationType.Size);
        overlay.AddChild(veil);

        var card = Card("card", 560, 230);
        card.SetPosition((UiRoot.DesignWidth - 560) / 2f, (UiRoot.DesignHeight - 230) / 2f);
        overlay.AddChild(card);
        card.AddChild(Label("title", "Searching for players…", 40, Ink, 0, 52, 560));
        card.AddChild(Label("subtitle", "Finding 17 drivers for your arena", 24, InkSoft, 0, 112, 560));
        for (var i = 0; i < 3; i++)
        {
            var dot = new UiGraph { Name = "dot" + i, Shape = UiShape.Ellipse, FillColor = Accent.Fade(1f - (i * 0.3f)) };
            dot.SetSize(18, 18);
            dot.SetPosition(250 + (i * 24), 166);
            card.AddChild(dot);
        }
        return overlay;
    }

    /// <summary>The in-match heads-up display: clock on top, score at the top left, joystick and boost button below.</summary>
    private static UiComponent BuildMatchScreen()
    {
        var screen = Screen(MatchScreen);

        var clock = new UiComponent { Name = "gameTimeCom" };
        clock.SetSize(180, 64);
        clock.SetPosition((UiRoot.DesignWidth - 180) / 2f, 18);
        clock.AddChild(Pill("bg", 180, 64));
        clock.AddChild(Label("timeTxt", "3:00", 40, Ink, 0, 10, 180));
        screen.AddChild(clock);

        var score = new UiComponent { Name = "scoreCom" };
        score.SetSize(260, 96);
        score.SetPosition(24, 18);
        score.AddChild(Card("bg", 260, 96));
        score.AddChild(Label("scoreLabel", "SCORE", 18, InkSoft, 20, 12, 120, UiAlign.Left));
        score.AddChild(Label("scoreTxt", "0", 40, Ink, 20, 38, 120, UiAlign.Left));
        score.AddChild(Label("killLabel", "KILLS", 18, InkSoft, 150, 12, 90, UiAlign.Left));
        score.AddChild(Label("killCnt", "0", 40, Accent, 150, 38, 90, UiAlign.Left));
        screen.AddChild(score);
        screen.AddChild(MiniMapAssets.Build());
        screen.AddChild(RankPanelAssets.Build(screen));

        screen.AddChild(JoystickAssets.BuildJoystick());

        var boost = new UiButton { Name = "fastMoveBtn" };
        boost.SetSize(150, 150);
        boost.SetPosition(UiRoot.DesignWidth - 200, UiRoot.DesignHeight - 210);
        var ring = new UiGraph { Name = "bg", Shape = UiShape.Ellipse, FillColor = Rgba.FromHex(0x0B1B2B, 90) };
        ring.SetSize(150, 150);
        boost.AddChild(ring);
        boost.AddChild(FillImage("img", 150, Accent));
        boost.AddChild(FillImage("img2", 150, Rgba.FromHex(0xFFD23F, 120)));
        boost.AddChild(Label("title", "BOOST", 26, Rgba.White, 0, 58, 150));
        screen.AddChild(boost);
        return screen;
    }

    /// <summary>The title card over the ground with the start button.</summary>
    private static UiComponent BuildMenu()
    {
        var menu = Screen(Menu);
        var card = Card("card", 520, 260);
        card.SetPosition((UiRoot.DesignWidth - 520) / 2f, (UiRoot.DesignHeight - 260) / 2f - 40);
        menu.AddChild(card);
        card.AddChild(Label("title", "Fernwick", 72, Ink, 0, 34, 520));
        card.AddChild(Label("tagline", "Eat, grow your blades, outlast 17 rivals", 22, InkSoft, 0, 124, 520));

        var start = new UiButton { Name = "startBtn" };
        start.SetSize(240, 64);
        start.SetPosition((UiRoot.DesignWidth - 240) / 2f, card.Y + 260 - 32);
        var startBg = new UiGraph { Name = "bg", Shape = UiShape.RoundRect, CornerRadius = 32, FillColor = Accent };
        startBg.SetSize(240, 64);
        start.AddChild(startBg);
        start.AddChild(Label("title", "START", 32, Rgba.White, 0, 12, 240));
        menu.AddChild(start);
        return menu;
    }

    private static UiComponent Screen(string name)
    {
        var screen = new UiComponent { Name = name };
        screen.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        return screen;
    }

    private static UiComponent Card(string name, float width, float height)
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

    private static UiGraph Pill(string name, float width, float height)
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

    private static UiText Label(string name, string text, float size, Rgba color, float x, float y, float width, UiAlign align = UiAlign.Center)
    {
        var label = new UiText { Name = name, Text = text, FontSize = size, Color = color, Align = align, AutoSize = false };
        label.SetPosition(x, y);
        label.SetSize(width, size * 1.25f);
        return label;
    }
}
