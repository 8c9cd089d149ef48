using Fernwick.Assets;
using Fernwick.Engine.UI;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.UI;

namespace Fernwick.Game.Core;

/// <summary>The rank panel: the top ten cars by score, and late in the match the bots knocked out of it.</summary>
public sealed partial class MainUI
{
    private const int RankRows = RankPanelAssets.RowCount;

    public static readonly Rgba BotRankColor = Rgba.White;
    public static readonly Rgba PlayerRankColor = Rgba.FromHex(0x5BE37D);
    public static readonly Rgba OutRankColor = Rgba.FromHex(0xFF6B5E);

    public readonly UiText?[] _rankUserNameList = new UiText?[RankRows];
    public readonly UiText?[] _rankUserScoreList = new UiText?[RankRows];
    public readonly UiText?[] _rankTxtList = new UiText?[RankRows];
    public readonly UiController?[] _rankController = new UiController?[RankRows];
    public readonly UiController?[] _rankController2 = new UiController?[RankRows];
    public UiComponent? _rankPanel;
    private readonly UiComponent?[] _rankRows = new UiComponent?[RankRows];

    // The player's row as the last refresh with the car alive wrote it: a knocked-out player keeps it wherever the sort
    // now puts them, so no row is left showing a car that has moved to another row.
    private string? _keptPlayerRowName;
    private string? _keptPlayerRowScore;

    /// <summary>Finds the ten rows and their texts and controllers, and hides every row until its first car.</summary>
    public void InitRankPanel()
    {
        _rankPanel = _uiView?.GetChild(RankPanelAssets.PanelName) as UiComponent;
        if (_rankPanel is null)
        {
            return;
        }
        UiUtils.AddSafeAreaRelation(_rankPanel, SafeAreaDir.Right, false, 0);
        for (var k = 1; k <= RankRows; k++)
        {
            if (_rankPanel.GetChild(RankPanelAssets.RowName(k)) is not UiComponent row)
            {
                continue;
            }
            var i = k - 1;
            _rankRows[i] = row;
            _rankUserNameList[i] = row.GetChild(RankPanelAssets.UserNameName) as UiText;
            _rankUserScoreList[i] = row.GetChild(RankPanelAssets.ScoreName) as UiText;
            _rankTxtList[i] = row.GetChild(RankPanelAssets.RankName) as UiText;
            _rankController[i] = row.ControllerCount > 0 ? row.GetControllerAt(0) : null;
            _rankController2[i] = row.ControllerCount > 1 ? row.GetControllerAt(1) : null;
            row.Visible = false;
        }
    }

    /// <summary>A car joined: the next row shows it at once (none past the tenth), then the whole list is rebuilt.</summary>
    public void AddRankUser(Player player)
    {
        var manager = GameManager.inst;
        if (manager is null)
        {
            return;
        }
        var i = manager._playerList.Count - 1;
        if (i < 0 || i >= RankRows)
        {
            return;
        }
        ShowRankRow(i);
        SetText(_rankUserNameList[i], player.GetUserName());
        SetText(_rankUserScoreList[i], NumberTexts.Of(player._eatCheck._score));
        if (player._playerType == PlayerType.Player)
        {
            SetRankRowColor(i, PlayerRankColor);
        }
        RefreshRankList();
    }

    /// <summary>Sorts the roster and rebuilds the rows; the dead player's row is left as it was.</summary>
    public void RefreshRankList()
    {
        var manager = GameManager.inst;
        if (manager is null)
        {
            return;
        }
        manager.SortPlayerList();
        var cars = manager._playerList;
        var n = cars.Count;
        for (var i = 0; i < RankRows; i++)
        {
            if (i < n)
            {
                var car = cars[i];
                if (car._playerType == PlayerType.Player && car.IsDeath())
                {
                    ShowKeptPlayerRow(i);
                    continue;
                }
                SetRankRowPages(i, i, 0);
                car._rankIdx = i + 1;
                ShowRankRow(i);
                var name = car.GetUserName();
                var score = NumberTexts.Of(car._eatCheck._score);
                SetText(_rankUserNameList[i], name);
                SetText(_rankUserScoreList[i], score);
                SetRankRowColor(i, car._playerType == PlayerType.Player ? PlayerRankColor : BotRankColor);
                if (car._playerType == PlayerType.Player)
                {
                    _keptPlayerRowName = name;
                    _keptPlayerRowScore = score;
                }
            }
            else if (manager._isStopAddNewPlayer)
            {
                SetRankRowPages(i, RankPanelAssets.OutPlacePage, 1);
            }
        }
        if (manager._isStopAddNewPlayer)
        {
            // Below every car's row, the dead player's kept row included, so no knocked-out name covers a live car.
            ListOutOfMatch(manager._RandOutUserList, Math.Min(n, RankRows));
        }
    }

    // The row keeps the player as the last live refresh listed them; before any such refresh it stays as it is.
    private void ShowKeptPlayerRow(int i)
    {
        if (_keptPlayerRowName is null || _keptPlayerRowScore is null)
        {
            return;
        }
        SetRankRowPages(i, i, 0);
        ShowRankRow(i);
        SetText(_rankUserNameList[i], _keptPlayerRowName);
        SetText(_rankUserScoreList[i], _keptPlayerRowScore);
        SetRankRowColor(i, PlayerRankColor);
    }

    /// <summary>Every row back to its own place and the live look; texts and visibility stay.</summary>
    public void ClearRankList()
    {
        for (var i = 0; i < RankRows; i++)
        {
            SetRankRowPages(i, i, 0);
        }
        _keptPlayerRowName = null;
        _keptPlayerRowScore = null;
    }

    /// <summary>The knocked-out bots, newest first, in red in the rows after the cars; their score is not shown.</summary>
    private void ListOutOfMatch(List<RandOutUser> outs, int firstRow)
    {
        var row = firstRow;
        for (var k = outs.Count - 1; k >= 0 && row < RankRows; k--, row++)
        {
            ShowRankRow(row);
            SetText(_rankUserNameList[row], outs[k].userName);
            SetRankRowColor(row, OutRankColor);
        }
    }

    private void ShowRankRow(int i)
    {
        if (_rankRows[i] is { } row)
        {
            row.Visible = true;
            row.Height = RankPanelAssets.RowHeight;
        }
    }

    private void SetRankRowPages(int i, int place, int state)
    {
        if (_rankController[i] is { } first)
        {
            first.SelectedIndex = place;
        }
        if (_rankController2[i] is { } second)
        {
            second.SelectedIndex = state;
        }
    }

    private void SetRankRowColor(int i, Rgba color)
    {
        SetColor(_rankUserNameList[i], color);
        SetColor(_rankUserScoreList[i], color);
        SetColor(_rankTxtList[i], color);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }

    private static void SetColor(UiText? text, Rgba color)
    {
        if (text is not null)
        {
            text.Color = color;
        }
    }
}
