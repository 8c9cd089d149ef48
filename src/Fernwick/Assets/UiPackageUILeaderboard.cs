using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;
using static Fernwick.Assets.UiPackageUI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Assets;

/// <summary>The leaderboard dialog "LeaderboardDialog" of package "UI": who is signed in, the best score and the best runs.</summary>
/// <remarks>
/// A veil with one card, 640 units across and at most 660 high, so it fits the narrowest root (720 across) and the
/// lowest (720 high). The card holds a row for each run the board keeps, rank, score, kills, place in the match and
/// date under a heading; the dialog fills them, hides those it does not need (or shows the empty line instead when
/// there are none) and fits the card to what shows (<see cref="FitCard"/>).
/// </remarks>
public static class UiPackageUILeaderboard
{
    public const string LeaderboardDialog = "LeaderboardDialog";
    public const string CloseButton = "closeBtn";
    public const string NameText = "nameTxt";
    public const string BestText = "bestTxt";
    public const string Header = "header";
    public const string EmptyText = "emptyTxt";
    public const string RankText = "rankTxt";
    public const string ScoreText = "scoreTxt";
    public const string KillsText = "killsTxt";
    public const string PlaceText = "placeTxt";
    public const string DateText = "dateTxt";

    /// <summary>The rows the card holds: as many as the board keeps.</summary>
    public const int RowCount = 10;

    public const float CardWidth = 640f;
    public const float CardHeight = RowTop + (RowCount * RowHeight) + BottomMargin;
    private const float Side = 40f;
    private const float RowTop = 214f;
    private const float RowHeight = 42f;
    private const float RowTextSize = 24f;
    private const float BottomMargin = 26f;
    private const float EmptyCardHeight = RowTop + 96f;

    private static readonly Rgba Stripe = Rgba.FromHex(0xF1F4F7);
    private static readonly Rgba Rule = Rgba.FromHex(0xE9EDF1);

    // The columns: left edge and width inside the card, and how the text sits in its column.
    private static readonly (string Name, float X, float Width, UiAlign Align)[] Columns =
    [
        (RankText, Side, 56, UiAlign.Center),
        (ScoreText, 104, 136, UiAlign.Right),
        (KillsText, 262, 92, UiAlign.Center),
        (PlaceText, 364, 100, UiAlign.Center),
        (DateText, 470, 130, UiAlign.Right),
    ];

    /// <summary>The name of row <paramref name="index"/> (0 = the best run).</summary>
    public static string RowName(int index) => "row" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(PlatformEngine engine) =>
        engine.UiPackages.Register(Package, LeaderboardDialog, BuildDialog);

    private static UiComponent BuildDialog()
    {
        var (dialog, card) = VeiledCard(LeaderboardDialog, CardWidth, CardHeight);

        card.AddChild(Label("title", "Leaderboard", 44, Ink, Side, 30, 440, UiAlign.Left));
        card.AddChild(RoundCloseButton(CloseButton, CardWidth - 60 - 24, 24));
        card.AddChild(Label(NameText, string.Empty, 24, InkSoft, Side, 96, CardWidth - (Side * 2), UiAlign.Left));
        card.AddChild(Label(BestText, string.Empty, 30, Accent, Side, 128, CardWidth - (Side * 2), UiAlign.Left));
        card.AddChild(BuildHeader());
        for (var i = 0; i < RowCount; i++)
        {
            card.AddChild(BuildRow(i));
        }
        card.AddChild(Label(EmptyText, "No runs yet. Finish a match to see it here.", 24, InkSoft, Side, RowTop + 10, CardWidth - (Side * 2)));
        return dialog;
    }

    /// <summary>Makes the card as tall as <paramref name="rows"/> rows (the empty line for none) need, centred where it stands.</summary>
    public static void FitCard(UiComponent dialog, int rows)
    {
        if (dialog.GetChild("card") is not UiComponent card)
        {
            return;
        }
        var height = rows > 0 ? RowTop + (Math.Min(rows, RowCount) * RowHeight) + BottomMargin : EmptyCardHeight;
        var middle = card.Y + (card.Height / 2f);
        card.SetSize(CardWidth, height);
        card.SetPosition(card.X, middle - (height / 2f));
        card.GetChild("shadow")?.SetSize(CardWidth, height);
        card.GetChild("face")?.SetSize(CardWidth, height);
    }


    private static UiComponent BuildHeader()
    {
        var header = new UiComponent { Name = Header, Touchable = false };
        header.SetSize(CardWidth, 36);
        header.SetPosition(0, 176);
        string[] captions = ["#", "Score", "Kills", "Place", "Date"];
        for (var i = 0; i < Columns.Length; i++)
        {
            var (name, x, width, align) = Columns[i];
            header.AddChild(Label(name, captions[i], 20, InkSoft, x, 4, width, align));
        }
        var rule = new UiGraph { Name = "rule", Shape = UiShape.Rect, FillColor = Rule };
        rule.SetSize(CardWidth - (Side * 2), 2);
        rule.SetPosition(Side, 34);
        header.AddChild(rule);
        return header;
    }

    private static UiComponent BuildRow(int index)
    {
        var row = new UiComponent { Name = RowName(index), Touchable = false };
        row.SetSize(CardWidth, RowHeight);
        row.SetPosition(0, RowTop + (index * RowHeight));
        if (index % 2 == 1)
        {
            var stripe = new UiGraph { Name = "stripe", Shape = UiShape.RoundRect, CornerRadius = 10, FillColor = Stripe };
            stripe.SetSize(CardWidth - (Side * 2) + 16, RowHeight);
            stripe.SetPosition(Side - 8, 0);
            row.AddChild(stripe);
        }
        for (var i = 0; i < Columns.Length; i++)
        {
            var (name, x, width, align) = Columns[i];
            var colour = i == 0 ? InkSoft : Ink;
            row.AddChild(Label(name, string.Empty, RowTextSize, colour, x, (RowHeight - (RowTextSize * 1.25f)) / 2f, width, align));
        }
        return row;
    }
}
