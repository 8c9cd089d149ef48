using System.Numerics;
using Fernwick.Assets;
using Fernwick.Assets.Cars;
using Fernwick.Engine.Pools;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.Tweening;
using Fernwick.Platform.UI;

namespace Fernwick.Game.Core;

/// <summary>One car on the ground, the player's or a bot's: its model, boxes, blades, eating box, trails and name tag.</summary>
public sealed partial class Player : PoolObject
{
    public const int _maxGunLen = 9;
    public const int _minGunLen = 3;

    /// <summary>Vectors closer than this (squared) count as equal.</summary>
    private const float EqualEpsilonSquared = 9.9999994e-11f;

    public Vector3 _dir;
    public Vector3 _aimDir;
    public float _moveSpeed;
    public float _defMoveSpeed = 5f;
    public float _defFastMoveSpeed = 13f;
    public BoxCollider _bodyCollider = null!;
    public BoxCollider _carWallBodyCollider = null!;
    public MeshRenderer? _wdSpriteRenderer;
    public PlayerState _playerState = PlayerState.None;
    public PlayerType _playerType;
    public MeshRenderer? _meshRenderer;
    public MeshRenderer? _meshFilter;
    public Transform? _viewTransform;

    /// <summary>Casts the model's shadow in its place (the model casts none).</summary>
    public MeshRenderer? _shadowHull;
    public Gun _gun = null!;
    public readonly List<Gun_a> _gunaList = new(50);
    public EatCheck _eatCheck = null!;
    public int _killCnt;
    public string _killUserName = string.Empty;
    public readonly FindResult _findResult = new();
    public Search? _search;
    public Rigidbody _rigidbody = null!;
    public int _id;
    public int _rankIdx;
    public CarTail _carTail = null!;
    public PlayerName? _playerName;
    public UiImage? _miniPoint;
    public GameManager _gameManager = null!;
    public float _carScale = 1f;
    public Vector3 _bodyMeshBoundsSize;
    public Vector3 _bodyCenter;
    public int _aiCarLayerMask;
    public int _aiWallLayerMask;
    public float _normalAIUpdateDelta;
    public float _normalAIChangeDirDelta;
    public float NORMAL_AI_UPDATE_INTERVAL = 0.2f;
    public float _checkRadius;
    public float _followDist;
    public bool _food0_car0_to_player;
    public bool _isWDStateLookPlayer;
    public int _continuHitPlayerMaxCnt;
    public int _continuHitPlayerCnt;
    public bool _isContinuHitPlayerMaxCntRandToDir;
    public float _ContinuHitPlayerMaxCntRandToDirInterval = 0.5f;
    public float _ContinuHitPlayerMaxCntRandToDirDelta;
    public Quaternion _wallQuaternion = Quaternion.Identity;
    // Each list can take everything one look finds, so a crowded look never grows them mid-match.
    public readonly List<Transform> _carTmpList = new(NeighbourBuffer.Size);
    public readonly List<Transform> _foodTmpList = new(NeighbourBuffer.Size);
    public readonly List<Transform> _wallTmpList = new(NeighbourBuffer.Size);
    private BoxCollider[]? _aiCheckBuffer;

    /// <summary>The neighbourhood query buffer all bots of this car's match share (one per engine).</summary>
    public BoxCollider[] _aiCheckColliders => _aiCheckBuffer ??= NeighbourBuffer.Of(Engine);
    public bool _isWD;
    public Sequence? _wdSequence;
    public float _reboundingTime;
    public float _reboundDuration = 0.3f;
    public bool _isRebounding;
    public bool _isCollisonWall;
    public BoxCollider? _lastHitTargetCollider;
    public readonly ContactPoint[] _tmpContacPoint = new ContactPoint[1];
    public float _fastMoveMaxTime = 2f;
    public float _nextFastMoveWaitMaxTime = 3.5f;
    public bool _isEnableFastMove = true;
    public bool _isFastMoveingState;
    public float _nextFastMoveWaitTime;
    public float _fastMoveStateDuration;

    /// <summary>The player's car driven by the bot driver (automation).</summary>
    public bool _isAutoPlay;

