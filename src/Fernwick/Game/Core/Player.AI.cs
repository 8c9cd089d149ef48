using System.Numerics;
using Fernwick.Assets;
using Fernwick.Engine.Utils;

namespace Fernwick.Game.Core;

public sealed partial class Player
{
    /// <summary>The bot's driver: a few times a second it looks around and picks a heading, now and then a boost.</summary>
    public void UpdateNormalAI(float dt)
    {
        _normalAIUpdateDelta += dt;
        _normalAIChangeDirDelta -= dt;
        if (_normalAIUpdateDelta < NORMAL_AI_UPDATE_INTERVAL)
        {
            return;
        }
        // The remainder carries over, so decisions keep to the interval on average.
        _normalAIUpdateDelta -= NORMAL_AI_UPDATE_INTERVAL;
        if (_search is null)
        {
            return;
        }
        Decide(dt, _search);
    }

    /// <summary>A random heading anywhere on the circle.</summary>
    public void RandRoateDir()
    {
        var random = Engine.Random;
        var a = random.Value * random.RangeInclusive(30, 330) * (random.Value > 0.5f ? 1f : -1f);
        _aimDir = NormaliseOrZero(new Vector3(MathfUtils.Cos(a), 0, MathfUtils.Sin(a)));
    }

    /// <summary>Switches every box of the car but the full body box, so its own casts pass through it.</summary>
    public void EnableAiBoxCollider(bool enable)
    {
        _bodyCollider.Enabled = enable;
        _gun.EnableGunBoxCollider(enable);
        _gun._gunBody._boxCollider.Enabled = enable;
        if (_eatCheck._boxCollider is not null)
        {
            _eatCheck._boxCollider.Enabled = enable;
        }
    }

    public bool CheckForward1(Vector3 position, Vector3 forward, FindResult rs) => Probe(position, forward, lengthwise: true, rs);

    public bool CheckLeft1(Vector3 position, Vector3 left, FindResult rs) => Probe(position, left, lengthwise: false, rs);

    public bool CheckRight1(Vector3 position, Vector3 right, FindResult rs) => Probe(position, right, lengthwise: false, rs);

    public bool CheckBack1(Vector3 position, Vector3 back, FindResult rs) => Probe(position, back, lengthwise: true, rs);

    private void Decide(float dt, Search search)
    {
        _gameManager._stats.BotDecisions[(int)Choose(dt, search)]++;
    }

    private BotOption Choose(float dt, Search search)
    {
        if (_isContinuHitPlayerMaxCntRandToDir)
        {
            RandomTurnPhase(dt);
            return BotOption.RandomTurn;
        }
        if (ChaseHumanWhenFewAreLeft())
        {
            return BotOption.FewLeftChase;
        }
        var p = _transform.Position;
        var radius = LookRadius();
        LookAround(p, radius);
        if (FollowLoneNeighbour(p))
        {
            return BotOption.LoneNeighbour;
        }
        if (EscapeCrowd(search, p, radius))
        {
            return BotOption.EscapeCrowd;
        }
        if (ChaseHumanInEmptiness(p))
        {
            return BotOption.ChaseInEmptiness;
        }
        var best = 0f;
        var t = CarsInView(p, ref best);
        var v = Engine.Random.Value;
        if (!AreEqual(t, Vector3.Zero))
        {
            if (v > 0.5f)
            {
                FastMove();
            }
            AimAt(t);
            return BotOption.CarsInView;
        }
        t = FoodInView(p, v, ref best);
        if (!AreEqual(t, Vector3.Zero))
        {
            BoostWithChance(0.1f);
            AimAt(t);
            return BotOption.Food;
        }
        if (TurnFromWall(search, p, radius))
        {
            return BotOption.Wall;
        }
        Wander();
        return BotOption.Wander;
    }

