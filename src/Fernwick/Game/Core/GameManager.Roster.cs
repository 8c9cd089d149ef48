using System.Collections;
using System.Numerics;
using Fernwick.Assets;
using Fernwick.Assets.Cars;
using Fernwick.Engine.UI;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Game.Core;

public sealed partial class GameManager
{
    private readonly BoxCollider[] _spawnCheckBuffer = new BoxCollider[1];
    private Action? _createNewAIPlayer;

    /// <summary>Starts the initial food scatter, then the first bots.</summary>
    public void InitAIPlayers()
    {
        _createFoodRoutine = Engine.Routines.Start(CreateFood(), this);
        _createAIPlayerRoutine = Engine.Routines.Start(CreateAIPlayer(false), this);
    }

    /// <summary>The match's first bots, one per frame, with raised scores so they rank apart at once.</summary>
    public IEnumerator CreateAIPlayer(bool isFH)
    {
        if (isFH)
        {
            yield break;
        }
        for (var i = 1; i < _maxPlayerCnt; i++)
        {
            var p = GetRandSoftPoint();
            var angle = GetRandDir();
            var car = _playerPool?.Obtain<Player>();
            if (car is null)
            {
                yield break;
            }
            car._isAutoPlay = false;
            car.Init(_playerList.Count, PlayerType.AI, p, angle, GetRandSkinId(), 5);
            car._eatCheck._score = 12 * Engine.Random.RangeInclusive(5, 29);
            _playerList.Add(car);
            TakeMiniPoint(car);
            AddRankUser(car);
            yield return null;
        }
    }

    /// <summary>Places the player's car on a free point, trying one point per frame, at most 30 times.</summary>
    public IEnumerator CreatePlayer()
    {
        for (var attempt = 1; attempt <= 30; attempt++)
        {
            var p = GetRandSoftPoint();
            var angle = GetRandDir();
            if (CheckOtherCar(p) && attempt < 30)
            {
                yield return null;
                continue;
            }
            var player = _playerPool?.Obtain<Player>();
            if (player is null)
            {
                yield break;
            }
            _player = player;
            player._isAutoPlay = _isAutoPlay;
            player.Init(0, PlayerType.Player, p, angle, PlayerData.inst._selectKnifeTypeid, 5);
            _playerList.Add(player);
            CameraFollow.inst?.SetTarget(player._transform);
            player._miniPoint = _mainUI?._playerPoint;
            player.SetWDTime(3);
            _stats.PlayerLongestBar = Math.Max(_stats.PlayerLongestBar, player._gun._gunBody.GetCount());
            SetUserName(player);
            _mainUI?.UpdateScoreData();
            yield break;
        }
    }

    /// <summary>Spawns one waiting bot per step, at least 0.1 s apart, on a point with no car within 5 units.</summary>
    public void CheckWaitCreateAIPlayer(float dt)
    {
        _waitCreateAIPlayerTime += dt;
        if (_waitCreateAIPlayerTime < 0.1f || _waitCreateAIList.Count == 0)
        {
            return;
        }
        var p = GetRandSoftPoint();
        if (CheckOtherCar(p))
        {
            return;
        }
        _waitCreateAIPlayerTime = 0;
        var w = _waitCreateAIList.Dequeue();
        var angle = GetRandDir();
        var car = _playerPool?.Obtain<Player>();
        if (car is null)
        {
            return;
        }
        car._isAutoPlay = false;
        car.Init(_playerList.Count, PlayerType.AI, p, angle, GetRandSkinId(), 5);
        _playerList.Add(car);
        TakeMiniPoint(car);
        AddRankUser(car);
        if (w.isFH)
        {
            car.SetWDTime(3);
        }
    }

    public void AddNewAIPlayer(bool isFH, bool initScore) => _waitCreateAIList.Enqueue(new WaitCreateAI(isFH, false, initScore));

    /// <summary>A replacement bot, queued only while a match runs.</summary>
    public void CreateNewAIPlayer()
    {
        if (_gameState == GameState.Run)
        {
            AddNewAIPlayer(true, false);
        }
    }

