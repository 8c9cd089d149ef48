using Fernwick.Assets;
using Fernwick.Engine.Utils;

namespace Fernwick.Game.Core;

public sealed partial class GameManager
{
    private PlayerGameData _pendingDeathDecision;
    private Action? _deathDecision;

    /// <summary>The player's car is gone: the best score kept, sound, controls away, and a decision one second later.</summary>
    /// <remarks>
    /// The score is kept at once rather than with the decision: a match cleared or a game closed within that second
    /// would otherwise lose it.
    /// </remarks>
    public void GameOver(PlayerGameData pd)
    {
        PlayerData.inst.SetMaxScore(pd.score);
        Sounds.inst?.PlayOneShotSound(UiPackageUI.Package, "gameover");
        _deathCountShowAdDialog++;
        _mainUI?.ShowYaoGun(false);
        _pendingDeathDecision = pd;
        _deathDecision ??= DeathDecision;
        Engine.UiTimers.CallLater(1f, _deathDecision);
        _player = null;
    }

    /// <summary>One second after the death: the music stops and, unless the clock ran out meanwhile, the revive offer or game over.</summary>
    /// <remarks>
    /// The revive offer and the game-over dialog arrive with the end dialogs and the ad layer. Under automation the offer
    /// is taken at once, as a player clicking through would, so a whole match can be watched with the ground closing in.
    /// </remarks>
    private void DeathDecision()
    {
        Sounds.inst?.StopBgMusic();
        if (_isRunTimeEnd)
        {
            return;
        }
        if (_isAutoPlay && _gameState == GameState.Run)
        {
            FHGame(_pendingDeathDecision);
            _mainUI?.ShowYaoGun(true);
        }
    }

    /// <summary>The player's result when the clock ran out with its car alive; <see cref="_isEndWin"/> says whether it won.</summary>
    public PlayerGameData _endPlayerGameData;

    /// <summary>Whether the player won at the clock's end: first place, or the last car on the ground.</summary>
    public bool _isEndWin;

    /// <summary>The clock ran out with the player's car alive: the final standing and the player's result.</summary>
    /// <remarks>
    /// The result dialog opens with this result once the end dialogs exist. Only a death records the best score, so
    /// this path does not.
    /// </remarks>
    public void GameEndCheck()
    {
        if (_player is not { } player)
        {
            return;
        }
        _mainUI?.RefreshRankList();
        var pd = new PlayerGameData(player.GetUserName(), player._killUserName, GetPlayerRankIdx(player), player._eatCheck._score, player._killCnt);
        _endPlayerGameData = pd;
        _isEndWin = pd.rankIdx == 1 || _playerList.Count == 1;
    }

    /// <summary>The clock ran out: the match loop stops and every car stands still where it is, its tag over it.</summary>
    public void SetRunTimeEnd()
    {
        _isRunTimeEnd = true;
        for (var i = 0; i < _playerList.Count; i++)
        {
            var car = _playerList[i];
            if (car._playerState != PlayerState.Death)
            {
                car.StandStill();
            }
        }
    }

    /// <summary>The revive: a new car with the old score and kills, blade length 5 and 4 s of invulnerability.</summary>
    public void FHGame(PlayerGameData pd)
    {
        var car = _playerPool?.Obtain<Player>();
        if (car is null)
        {
            return;
        }
        _player = car;
        var p = GetRandSoftPoint();
        var angle = GetRandDir();
        car._isAutoPlay = _isAutoPlay;
        // The player's car always carries id 0, as its first placement gives it.
        car.Init(0, PlayerType.Player, p, angle, PlayerData.inst._selectKnifeTypeid, 5);
        _playerList.Add(car);
        car._miniPoint = _mainUI?._playerPoint;
        CameraFollow.inst?.SetTarget(car._transform);
        car._eatCheck._score = pd.score;
        car._killCnt = pd.killCnt;
        car._playerName?.SetUserName(pd.userName);
        _mainUI?.RefreshRankList();
        _mainUI?.UpdateScoreData();
        car.SetWDTime(4);
    }
}