    /// <summary>Repeated clashes with one box: a new random heading at every decision until the phase has run out.</summary>
    private void RandomTurnPhase(float dt)
    {
        // One step's dt per decision, not the interval: the phase lasts that many decisions.
        _ContinuHitPlayerMaxCntRandToDirDelta += dt;
        if (_ContinuHitPlayerMaxCntRandToDirDelta >= _ContinuHitPlayerMaxCntRandToDirInterval)
        {
            _ContinuHitPlayerMaxCntRandToDirDelta = 0;
            _isContinuHitPlayerMaxCntRandToDir = false;
            _continuHitPlayerCnt = 0;
            _lastHitTargetCollider = null;
        }
        RandRoateDir();
    }

    private bool ChaseHumanWhenFewAreLeft()
    {
        var manager = _gameManager;
        if (!manager._isStopAddNewPlayer || manager._playerList.Count > 4 || !(Engine.Random.Value > 0.8f))
        {
            return false;
        }
        var human = manager._player;
        if (human is null || human.IsDeath())
        {
            return false;
        }
        BoostWithChance(0.3f);
        AimAt(human._transform.Position - _transform.Position);
        return true;
    }

    /// <summary>The look radius shrinks with the ground.</summary>
    private float LookRadius()
    {
        var rate = WallManager.inst?._newRate ?? 0f;
        return rate > 0f ? _checkRadius * rate : _checkRadius;
    }

    /// <summary>Sorts what the sphere around the car meets into cars, pellets and walls, in the order found.</summary>
    private void LookAround(Vector3 p, float radius)
    {
        _carTmpList.Clear();
        _foodTmpList.Clear();
        _wallTmpList.Clear();
        var found = _aiCheckColliders;
        var count = Engine.Physics.OverlapSphere(p, radius, found, _aiCarLayerMask);
        for (var i = 0; i < count; i++)
        {
            var box = found[i];
            var tag = box.Tag;
            if (tag == Tags.Car)
            {
                // The kill box rides a child of the car.
                var car = box.Transform.Parent;
                if (car is not null && car != _transform)
                {
                    _carTmpList.Add(car);
                }
            }
            else if (tag == Tags.Food)
            {
                _foodTmpList.Add(box.Transform);
            }
            else if (tag == Tags.Wall)
            {
                _wallTmpList.Add(box.Transform);
            }
        }
    }

    private bool FollowLoneNeighbour(Vector3 p)
    {
        if (_carTmpList.Count != 1)
        {
            return false;
        }
        var other = _carTmpList[0].SceneObject.GetComponent<Player>();
        if (other is null || other._isWD || (_isWD && !_isWDStateLookPlayer))
        {
            return false;
        }
        var at = other._transform.Position;
        if (!(Vector3.Distance(p, at) < _followDist))
        {
            return false;
        }
        BoostWithChance(0.3f);
        AimAt(at - p);
        return true;
    }

    /// <summary>Crowded by the wall, or invulnerable, while the ground still closes in: head off along a direction where nothing lies within reach.</summary>
    private bool EscapeCrowd(Search search, Vector3 p, float radius)
    {
        if (_gameManager._isStopZoomOut || !(_isWD || (_carTmpList.Count >= 2 && _wallTmpList.Count >= 1)))
        {
            return false;
        }
        search._layerMask = _aiCarLayerMask;
        search.Set(360, 8, radius);
        // The car's own blades and bar would block its casts; the full body box stays on, and a ray never sees the box it starts in.
        EnableAiBoxCollider(false);
        var free = search.LookAllNotRangeDir(p, _transform.Forward);
        EnableAiBoxCollider(true);
        if (free.Count == 0)
        {
            return false;
        }
        var d = free[Engine.Random.Range(0, free.Count)];
        BoostWithChance(0.3f);
        AimAt(d);
        return true;
    }

    /// <summary>A bot of that character, seeing nothing at all, goes looking for the player half the time.</summary>
    private bool ChaseHumanInEmptiness(Vector3 p)
    {
        if (_foodTmpList.Count != 0 || _carTmpList.Count != 0 || !_food0_car0_to_player || !(Engine.Random.Value > 0.5f))
        {
            return false;
        }
        var human = _gameManager._player;
        if (human is null || human.IsDeath())
        {
            return false;
        }
        AimAt(human._transform.Position - p);
        return true;
    }