    private Action? _wdTimeFinish;

    /// <summary>A bot, or the player's car under automation: the bot driver steers it.</summary>
    public bool IsDrivenByBot => _playerType == PlayerType.AI || _isAutoPlay;

    /// <summary>Links the car's parts back to it and finds its model node.</summary>
    protected override void OnCreate()
    {
        _eatCheck._player = this;
        _gun._player = this;
        _viewTransform = _transform.Find(PlayerTemplate.ViewName);
        _meshRenderer = _viewTransform?.SceneObject.GetComponent<MeshRenderer>();
        _meshFilter = _meshRenderer;
        _shadowHull = _viewTransform?.Find(CarAssets.ShadowHullName)?.SceneObject.GetComponent<MeshRenderer>();
        _wdTimeFinish = WDTimeFinish;
        // A spent timer from the start, so the car's first invulnerability restarts it rather than building one mid-match.
        _wdSequence = Engine.Tweens.CreateSequence();
        _wdSequence.Kill();
    }

    /// <summary>Sets up a car taken from the pool.</summary>
    public void Init(int id, PlayerType playerType, Vector3 initPos, float angleDir, int skinId, int gunLen)
    {
        _gameManager = GameManager.inst!;
        var random = Engine.Random;
        _gameManager._stats.CarsSpawned++;
        if (playerType == PlayerType.AI || _isAutoPlay)
        {
            _normalAIUpdateDelta = 0;
            _checkRadius = random.Range(5f, 15f);
            _followDist = random.Range(3f, 8f);
            _continuHitPlayerMaxCnt = random.RangeInclusive(1, 4);
            _ContinuHitPlayerMaxCntRandToDirInterval = random.Range(0.3f, 1.0f);
            _isWDStateLookPlayer = random.Range(0f, 1f) > 0.9f;
            _food0_car0_to_player = random.Range(0f, 1f) > 0.9f;
        }
        _id = id;
        _killCnt = 0;
        // A car that stood still at the end of its last match is pushed by contacts again.
        _rigidbody.IsKinematic = false;
        _isEnableFastMove = true;
        _playerState = PlayerState.Move;
        _playerType = playerType;
        // The model is measured through axis-aligned world boxes, so the car stands unrotated until step 11.
        _transform.Rotation = Quaternion.Identity;
        _transform.Position = initPos;
        LoadModel(skinId);
        InitGun(gunLen);
        InitEatCheck();
        InitAICheck();
        _carTail.UpdatePos();
        _moveSpeed = _defMoveSpeed;
        _isFastMoveingState = false;
        _transform.Rotation = EulerAngles.Yaw(angleDir);
        _dir = _transform.Forward;
        _aimDir = _dir;
        _playerName = _gameManager.CreatePlayerName();
        UpdatePlayerNamePos();
        NORMAL_AI_UPDATE_INTERVAL = random.Range(0.1f, 0.2f);
    }

    /// <summary>Puts the skin's model in and fits both body boxes to it.</summary>
    public void LoadModel(int skinId)
    {
        var view = _viewTransform!;
        view.LocalScale = Vector3.One;
        var model = _gameManager.GetCarModel(skinId);
        _meshFilter!.Mesh = model.mesh;
        if (_shadowHull is not null)
        {
            _shadowHull.Mesh = model.shadowHull;
        }
        var box = RendererBounds.WorldBox(_meshRenderer!);
        _bodyCenter = box.Center - _transform.Position;
        _bodyMeshBoundsSize = box.Size;
        var s = _bodyMeshBoundsSize;
        var c = _bodyCenter;
        _carWallBodyCollider.Size = s;
        _carWallBodyCollider.Center = c;
        _bodyCollider.Size = new Vector3(0.3f * s.X, s.Y, 0.6f * s.Z);
        _bodyCollider.Center = new Vector3(c.X, c.Y, c.Z - (((s.Z - (0.6f * s.Z)) * 0.5f) - 0.003f));
        _carScale = model.scale;
        var scale = new Vector3(_carScale);
        view.LocalScale = scale;
        _carWallBodyCollider.Transform.LocalScale = scale;
        // The kill box rides a node scaled the same way as the body box.
        _bodyCollider.Transform.LocalScale = scale;
    }

