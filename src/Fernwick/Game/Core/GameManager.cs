using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Engine.Pools;
using Fernwick.Game.UI;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Routines;
using Fernwick.Platform.UI;

namespace Fernwick.Game.Core;

/// <summary>The match manager: match state, roster, food table, spawn queue, pools and the per-step loop.</summary>
public sealed partial class GameManager : SingletonBehaviour<GameManager>
{
    public const float RANDOM_FOOD_INTERVAL = 0.02f;
    public const int MaxPlayerCount = 18;

    /// <summary>The most bar segments the pool keeps free; more are destroyed when freed.</summary>
    public const int GunSegmentPoolMax = 200;

    /// <summary>The most bar segments a match holds at once: every car's longest bar and the pool's free ones.</summary>
    public const int GunSegmentsAtMost = (MaxPlayerCount * Player._maxGunLen) + GunSegmentPoolMax;
    public const int _totalRunSecond = 180;
    public const int _countDownTimeTotal = 72;

    public GameState _gameState = GameState.None;
    public ScreenState _screenState = ScreenState.Menu;
    public readonly List<Player> _playerList = new(20);
    public readonly List<RandOutUser> _RandOutUserList = new(10);
    public readonly Dictionary<int, Food> _foodList = new(500);
    public readonly Queue<WaitCreateAI> _waitCreateAIList = new(20);
    public SceneObjectPool? _playerPool;
    public SceneObjectPool? _foodPool;
    public SceneObjectPool? _playerNamePool;
    public SceneObjectPool? _gunAPool;
    public SceneObjectPool? _hitCarEffectPool;
    public SceneObjectPool? _deathEffectPool;
    public readonly Dictionary<int, CarModel> _carModelMap = new(50);
    public Player? _player;
    public MainUI? _mainUI;
    public MenuUI? _menuUI;
    public int _deathCountShowAdDialog;
    public int _foodCount;
    public int MAX_FOOD_NUM = 200;
    public bool _isCheckCreateFoodFlag;
    public int _maxPlayerCnt = MaxPlayerCount;
    public Camera? _mainCamera;
    public readonly WaitForSeconds _waitForSeconds = new(0.01f);
    public float MAP_MAX_RADIUS = 48f;
    public int _foodUniqueIndex;
    public int _checkOtherCarLayerMask;
    public readonly PlayerRankSort _playerRankSort = new();
    public float _rankRefreshTime;
    public PlayerGameData _lastDeathPlayerGameData;
    public float _addFoodDelta;
    public bool _isStopAddNewPlayer;
    /// <summary>The ground has closed in all the way and stopped; bots no longer escape crowds by the wall.</summary>
    public bool _isStopZoomOut;
    public bool _isRunTimeEnd;
    public float _waitCreateAIPlayerTime;
    public UiComponent? _searchPlayerDialog;
    public bool _isSearchPlayerState;

    /// <summary>The bot driver steers the player's car too (automation and demos).</summary>
    public bool _isAutoPlay;

    /// <summary>Counts of the current match.</summary>
    public readonly MatchStats _stats = new();

    /// <summary>Makes the six match pools, enters the menu state and listens for low memory.</summary>
    protected override void OnCreate()
    {
        _playerPool = Pools.Create("p_player", ResourcePaths.Player, 20, 30);
        _foodPool = Pools.Create("p_food", ResourcePaths.Food, 200, 500);
        _playerNamePool = Pools.Create("p_playerName", ResourcePaths.PlayerName, 20, 30);
        _gunAPool = Pools.Create("p_guna", ResourcePaths.GunSegment, 100, GunSegmentPoolMax);
        _hitCarEffectPool = Pools.Create("p_hitcareffect", ResourcePaths.HitCarEffect, 100, 150);
        _deathEffectPool = Pools.Create("p_deathEffect", ResourcePaths.DeathEffect, 20, 30);
        _gameState = GameState.None;
        _screenState = ScreenState.Menu;
        Engine.LowMemory += Application_lowMemory;
    }

    /// <summary>The engine's fixed step: the match loop while a match runs, the menu's reward timer while the menu is up.</summary>
    protected override void FixedStep()
    {
        if (_gameState == GameState.Run)
        {
            FixedUpdatePlayerLogic();
        }
        if (_screenState == ScreenState.Menu)
        {
            _menuUI?.UpdateRewardUI();
        }
    }

    /// <summary>One step of a running match.</summary>
    public void FixedUpdatePlayerLogic()
    {
        if (_isRunTimeEnd)
        {
            return;
        }
        var dt = Engine.Time.FixedDeltaTime;
        if (!_isSearchPlayerState)
        {
            _mainUI?._countDownTime.Update(dt);
            // The clock ran out on this step: the cars already stand still, and nothing of the match moves them again.
            if (_isRunTimeEnd)
            {
                return;
            }
        }
        CheckTimeRankPlayerCount();
        UpdateRankList(dt);
        _mainUI?.UpdateMiniMap();
        var count = _playerList.Count;
        for (var i = 0; i < count; i++)
        {
            var car = _playerList[i];
            if (car._playerState != PlayerState.Death)
            {
                car.FixedUpdateLogic(dt);
            }
        }
        if (!_isSearchPlayerState && _player is not null && _player._playerState != PlayerState.Death)
        {
            CameraFollow.inst?.Move(dt);
            WallManager.inst?.AutoZoomOutGround(dt);
        }
        else if (_player is null)
        {
            MoveCameraAfterKiller(dt);
        }
        CheckRandCreateFood(dt);
        CheckWaitCreateAIPlayer(dt);
    }

    public void SetScreenState(ScreenState state) => _screenState = state;

    public bool IsRun() => _gameState == GameState.Run;

    /// <summary>Frees cached resources nothing uses any more; the match itself is untouched.</summary>
    public void Application_lowMemory()
    {
        Engine.Resources.UnloadUnused();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    protected override void OnDestroy()
    {
        Engine.LowMemory -= Application_lowMemory;
        base.OnDestroy();
    }
}