    /// <summary>Flee an invulnerable car at once, go for the player half the time, otherwise flee the nearest car.</summary>
    private Vector3 CarsInView(Vector3 p, ref float best)
    {
        var t = Vector3.Zero;
        var human = _gameManager._player;
        for (var i = 0; i < _carTmpList.Count; i++)
        {
            var diff = _carTmpList[i].Position - p;
            var other = _carTmpList[i].SceneObject.GetComponent<Player>();
            if (other is not null && other._isWD)
            {
                return -diff;
            }
            if (other is not null && other == human && Engine.Random.Value > 0.5f)
            {
                return diff;
            }
            var sq = diff.LengthSquared();
            if (best == 0f || sq < best)
            {
                t = -diff;
                best = sq;
            }
        }
        return t;
    }

    /// <summary>With v above 0.6 the first pellet listed, otherwise the nearest dropped one.</summary>
    private Vector3 FoodInView(Vector3 p, float v, ref float best)
    {
        var t = Vector3.Zero;
        for (var i = 0; i < _foodTmpList.Count; i++)
        {
            var food = _foodTmpList[i].Parent?.SceneObject.GetComponent<Food>();
            if (food is null)
            {
                continue;
            }
            var diff = food._transform.Position - p;
            if (v > 0.6f)
            {
                return diff;
            }
            if (food._foodType == FoodType.DIE_BODY)
            {
                var sq = diff.LengthSquared();
                if (best == 0f || sq < best)
                {
                    t = diff;
                    best = sq;
                }
            }
        }
        return t;
    }

    /// <summary>A wall in the probes: turn off it, the wall's normal swung by up to about 89° either way.</summary>
    private bool TurnFromWall(Search search, Vector3 p, float radius)
    {
        if (_wallTmpList.Count < 1)
        {
            return false;
        }
        search.Set(90, 2, 6);
        search._layerMask = _aiWallLayerMask;
        search._findDist = radius;
        var f = _transform.Forward;
        var r = _transform.Right;
        var hit = CheckForward1(p, f, _findResult)
            || CheckLeft1(p, -r, _findResult)
            || CheckRight1(p, r, _findResult)
            || CheckBack1(p, -f, _findResult);
        if (!hit || _findResult.targetTransform is not { } wall || wall.SceneObject.Tag != Tags.Wall)
        {
            return false;
        }
        var y = Engine.Random.Range(-0.7f, 0.7f);
        _wallQuaternion = new Quaternion(0, y, 0, _wallQuaternion.W);
        var w = _wallQuaternion.W;
        var n = _findResult.normal;
        var straight = 1f - (2f * y * y);
        var t = new Vector3((straight * n.X) + (2f * w * y * n.Z), 0, (-2f * w * y * n.X) + (straight * n.Z));
        if (AreEqual(t, Vector3.Zero))
        {
            return false;
        }
        AimAt(t);
        return true;
    }

    /// <summary>Nothing to do: now and then a new random heading, the next one within 5 s.</summary>
    private void Wander()
    {
        if (_normalAIChangeDirDelta < 0f)
        {
            _normalAIChangeDirDelta = Engine.Random.Value * 5f;
            RandRoateDir();
        }
    }

    /// <summary>One probe: a fan of five rays from just outside the car's face, 0.2 above its position.</summary>
    private bool Probe(Vector3 position, Vector3 direction, bool lengthwise, FindResult rs)
    {
        var search = _search;
        if (search is null)
        {
            return false;
        }
        var offset = lengthwise ? search._offsetDir.Z : search._offsetDir.X;
        var origin = new Vector3(position.X, position.Y + 0.2f, position.Z) + (direction * offset);
        _findResult.Clear();
        return search.Look(origin, direction, rs);
    }

    private void BoostWithChance(float chance)
    {
        if (Engine.Random.Value > 1f - chance)
        {
            FastMove();
        }
    }

    private void AimAt(Vector3 t) => _aimDir = NormaliseOrZero(new Vector3(t.X, 0, t.Z));
}