    /// <summary>Sets the starting score and lays out the blade bar ahead of the body.</summary>
    public void InitGun(int initCnt)
    {
        _eatCheck._score = initCnt * EatCheck.LENGTH_TO_SCORE;
        var gunTransform = _gun._transform;
        var gunBodyDepth = _gun._gunBody._boxCollider.Size.Z;
        var z = (_bodyMeshBoundsSize.Z * _carScale * 0.5f) + (_carScale * _bodyCenter.Z) + (gunBodyDepth * 0.5f);
        var local = gunTransform.LocalPosition;
        gunTransform.LocalPosition = new Vector3(local.X, local.Y, z);
        _gun.SetGunBodyLen(initCnt);
        UpdateGunas(initCnt);
    }

    /// <summary>The eating box sits on the bar.</summary>
    public void InitEatCheck()
    {
        var eat = _eatCheck._transform;
        var local = eat.LocalPosition;
        eat.LocalPosition = new Vector3(local.X, local.Y, _gun._transform.LocalPosition.Z);
    }

    /// <summary>Bots get their probe caster, with origins just outside the car's faces.</summary>
    public void InitAICheck()
    {
        if (!IsDrivenByBot)
        {
            return;
        }
        _search ??= new Search();
        _search.Set(90, 2, 6);
        var r = RendererBounds.WorldBox(_meshRenderer!).Size;
        var offset = _search._offsetDir;
        _search._offsetDir = new Vector3((r.X * 0.5f) + 0.01f, offset.Y, (r.Z * 0.5f) + 0.01f);
    }

    /// <summary>Releases the car and everything it borrowed; its life state stays as it is.</summary>
    public void Free()
    {
        HideMiniPoint();
        _carTail.ClearTail();
        if (_playerName is not null)
        {
            Pools.Free(_playerName, false);
        }
        for (var i = 0; i < _gunaList.Count; i++)
        {
            Pools.Free(_gunaList[i], false);
        }
        _gunaList.Clear();
        // Kept, dead, for the next life's invulnerability timer to reuse.
        _wdSequence?.Kill();
        WDTimeFinish();
        _reboundingTime = 0;
        _isCollisonWall = false;
        _isRebounding = false;
        _killCnt = 0;
        _normalAIUpdateDelta = 0;
        _ContinuHitPlayerMaxCntRandToDirInterval = 0;
        _ContinuHitPlayerMaxCntRandToDirDelta = 0;
        _isContinuHitPlayerMaxCntRandToDir = false;
        _continuHitPlayerMaxCnt = 0;
        _continuHitPlayerCnt = 0;
        _rigidbody.Velocity = Vector3.Zero;
        _lastHitTargetCollider = null;
        Pools.Free(this, false);
    }

    public bool IsDeath() => _playerState == PlayerState.Death;

    public int GetScore() => _eatCheck._score;

    /// <summary>The name its tag shows.</summary>
    public string GetUserName() => _playerName?._name ?? string.Empty;

    /// <summary>Keeps the name tag 30 UI units above the car's place on screen.</summary>
    public void UpdatePlayerNamePos()
    {
        var camera = _gameManager._mainCamera;
        if (camera is null || _playerName is null)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(_transform.Position);
        var ui = Engine.Ui.ScreenToUi(new Vector2(screen.X, screen.Y));
        _playerName.SetXY(ui.X, ui.Y - 30f);
    }

    /// <summary>Hides the minimap dot; a bot hands its dot back to the match screen, the player's car's dot is only hidden.</summary>
    public void HideMiniPoint()
    {
        if (_miniPoint is null)
        {
            return;
        }
        _miniPoint.Visible = false;
        if (_playerType == PlayerType.AI)
        {
            _gameManager._mainUI?.AddMiniPoint(_miniPoint);
        }
        // Leaving the arena, the car keeps no dot: a bot's goes to the next bot, and the car may come back as either.
        _miniPoint = null;
    }

    private static bool AreEqual(Vector3 a, Vector3 b) => (a - b).LengthSquared() < EqualEpsilonSquared;
}
