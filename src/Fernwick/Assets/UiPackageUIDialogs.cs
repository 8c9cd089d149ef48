using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using static Fernwick.Assets.UiPackageUI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The end-of-match dialogs of package "UI": revive offer, game over and the result at the clock's end.</summary>
/// <remarks>
/// Each is a veil over the whole screen with one card kept in its middle. The cards are at most 640 units wide and
/// 520 high, so they fit the narrowest root (720 units across, a portrait window) and the lowest (720 units high).
/// Number fields hold their templates with "{0}" as designed; the game writes the numbers through them.
/// </remarks>
public static class UiPackageUIDialogs
{
    /// <summary>The revive offer with its five-second countdown.</summary>
    public const string ReviveDialog = "复活界面";
    /// <summary>The player's car is out for good.</summary>
    public const string GameOverDialog = "游戏结束界面";
    /// <summary>The clock ran out with the player's car alive: page 0 the standing, page 1 a win.</summary>
    public const string ResultDialog = "游戏胜利界面";

    public const string MenuButton = "jumpBtn";
    public const string ReplayButton = "replayBtnTxt";
    public const string ReviveButton = "fhBtn";

    /// <summary>The extras under the numbers: time survived, best score, longest bar, place among recent results.</summary>
    public const string SurvivedText = "survivedTxt";
    public const string BestText = "bestTxt";
    public const string NewBestText = "newBestTxt";
    public const string LongestBarText = "longestBarTxt";
    public const string RecentText = "recentTxt";

    public const string ResultPageStanding = "standing";
    public const string ResultPageWin = "win";

    private const float CardWidth = 640f;
    private const float ButtonHeight = 64f;

    internal static readonly Rgba Quiet = Rgba.FromHex(0xE6EBF0);
    private static readonly Rgba Gold = Rgba.FromHex(0xD9A400);

    public static void Register(PlatformEngine engine)
    {
        engine.UiPackages.Register(Package, ReviveDialog, BuildReviveDialog);
        engine.UiPackages.Register(Package, GameOverDialog, BuildGameOverDialog);
        engine.UiPackages.Register(Package, ResultDialog, BuildResultDialog);
    }

    /// <summary>A ring that empties over the countdown with the seconds left in it, and the two choices under it.</summary>
    private static UiComponent BuildReviveDialog()
    {
        const float height = 500f;
        var (dialog, card) = VeiledCard(ReviveDialog, CardWidth, height);
        card.AddChild(Label("title", "Knocked out!", 46, Ink, 0, 30, CardWidth));
        card.AddChild(Label("subtitle", "Watch a video to drive on with your score and kills", 22, InkSoft, 0, 96, CardWidth));

        const float ring = 170f;
        var back = new UiGraph { Name = "ringBg", Shape = UiShape.Ellipse, FillColor = Quiet };
        back.SetSize(ring, ring);
        back.SetPosition((CardWidth - ring) / 2f, 140);
        card.AddChild(back);
        var red = new UiImage { Name = "redImg", Icon = "circle", Color = Accent, FillMethod = UiFillMethod.Radial360, FillAmount = 1f };
        red.SetSize(ring, ring);
        red.SetPosition(back.X, back.Y);
        card.AddChild(red);
        const float hole = ring - 36f;
        var middle = new UiGraph { Name = "ringHole", Shape = UiShape.Ellipse, FillColor = Panel };
        middle.SetSize(hole, hole);
        middle.SetPosition((CardWidth - hole) / 2f, back.Y + 18);
        card.AddChild(middle);
        card.AddChild(Label("timeTxt", "5", 64, Ink, 0, back.Y + ((ring - 80) / 2f), CardWidth));

        card.AddChild(Button(ReviveButton, "Watch video & revive", Accent, Rgba.White, 70, 340, CardWidth - 140));
        card.AddChild(Button(MenuButton, "No thanks", Quiet, Ink, 170, 420, CardWidth - 340));
        return dialog;
    }

    /// <summary>Who knocked the player out, its final name, rank, score and kills, the extras, then menu or play again.</summary>
    private static UiComponent BuildGameOverDialog()
    {
        var (dialog, card) = VeiledCard(GameOverDialog, CardWidth, ResultCardHeight);
        card.AddChild(Label("title", "Game over", 46, Ink, 0, 26, CardWidth));
        var killer = Label("killNameTxt", "Knocked out by {name}", 22, Accent, 0, 84, CardWidth);
        killer.TemplateVars = true;
        card.AddChild(killer);
        AddResultBody(card, 124);
        return dialog;
    }