    /// <summary>A bot has died: off the roster, and a replacement one second later while entries are open.</summary>
    public void RemovePlayer(Player ai)
    {
        _playerList.Remove(ai);
        if (_isStopAddNewPlayer)
        {
            AddRandOutUser(ai);
            return;
        }
        if (_waitCreateAIList.Count >= _maxPlayerCnt || _playerList.Count >= _maxPlayerCnt)
        {
            return;
        }
        _createNewAIPlayer ??= CreateNewAIPlayer;
        Engine.Tweens.After(1f, _createNewAIPlayer);
    }

    /// <summary>The player's car has died: its result is kept, the game-over path starts, it leaves the roster.</summary>
    public void RestPlayer(Player player)
    {
        _mainUI?.RefreshRankList();
        var data = new PlayerGameData(player.GetUserName(), player._killUserName, GetPlayerRankIdx(player), player._eatCheck._score, player._killCnt);
        _lastDeathPlayerGameData = data;
        GameOver(data);
        _playerList.Remove(player);
        _mainUI?.RestFastMoveBtn();
    }

    /// <summary>A bot joining takes a free minimap marker and shows it.</summary>
    private void TakeMiniPoint(Player car)
    {
        car._miniPoint = _mainUI?.GetMiniPoint();
        if (car._miniPoint is not null)
        {
            car._miniPoint.Visible = true;
        }
    }

    /// <summary>A random point of the playable disc, uniform by area.</summary>
    public Vector3 GetRandSoftPoint()
    {
        var u = Engine.Random.InsideUnitCircle();
        return new Vector3(u.X * MAP_MAX_RADIUS, 0, u.Y * MAP_MAX_RADIUS);
    }

    /// <summary>Whether another car is within 5 units of the point.</summary>
    public bool CheckOtherCar(Vector3 p) => Engine.Physics.OverlapSphere(p, 5f, _spawnCheckBuffer, _checkOtherCarLayerMask) > 0;

    private const int MaxBotSkinId = 42;

    /// <summary>A random bot skin, 1 to 42.</summary>
    public int GetRandSkinId() => Engine.Random.RangeInclusive(1, MaxBotSkinId);

    /// <summary>A random heading, a whole number of degrees 0..359.</summary>
    public float GetRandDir() => Engine.Random.RangeInclusive(0, 359);

    /// <summary>Builds every bot skin's model now, so a bot joining mid-match never builds one inside a step.</summary>
    public void PrebuildBotModels()
    {
        for (var id = 1; id <= MaxBotSkinId; id++)
        {
            GetCarModel(id);
        }
    }

    /// <summary>The cached model of a skin, loaded once per run from "Prefabs/Cars/Car_" + id.</summary>
    public CarModel GetCarModel(int id)
    {
        if (_carModelMap.TryGetValue(id, out var cached))
        {
            return cached;
        }
        var template = Engine.Resources.Load<SceneTemplate>(ResourcePaths.CarModel(id));
        var model = new CarModel(id, 1f, null);
        if (template is not null)
        {
            var obj = template.Build();
            var renderer = obj.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            var hull = obj.Transform.Find(CarAssets.ShadowHullName)?.SceneObject.GetComponent<MeshRenderer>();
            model = new CarModel(id, obj.Transform.LocalScale.X, renderer?.Mesh, hull?.Mesh);
        }
        _carModelMap[id] = model;
        return model;
    }

    public PlayerName? CreatePlayerName() => _playerNamePool?.Obtain<PlayerName>();

    public Gun_a CreateGunA() => _gunAPool!.Obtain<Gun_a>()!;

    /// <summary>Gives a car its shown name: a drawn bot name, or the profile's name for the player's car.</summary>
    public void SetUserName(Player player)
    {
        var name = player._playerType == PlayerType.AI ? UserNameManager.GetRandUserName() : PlayerData.inst.GetUserName();
        player._playerName?.SetUserName(name);
    }

    /// <summary>The joystick reading, to the player's car while the match runs, unpaused, and its clock has not run out.</summary>
    public void ChangeAngle(YaoGanData data)
    {
        if (_gameState == GameState.Run && !_isRunTimeEnd && _player is not null && !MatchPause.IsPaused)
        {
            _player.ChangeAngle(data);
        }
    }

    /// <summary>A boost request, to the player's car while the match runs, unpaused, and its clock has not run out.</summary>
    public void FastMove()
    {
        if (_gameState == GameState.Run && !_isRunTimeEnd && _player is not null && !MatchPause.IsPaused)
        {
            _player.FastMove();
        }
    }
}
