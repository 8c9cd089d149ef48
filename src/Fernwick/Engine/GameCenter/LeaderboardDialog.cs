using System.Globalization;
using Fernwick.Assets;
using Fernwick.Engine.UI;
using Fernwick.Engine.Utils;
using Fernwick.Platform.UI;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.GameCenter;

/// <summary>The desktop games service's leaderboard screen: the signed-in name, the best score and the best runs.</summary>
/// <remarks>
/// One per engine, made on its first show and kept. It lives on the UI root, over the screen that opened it; that
/// screen hides what it wants hidden behind it and brings it back once <see cref="IsShowing"/> turns false.
/// </remarks>
public sealed class LeaderboardDialog
{
    /// <summary>The settings dialog's layer: over the menu and the pause card, under the ads and the toasts.</summary>
    public const int SortingOrder = (UiUtils.LayerSpan * 2) + 1;

    private const string DateFormat = "yyyy-MM-dd";

    private readonly PlatformEngine _engine;
    private UiComponent? _dialog;

    private LeaderboardDialog(PlatformEngine engine) => _engine = engine;

    /// <summary>The engine's dialog, made (not yet shown) on first use.</summary>
    public static LeaderboardDialog Of(PlatformEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddLocal(static made => new LeaderboardDialog(made));
    }

    /// <summary>The engine's dialog if it was ever asked for, else null.</summary>
    public static LeaderboardDialog? Find(PlatformEngine engine) => engine.GetLocal<LeaderboardDialog>();

    /// <summary>True while the dialog is up.</summary>
    public bool IsShowing => _dialog is { Visible: true };

    /// <summary>The dialog's component once made.</summary>
    public UiComponent? View => _dialog;

    /// <summary>Puts the dialog up, filled from the board, on top of everything the game shows.</summary>
    public void Show(string userName, LocalLeaderboard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (_dialog is null && !Create())
        {
            return;
        }
        var dialog = _dialog!;
        Fill(dialog, userName ?? string.Empty, board);
        // Last child of the root: above the screen that opened it.
        _engine.Ui.AddChild(dialog);
        dialog.Visible = true;
    }

    /// <summary>Closes the dialog.</summary>
    public void Hide()
    {
        if (_dialog is not null)
        {
            _dialog.Visible = false;
        }
    }

    /// <summary>The back key: closes the dialog when it is up; false when it was not.</summary>
    public bool CloseByBackKey()
    {
        if (!IsShowing)
        {
            return false;
        }
        Hide();
        return true;
    }

    private bool Create()
    {
        var dialog = _engine.UiPackages.CreateObject(UiPackageUI.Package, UiPackageUILeaderboard.LeaderboardDialog);
        if (dialog is null)
        {
            return false;
        }
        dialog.Visible = false;
        dialog.SortingOrder = SortingOrder;
        _engine.Ui.AddChild(dialog);
        dialog.MakeFullScreen(keepFullScreen: true);
        if (dialog.GetChildByPath("card." + UiPackageUILeaderboard.CloseButton) is { } close)
        {
            close.OnClick += Hide;
        }
        _dialog = dialog;
        return true;
    }

    private void Fill(UiComponent dialog, string userName, LocalLeaderboard board)
    {
        SetText(dialog, "card." + UiPackageUILeaderboard.NameText, GameTexts.Get(GameTexts.LeaderboardSignedInAs).Replace("{0}", userName, StringComparison.Ordinal));
        SetText(dialog, "card." + UiPackageUILeaderboard.BestText, board.BestScore >= 0
            ? GameTexts.Get(GameTexts.LeaderboardBest).Replace("{0}", NumberTexts.Of(board.BestScore), StringComparison.Ordinal)
            : GameTexts.Get(GameTexts.LeaderboardNoBest));
        var runs = board.Runs;
        SetVisible(dialog.GetChildByPath("card." + UiPackageUILeaderboard.Header), runs.Count > 0);
        SetVisible(dialog.GetChildByPath("card." + UiPackageUILeaderboard.EmptyText), runs.Count == 0);
        var toLocal = LocalOffset();
        for (var i = 0; i < UiPackageUILeaderboard.RowCount; i++)
        {
            if (dialog.GetChildByPath("card." + UiPackageUILeaderboard.RowName(i)) is not UiComponent row)
            {
                continue;
            }
            row.Visible = i < runs.Count;
            if (i < runs.Count)
            {
                FillRow(row, i + 1, runs[i], toLocal);
            }
        }
        UiPackageUILeaderboard.FitCard(dialog, runs.Count);
    }

    private static void FillRow(UiComponent row, int rank, LeaderboardRun run, TimeSpan toLocal)
    {
        SetText(row, UiPackageUILeaderboard.RankText, NumberTexts.Of(rank));
        SetText(row, UiPackageUILeaderboard.ScoreText, NumberTexts.Of(run.Score));
        SetText(row, UiPackageUILeaderboard.KillsText, NumberTexts.Of(run.Kills));
        SetText(row, UiPackageUILeaderboard.PlaceText, GameTexts.Ordinal(run.Place));
        SetText(row, UiPackageUILeaderboard.DateText, (run.Date + toLocal).ToString(DateFormat, CultureInfo.InvariantCulture));
    }

    // The player reads the day of a run in local time; the board keeps it in UTC.
    private TimeSpan LocalOffset()
    {
        var clock = _engine.Clock;
        var minutes = Math.Round((clock.LocalNow - clock.UtcNow).TotalMinutes);
        return TimeSpan.FromMinutes(minutes);
    }

    private static void SetText(UiComponent parent, string path, string text)
    {
        if (parent.GetChildByPath(path) is UiText field)
        {
            field.Text = text;
        }
    }

    private static void SetVisible(UiObject? obj, bool visible)
    {
        if (obj is not null)
        {
            obj.Visible = visible;
        }
    }
}