    /// <summary>The clock ran out: a controller's page says "you win" or just "time's up" over the same standing.</summary>
    private static UiComponent BuildResultDialog()
    {
        var (dialog, card) = VeiledCard(ResultDialog, CardWidth, ResultCardHeight);
        var pages = new UiController("c1", ResultPageStanding, ResultPageWin);
        dialog.AddController(pages);
        var standing = Label("titleStanding", "Time's up!", 46, Ink, 0, 26, CardWidth);
        standing.ShowOnPages(pages, 0);
        card.AddChild(standing);
        var win = Label("titleWin", "You win!", 52, Gold, 0, 22, CardWidth);
        win.ShowOnPages(pages, 1);
        card.AddChild(win);
        var line = Label("subtitle", "The arena is yours", 22, Accent, 0, 84, CardWidth);
        line.ShowOnPages(pages, 1);
        card.AddChild(line);
        var standingLine = Label("subtitleStanding", "You lasted to the end", 22, InkSoft, 0, 84, CardWidth);
        standingLine.ShowOnPages(pages, 0);
        card.AddChild(standingLine);
        AddResultBody(card, 124);
        return dialog;
    }

    private const float ResultCardHeight = 520f;

    /// <summary>The line over the arena in the second after the player's car is knocked out.</summary>
    public const string KnockedOutLine = "knockedOutBy";

    /// <summary>"Knocked out by NAME" on a dark pill above the middle of the screen, hidden until a knock-out.</summary>
    public static UiComponent BuildKnockedOutLine(UiComponent screen)
    {
        const float width = 560f;
        const float height = 64f;
        var line = new UiComponent { Name = KnockedOutLine, Touchable = false, Visible = false };
        line.SetSize(width, height);
        line.SetPosition((screen.Width - width) / 2f, (screen.Height / 2f) - 150f);
        var pill = new UiGraph { Name = "bg", Shape = UiShape.RoundRect, CornerRadius = height / 2f, FillColor = Rgba.FromHex(0x0B1B2B, 200) };
        pill.SetSize(width, height);
        line.AddChild(pill);
        var text = Label("killNameTxt", "Knocked out by {name}", 30, Rgba.White, 0, 13, width);
        text.TemplateVars = true;
        line.AddChild(text);
        line.AddRelation(screen, RelationType.Center);
        line.AddRelation(screen, RelationType.Middle);
        return line;
    }

    /// <summary>Name, three number tiles, the extras and the two buttons, from <paramref name="top"/> down.</summary>
    private static void AddResultBody(UiComponent card, float top)
    {
        card.AddChild(Label("ownerNameTxt", "Player", 32, Ink, 0, top, CardWidth));
        const float tileWidth = 172f;
        const float tileGap = 18f;
        var left = (CardWidth - (3 * tileWidth) - (2 * tileGap)) / 2f;
        AddTile(card, "RANK", "rankTxt", "#{0}", left, top + 52, tileWidth);
        AddTile(card, "SCORE", "scoreTxt", "{0}", left + tileWidth + tileGap, top + 52, tileWidth);
        AddTile(card, "KILLS", "killCntTxt", "{0}", left + (2 * (tileWidth + tileGap)), top + 52, tileWidth);

        var extras = top + 170;
        card.AddChild(Label(SurvivedText, "Survived {0}", 22, InkSoft, 40, extras, 270, UiAlign.Left));
        card.AddChild(Label(LongestBarText, "Longest bar {0}", 22, InkSoft, 330, extras, 270, UiAlign.Right));
        card.AddChild(Label(BestText, "Best {0}", 22, InkSoft, 40, extras + 34, 270, UiAlign.Left));
        card.AddChild(Label(RecentText, "{0} of your last {1}", 22, InkSoft, 330, extras + 34, 270, UiAlign.Right));
        card.AddChild(Label(NewBestText, "New best!", 26, Gold, 0, extras + 72, CardWidth));

        var buttons = ResultCardHeight - ButtonHeight - 30;
        card.AddChild(Button(MenuButton, "Menu", Quiet, Ink, 50, buttons, 220));
        card.AddChild(Button(ReplayButton, "Play again (R)", Accent, Rgba.White, 290, buttons, 300));
    }

    private static void AddTile(UiComponent card, string caption, string name, string template, float x, float y, float width)
    {
        var tile = new UiGraph { Name = name + "Bg", Shape = UiShape.RoundRect, CornerRadius = 16, FillColor = Quiet };
        tile.SetSize(width, 100);
        tile.SetPosition(x, y);
        card.AddChild(tile);
        card.AddChild(Label(name + "Label", caption, 18, InkSoft, x, y + 12, width));
        card.AddChild(Label(name, template, 42, name == "killCntTxt" ? Accent : Ink, x, y + 38, width));
    }

    internal static UiButton Button(string name, string title, Rgba face, Rgba ink, float x, float y, float width)
    {
        var button = new UiButton { Name = name };
        button.SetSize(width, ButtonHeight);
        button.SetPosition(x, y);
        var bg = new UiGraph { Name = "bg", Shape = UiShape.RoundRect, CornerRadius = ButtonHeight / 2f, FillColor = face };
        bg.SetSize(width, ButtonHeight);
        button.AddChild(bg);
        button.AddChild(Label(UiButton.TitleChildName, title, 28, ink, 0, 14, width));
        return button;
    }
}
