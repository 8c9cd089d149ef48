using Fernwick.Assets;
using Fernwick.Engine.Ad;
using Fernwick.Engine.GameCenter;
using Fernwick.Engine.Utils;

namespace Fernwick.Game.Core;

public sealed partial class GameManager
{
    private PlayerGameData _pendingDeathDecision;
    private Action? _deathDecision;

    /// <summary>The car that knocked the player's car out, set just before its death; the death takes it.</summary>
    public Player? _playerKiller;

    /// <summary>The camera's subject while the death's decision waits: the killer, until it is gone or dead.</summary>
    public Player? _deathCameraTarget;

    private string _deathCameraTargetName = string.Empty;

    /// <summary>The best score as this match began, to tell a new best on the end dialogs.</summary>
    public int _bestAtMatchStart;

    private MatchResult _matchResult;
    private bool _isMatchResultRecorded;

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
        FollowKiller(_playerKiller);
        _playerKiller = null;
        _mainUI?.ShowKnockedOutBy(pd.killUserName);
    }

    /// <summary>One second after the death: the music stops and, unless the clock ran out meanwhile, the revive offer or game over.</summary>
    private void DeathDecision()
    {
        var loaded = AdManager.IsLoadedRewardedVideo();
        Sounds.inst?.StopBgMusic();
        StopFollowingKiller();
        if (_isRunTimeEnd)
        {
            return;
        }
        if (loaded)
        {
            _mainUI?.ShowFHDialog(_pendingDeathDecision);
        }
        else
        {
            _mainUI?.ShowGameOverDialog(_pendingDeathDecision);
        }
    }

    /// <summary>The player's result when the clock ran out with its car alive; <see cref="_isEndWin"/> says whether it won.</summary>
    public PlayerGameData _endPlayerGameData;

    /// <summary>Whether the player won at the clock's end: first place, or the last car on the ground.</summary>
    public bool _isEndWin;

    /// <summary>The clock ran out with the player's car alive: the final standing, and the result dialog.</summary>
    /// <remarks>
    /// The score is kept as the best here too: a record set by lasting to the end is as much the player's as one set
    /// by being knocked out, and the result dialog tells it as a new best.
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
        PlayerData.inst.SetMaxScore(pd.score);
        _mainUI?.ShowWinDialog(pd, _isEndWin);
    }

    /// <summary>The clock ran out: the match loop stops and every car stands still where it is, its tag over it.</summary>
    public void SetRunTimeEnd()
    {
        _isRunTimeEnd = true;
        StopFollowingKiller();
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
        _stats.Revives++;
        _stats.PlayerLongestBar = Math.Max(_stats.PlayerLongestBar, car._gun._gunBody.GetCount());
    }

    /// <summary>
    /// The match is over for the player (game over or the clock's end): the result joins the recent results and the
    /// local leaderboard's runs once per match, and the end dialogs' extras come from it.
    /// </summary>
    /// <remarks>
    /// Time survived is the match clock's time at the final knock-out (a revived player's earlier lives count), or the
    /// whole match for a car alive at the end.
    /// </remarks>
    public MatchResult RecordMatchResult(PlayerGameData pd)
    {
        var score = pd.score;
        if (_isMatchResultRecorded)
        {
            return _matchResult;
        }
        _isMatchResultRecorded = true;
        var seconds = _player is not null || _stats.PlayerDeathTime < 0 ? _totalRunSecond : (int)_stats.PlayerDeathTime;
        var (place, count) = RecentResults.Add(Engine.Prefs, score);
        LocalLeaderboard.Of(Engine).AddRun(new LeaderboardRun(Engine.Clock.UtcNow, score, pd.killCnt, pd.rankIdx));
        var best = PlayerData.inst.GetBestScore();
        _matchResult = new MatchResult(seconds, Math.Max(best, score), score > _bestAtMatchStart, _stats.PlayerLongestBar, place, count);
        return _matchResult;
    }

    /// <summary>A new match: nothing recorded yet, and the best to beat is the profile's now.</summary>
    /// <remarks>The leaderboard is read now, if it was not yet, so that the match's end reads no file.</remarks>
    private void ResetMatchResult()
    {
        LocalLeaderboard.Of(Engine);
        _isMatchResultRecorded = false;
        _matchResult = default;
        _bestAtMatchStart = PlayerData.inst.GetBestScore();
        StopFollowingKiller();
        _playerKiller = null;
    }

    /// <summary>While the decision waits the camera trails the killer; the ground stands still, as it does for a dead player.</summary>
    private void FollowKiller(Player? killer)
    {
        _deathCameraTarget = killer is { _playerState: not PlayerState.Death } ? killer : null;
        _deathCameraTargetName = killer?.GetUserName() ?? string.Empty;
    }

    private void StopFollowingKiller()
    {
        _deathCameraTarget = null;
        _deathCameraTargetName = string.Empty;
        _mainUI?.HideKnockedOutBy();
    }

    /// <summary>One step of the camera after the killer, until the killer dies or its car leaves the ground.</summary>
    private void MoveCameraAfterKiller(float dt)
    {
        var killer = _deathCameraTarget;
        if (killer is null)
        {
            return;
        }
        // A freed car may come back from the pool as someone else: its name tells.
        if (killer._playerState == PlayerState.Death || !_playerList.Contains(killer) || killer.GetUserName() != _deathCameraTargetName)
        {
            _deathCameraTarget = null;
            return;
        }
        CameraFollow.inst?.MoveToward(killer._transform, dt);
    }
}
