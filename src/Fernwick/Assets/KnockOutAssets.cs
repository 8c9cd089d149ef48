using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The knock-out notices of the match screen: the banner for the player's own knock-outs and the kill feed's rows.</summary>
/// <remarks>
/// Names are shown in text fields of their own beside fixed words, so a notice never builds a string: it takes the
/// names the cars' tags already hold. The arrow is U+2192, which the text font's atlas holds (its arrows block).
/// </remarks>
public static class KnockOutAssets
{
    /// <summary>"You knocked out" over the victim's name, under the clock.</summary>
    public const string Banner = "KnockOutBanner";

    /// <summary>One kill-feed row: killer, arrow, victim.</summary>
    public const string FeedRow = "KillFeedRow";

    public const string FeedName = "killFeed";
    public const string BannerTitle = "title";
    public const string BannerName = "name";
    public const string RowKiller = "killer";
    public const string RowArrow = "arrow";
    public const string RowVictim = "victim";

    public const string BannerText = "You knocked out";
    public const string Arrow = "→";

    /// <summary>Rows the feed shows at most; a newer knock-out pushes the oldest out.</summary>
    public const int MaxFeedRows = 4;

    /// <summary>Distance kept from the screen's right edge (as the rank panel keeps).</summary>
    public const float EdgeMargin = 24f;

    /// <summary>The feed's top on the design canvas: below the rank panel at the top right.</summary>
    public const float FeedTop = 276f;

    /// <summary>The feed's width: rows are right-aligned in it (a row of two very long names may reach further left).</summary>
    public const float FeedWidth = 340f;

    public const float RowHeight = 34f;
    public const float RowSpacing = 6f;
    public const float RowFontSize = 20f;
    private const float RowPadding = 14f;
    private const float RowGap = 8f;

    private const float TitleFontSize = 17f;
    private const float NameFontSize = 30f;
    private const float BannerPadding = 24f;
    private const float BannerTop = 10f;
    private const float BannerMinWidth = 220f;

    /// <summary>The banner's height: the title line, the name line and the padding.</summary>
    public const float BannerHeight = BannerTop + (TitleFontSize * 1.25f) + (NameFontSize * 1.25f) + 8f;

    /// <summary>Registers the banner and the feed row in the "UI" package.</summary>
    public static void Register(PlatformEngine engine)
    {
        engine.UiPackages.Register(UiPackageUI.Package, Banner, BuildBanner);
        engine.UiPackages.Register(UiPackageUI.Package, FeedRow, BuildFeedRow);
    }

    /// <summary>The empty feed the rows stack in, newest on top; it never takes the pointer.</summary>
    public static UiComponent BuildFeed()
    {
        var feed = new UiComponent { Name = FeedName, Touchable = false };
        feed.SetSize(FeedWidth, (MaxFeedRows * (RowHeight + RowSpacing)) - RowSpacing);
        return feed;
    }

    /// <summary>Puts the victim's name in the banner and sizes the card to the wider of its two lines.</summary>
    public static void FillBanner(UiComponent banner, string victim)
    {
        var title = (UiText)banner.GetChild(BannerTitle)!;
        var name = (UiText)banner.GetChild(BannerName)!;
        name.Text = victim;
        var width = MathF.Max(BannerMinWidth, MathF.Ceiling(MathF.Max(title.TextSize.X, name.TextSize.X)) + (2f * BannerPadding));
        banner.SetSize(width, BannerHeight);
        banner.GetChild("shadow")!.SetSize(width, BannerHeight);
        banner.GetChild("face")!.SetSize(width, BannerHeight);
        title.Width = width;
        name.Width = width;
    }

    /// <summary>Puts both names in a row, each in the ink its car calls for, and lays the row out to its text.</summary>
    public static void FillFeedRow(UiComponent row, string killer, string victim, bool killerIsPlayer, bool victimIsPlayer)
    {
        var killerText = (UiText)row.GetChild(RowKiller)!;
        var arrow = (UiText)row.GetChild(RowArrow)!;
        var victimText = (UiText)row.GetChild(RowVictim)!;
        killerText.Text = killer;
        killerText.Color = killerIsPlayer ? UiPackageUI.Accent : UiPackageUI.Ink;
        victimText.Text = victim;
        victimText.Color = victimIsPlayer ? UiPackageUI.Accent : UiPackageUI.InkSoft;
        var x = RowPadding;
        x = PlaceInRow(killerText, x) + RowGap;
        x = PlaceInRow(arrow, x) + RowGap;
        x = PlaceInRow(victimText, x) + RowPadding;
        row.SetSize(x, RowHeight);
        row.GetChild("shadow")!.SetSize(x, RowHeight);
        row.GetChild("face")!.SetSize(x, RowHeight);
    }

    private static float PlaceInRow(UiText text, float x)
    {
        var width = MathF.Ceiling(text.TextSize.X);
        text.SetPosition(x, 0);
        text.SetSize(width, RowHeight);
        return x + width;
    }

    private static UiComponent BuildBanner()
    {
        var banner = new UiComponent { Name = Banner, Touchable = false };
        var shadow = new UiGraph { Name = "shadow", Shape = UiShape.RoundRect, CornerRadius = 22, FillColor = UiPackageUI.PanelShadow };
        shadow.SetPosition(0, 5);
        banner.AddChild(shadow);
        banner.AddChild(new UiGraph { Name = "face", Shape = UiShape.RoundRect, CornerRadius = 20, FillColor = UiPackageUI.Panel });
        banner.AddChild(Text(BannerTitle, BannerText, TitleFontSize, UiPackageUI.InkSoft, BannerTop));
        banner.AddChild(Text(BannerName, string.Empty, NameFontSize, UiPackageUI.Accent, BannerTop + (TitleFontSize * 1.25f)));
        FillBanner(banner, string.Empty);
        return banner;
    }

    private static UiComponent BuildFeedRow()
    {
        var row = new UiComponent { Name = FeedRow, Touchable = false };
        var shadow = new UiGraph { Name = "shadow", Shape = UiShape.RoundRect, CornerRadius = RowHeight / 2f, FillColor = UiPackageUI.PanelShadow };
        shadow.SetPosition(0, 3);
        row.AddChild(shadow);
        row.AddChild(new UiGraph { Name = "face", Shape = UiShape.RoundRect, CornerRadius = RowHeight / 2f, FillColor = UiPackageUI.Panel });
        row.AddChild(RowText(RowKiller, string.Empty, UiPackageUI.Ink));
        row.AddChild(RowText(RowArrow, Arrow, UiPackageUI.Accent));
        row.AddChild(RowText(RowVictim, string.Empty, UiPackageUI.InkSoft));
        FillFeedRow(row, string.Empty, string.Empty, false, false);
        return row;
    }

    private static UiText Text(string name, string text, float size, Rgba color, float y)
    {
        var label = new UiText { Name = name, Text = text, FontSize = size, Color = color, Align = UiAlign.Center, AutoSize = false };
        label.SetPosition(0, y);
        label.SetSize(BannerMinWidth, size * 1.25f);
        return label;
    }

    private static UiText RowText(string name, string text, Rgba color) =>
        new() { Name = name, Text = text, FontSize = RowFontSize, Color = color, VerticalAlign = UiVerticalAlign.Middle, AutoSize = false };
}
