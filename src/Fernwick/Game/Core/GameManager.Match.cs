using Fernwick.Assets;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Routines;
using Fernwick.Platform.Tweening;

namespace Fernwick.Game.Core;

public sealed partial class GameManager
{
    /// <summary>Starts a match behind the overlay that stands while the arena fills with its bots.</summary>
    public void SearchPlayerStartGame()
    {
        _matchCount++;
        if (_searchPlayerDialog is null)
        {
            var dialog = Engine.UiPackages.CreateObject(UiPackageUI.Package, UiPackageUI.SearchingOverlay);
            if (dialog is not null)
            {
                dialog.Center();
                Engine.Ui.AddChild(dialog);
                dialog.MakeFullScreen(keepFullScreen: true);
                dialog.Center();
            }
            _searchPlayerDialog = dialog;
        }
        if (_searchPlayerDialog is not null)
        {
            _searchPlayerDialog.Visible = true;
        }
        _menuUI?.HideUI();
        _stats.Reset();
        ClearGameData();
        ResetMatchResult();
        _mainUI?.ShowYaoGun(false);
        _mainUI?.UpdateScoreData();
        _gameState = GameState.Run;
        _screenState = ScreenState.Main;
        _isSearchPlayerState = true;
        PrebuildBotModels();
        ReserveMatchObjects();
        _searchSequence = Engine.Tweens.Reuse(_searchSequence)
            .AppendInterval(Engine.Random.Range(0.3f, 1.0f))
            .AppendCallback(InitAIPlayers)
            .AppendInterval(Engine.Random.Range(0.5f, 1.0f))
            .AppendCallback(EndSearchPause);
    }

    /// <summary>
    /// Builds now, before the match's first step, what a match holds at its busiest: every car's bar at its longest, the
    /// sparks and ghosts on screen at once (15 seeded autoplay matches never held more than 18 and 6), a one-shot
    /// delay for every replacement bot that can be waiting at once, and the timer and callbacks of a death.
    /// </summary>
    public void ReserveMatchObjects()
    {
        _gunAPool?.Reserve(MaxPlayerCount * Player._maxGunLen);
        _hitCarEffectPool?.Reserve(MostHitEffectsAtOnce);
        _deathEffectPool?.Reserve(MostDeathEffectsAtOnce);
        Engine.Tweens.ReserveDelays(MaxPlayerCount);
        Engine.UiTimers.ReserveSpares(MostUiTimersAtOnce);
        _createNewAIPlayer ??= CreateNewAIPlayer;
        _deathDecision ??= DeathDecision;
    }

    /// <summary>Matches started since the game began.</summary>
    public int _matchCount;

    private Sequence? _searchSequence;
    private Routine? _createFoodRoutine;
    private Routine? _createAIPlayerRoutine;
    private Routine? _createPlayerRoutine;

    private const int MostHitEffectsAtOnce = 24;
    private const int MostDeathEffectsAtOnce = 8;
    private const int MostUiTimersAtOnce = 4;

    private void EndSearchPause()
    {
        Sounds.inst?.PlayBgMusic(UiPackageUI.Package, "bg");
        if (_searchPlayerDialog is not null)
        {
            _searchPlayerDialog.Visible = false;
        }
        _mainUI?.ShowUI();
        _isSearchPlayerState = false;
        _createPlayerRoutine = Engine.Routines.Start(CreatePlayer(), this);
        _mainUI?.ShowRandAndMiniMap();
    }

    /// <summary>Returns every match object to its pool and resets the match data.</summary>
    /// <remarks>
    /// It also cancels what the old match still had waiting, so nothing of it reaches the next one: a revive or dialog
    /// from the death decision would add a second player car, stale replacement bots would overfill the roster, and an
    /// unfinished searching pause or spawn routine would place a second set of cars.
    /// </remarks>
    public void ClearGameData()
    {
        CancelPendingMatchWork();
        _maxPlayerCnt = MaxPlayerCount;
        UserNameManager.Clear();
        WallManager.inst?.RestZoomGroundSize();
        _mainUI?.ClearRankList();
        _mainUI?.ClearKnockOuts();
        _mainUI?.HideEndDialogs();
        _mainUI?._countDownTime.RestTime();
        for (var i = 0; i < _playerList.Count; i++)
        {
            var car = _playerList[i];
            if (car._playerState != PlayerState.Death)
            {
                car.Free();
            }
        }
        _playerList.Clear();
        foreach (var food in _foodList.Values)
        {
            food.Free();
        }
        _foodList.Clear();
        _RandOutUserList.Clear();
        _isCheckCreateFoodFlag = false;
        _foodCount = 0;
        _addFoodDelta = 0;
        _player = null;
        _isStopAddNewPlayer = false;
        _isStopZoomOut = false;
        _waitCreateAIList.Clear();
        _foodUniqueIndex = 0;
        _waitCreateAIPlayerTime = 0;
        _isRunTimeEnd = false;
        _endPlayerGameData = default;
        _isEndWin = false;
    }

    /// <summary>Stops the searching pause, the spawn routines, the bot replacements waiting their second and the death decision.</summary>
    private void CancelPendingMatchWork()
    {
        _searchSequence?.Kill();
        Engine.Routines.Stop(_createFoodRoutine);
        Engine.Routines.Stop(_createAIPlayerRoutine);
        Engine.Routines.Stop(_createPlayerRoutine);
        _createFoodRoutine = _createAIPlayerRoutine = _createPlayerRoutine = null;
        if (_createNewAIPlayer is not null)
        {
            Engine.Tweens.CancelAfter(_createNewAIPlayer);
        }
        if (_deathDecision is not null)
        {
            Engine.UiTimers.Remove(_deathDecision);
        }
    }

    /// <summary>Ends the match and shows the menu.</summary>
    public void GoMenuUI()
    {
        _gameState = GameState.None;
        _screenState = ScreenState.Menu;
        ClearGameData();
        _menuUI?.ShowUI();
        _mainUI?.HideGameOverDialog();
        _mainUI?.HideUI();
    }
}
