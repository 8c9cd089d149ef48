using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;

namespace Fernwick.Assets;

/// <summary>The match screen's rank panel: a dark card of ten rows, each with place, name and score.</summary>
/// <remarks>
/// A row's first controller ("place") has a page per place, 1 to 10, and an eleventh for a car out of the match; it
/// picks the place badge and the number "rankTxt" shows. The second controller ("state") switches the row between a
/// live car (page 0) and a knocked-out one (page 1: a dark red strip and no score).
/// </remarks>
public static class RankPanelAssets
{
    public const string PanelName = "rankPanel";
    public const string UserNameName = "userNameTxt";
    public const string ScoreName = "scoreTxt";
    public const string RankName = "rankTxt";
    public const int RowCount = 10;

    /// <summary>The first controller's page of a knocked-out row.</summary>
    public const int OutPlacePage = RowCount;

    public const float Width = 226f;
    public const float RowWidth = Width - 16f;
    public const float RowHeight = 20f;
    public const float RowPitch = 22f;
    public const float Height = FirstRowTop + (RowCount * RowPitch) + 6f;

    /// <summary>Distance from the screen's right and top edges.</summary>
    public const float Margin = 24f;
    public const float Top = 18f;

    private const float FirstRowTop = 30f;
    private const float FontSize = 15f;
    private const float BadgeSize = 18f;

    /// <summary>What "rankTxt" shows on each page of the first controller.</summary>
    private static readonly string[] PlaceTexts = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "✗"];

    private static readonly Rgba[] MedalColors = [Rgba.FromHex(0xD9A400), Rgba.FromHex(0x8C9BAA), Rgba.FromHex(0xB0683A)];

    /// <summary>The row's name for k = 1..10.</summary>
    public static string RowName(int k) => "r" + k;

    /// <summary>The "rankPanel" component at the top right of <paramref name="screen"/>, keeping its distance from the right edge.</summary>
    public static UiComponent Build(UiComponent screen)
    {
        var panel = new UiComponent { Name = PanelName, Touchable = false };
        panel.SetSize(Width, Height);
        panel.SetPosition(screen.Width - Margin - Width, Top);
        panel.AddRelation(screen, RelationType.Right);
        panel.AddChild(Box("shadow", Width, Height, Rgba.FromHex(0x0B1B2B, 60), 14, 0, 5));
        panel.AddChild(Box("face", Width, Height, Rgba.FromHex(0x0B1B2B, 190), 14, 0, 0));
        panel.AddChild(Label("title", "RANKING", 13, Rgba.FromHex(0xFFFFFF, 170), 12, 9, 120, UiAlign.Left));
        for (var k = 1; k <= RowCount; k++)
        {
            var row = BuildRow(k);
            row.SetPosition(8, FirstRowTop + ((k - 1) * RowPitch));
            panel.AddChild(row);
        }
        return panel;
    }

    /// <summary>One row "r<paramref name="k"/>", showing place <paramref name="k"/> until the screen says otherwise.</summary>
    private static UiComponent BuildRow(int k)
    {
        var row = new UiComponent { Name = RowName(k), Touchable = false };
        row.SetSize(RowWidth, RowHeight);
        var place = new UiController("place");
        for (var i = 0; i < PlaceTexts.Length; i++)
        {
            place.AddPage(PlaceTexts[i]);
        }
        var state = new UiController("state", "live", "out");
        row.AddController(place);
        row.AddController(state);

        var strip = Box("strip", RowWidth, RowHeight, Rgba.FromHex(0xFFFFFF, 16), 6, 0, 0);
        strip.ShowOnPages(state, 0);
        row.AddChild(strip);
        var outStrip = Box("outStrip", RowWidth, RowHeight, Rgba.FromHex(0x4A0F0F, 150), 6, 0, 0);
        outStrip.ShowOnPages(state, 1);
        row.AddChild(outStrip);
        AddBadges(row, place);

        var rank = Label(RankName, PlaceTexts[k - 1], 12, Rgba.White, 1, 3, BadgeSize, UiAlign.Center);
        row.AddChild(rank);
        // The number follows the place page, as a text bound to a controller would.
        place.OnChanged += () => rank.Text = PlaceTexts[place.SelectedIndex];
        place.SelectedIndex = k - 1;

        row.AddChild(Label(UserNameName, string.Empty, FontSize, Rgba.White, 26, 1, 128, UiAlign.Left));
        var score = Label(ScoreName, string.Empty, FontSize, Rgba.White, RowWidth - 58, 1, 52, UiAlign.Right);
        // A knocked-out row has no score of its own to show.
        score.ShowOnPages(state, 0);
        row.AddChild(score);
        return row;
    }

    /// <summary>Gold, silver and bronze discs for the first three places, a plain one below them, none for a car out.</summary>
    private static void AddBadges(UiComponent row, UiController place)
    {
        for (var i = 0; i < MedalColors.Length; i++)
        {
            var medal = Disc("medal" + (i + 1), MedalColors[i]);
            medal.ShowOnPages(place, i);
            row.AddChild(medal);
        }
        var plain = Disc("badge", Rgba.FromHex(0xFFFFFF, 40));
        plain.ShowOnPages(place, 3, 4, 5, 6, 7, 8, 9);
        row.AddChild(plain);
    }

    private static UiGraph Disc(string name, Rgba color)
    {
        var disc = new UiGraph { Name = name, Shape = UiShape.Ellipse, FillColor = color, Touchable = false };
        disc.SetSize(BadgeSize, BadgeSize);
        disc.SetPosition(1, 1);
        return disc;
    }

    private static UiGraph Box(string name, float width, float height, Rgba color, float radius, float x, float y)
    {
        var box = new UiGraph { Name = name, Touchable = false };
        box.DrawRect(width, height, color, radius);
        box.SetPosition(x, y);
        return box;
    }

    private static UiText Label(string name, string text, float size, Rgba color, float x, float y, float width, UiAlign align)
    {
        var label = new UiText { Name = name, Text = text, FontSize = size, Color = color, Align = align, AutoSize = false, Touchable = false };
        label.SetPosition(x, y);
        label.SetSize(width, size * 1.25f);
        return label;
    }
}
