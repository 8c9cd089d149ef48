namespace Fernwick.Game.Core;

public sealed partial class GameManager
{
    /// <summary>Sorts the roster in rank order.</summary>
    public void SortPlayerList()
    {
        // Sorting a span with a cached comparison allocates nothing; List.Sort(IComparer) would wrap it anew each time.
        _rankComparison ??= _playerRankSort.Compare;
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_playerList).Sort(_rankComparison);
    }

    private Comparison<Player>? _rankComparison;

    /// <summary>1-based place of a car in the roster; 0 when it is not in it.</summary>
    public int GetPlayerRankIdx(Player player) => _playerList.IndexOf(player) + 1;

    /// <summary>Refreshes the rank panel once a second; any surplus time is dropped.</summary>
    public void UpdateRankList(float dt)
    {
        _rankRefreshTime += dt;
        if (_rankRefreshTime >= 1.0f)
        {
            _rankRefreshTime = 0;
            _mainUI?.RefreshRankList();
        }
    }

    /// <summary>Names a joining car and hands it to the rank panel.</summary>
    public void AddRankUser(Player player)
    {
        SetUserName(player);
        _mainUI?.AddRankUser(player);
    }

    /// <summary>Records a dead bot as out of the match once fewer than ten cars are left.</summary>
    public void AddRandOutUser(Player ai)
    {
        if (_playerList.Count < 10)
        {
            _RandOutUserList.Add(new RandOutUser(ai.GetUserName(), ai._rankIdx, ai._eatCheck._score));
        }
    }

    /// <summary>Stops new entries when fewer than 72 seconds are left on the clock.</summary>
    public void CheckTimeRankPlayerCount()
    {
        if (!_isStopAddNewPlayer && _mainUI is not null && _mainUI._countDownTime.GetTotalSecond() < _countDownTimeTotal)
        {
            _isStopAddNewPlayer = true;
        }
    }

    /// <summary>Rank order: higher score first; equal scores put the higher id first.</summary>
    public sealed class PlayerRankSort : IComparer<Player>
    {
        public int Compare(Player? o1, Player? o2)
        {
            if (o1 is null || o2 is null)
            {
                return o1 is null ? (o2 is null ? 0 : 1) : -1;
            }
            o1._rankIdx = 0;
            o2._rankIdx = 0;
            var s1 = o1._eatCheck._score;
            var s2 = o2._eatCheck._score;
            if (s1 > s2)
            {
                return -1;
            }
            if (s1 < s2)
            {
                return 1;
            }
            // Equal score and equal id have no order between them; 0 keeps the comparison consistent for the sort.
            return o1._id > o2._id ? -1 : o1._id < o2._id ? 1 : 0;
        }
    }
}
