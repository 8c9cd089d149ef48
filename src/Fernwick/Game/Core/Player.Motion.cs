using System.Numerics;
using Fernwick.Assets;
using Fernwick.Engine.UI;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Scenes;

namespace Fernwick.Game.Core;

public sealed partial class Player
{
    /// <summary>One motion step: a bot decides, then every car turns, drives and keeps its tag over itself.</summary>
    public void FixedUpdateLogic(float dt)
    {
        if (IsDrivenByBot)
        {
            UpdateNormalAI(dt);
        }
        Rotate(dt);
        Move(dt);
        UpdatePlayerNamePos();
    }

    /// <summary>Blends the heading 8·dt of the way toward the wanted one, through the body's move-rotation.</summary>
    public void Rotate(float dt)
    {
        if (AreEqual(_aimDir, _dir))
        {
            return;
        }
        var f = FixedOrderMath.Lerp(_transform.Forward, _aimDir, Math.Clamp(dt * 8f, 0f, 1f));
        if (f.LengthSquared() < EqualEpsilonSquared)
        {
            return;
        }
        _rigidbody.MoveRotation(EulerAngles.LookRotation(f, Vector3.UnitY));
    }

    /// <summary>Counts the boost, its recharge and a rebound down, then drives forward unless rebounding.</summary>
    public void Move(float dt)
    {
        _dir = _transform.Forward;
        if (_isFastMoveingState)
        {
            _fastMoveStateDuration += dt;
            if (_fastMoveStateDuration >= _fastMoveMaxTime)
            {
                FastMoveFinish();
            }
        }
        if (!_isEnableFastMove)
        {
            _nextFastMoveWaitTime += dt;
            if (_nextFastMoveWaitTime >= _nextFastMoveWaitMaxTime)
            {
                _isEnableFastMove = true;
            }
            if (_playerType == PlayerType.Player)
            {
                _gameManager._mainUI?.UpdateFastMoveFillAmount(_nextFastMoveWaitTime / _nextFastMoveWaitMaxTime);
            }
        }
        if (_isRebounding)
        {
            _reboundingTime += dt;
            if (_reboundingTime >= _reboundDuration)
            {
                _reboundingTime = 0;
                _isRebounding = false;
            }
            return;
        }
        _rigidbody.Velocity = _dir * _moveSpeed;
    }

    /// <summary>The player's steering: the aim follows the reading's x and z; bots and dead cars ignore it.</summary>
    public void ChangeAngle(YaoGanData data)
    {
        if (_playerType == PlayerType.AI || _playerState == PlayerState.Death)
        {
            return;
        }
        _aimDir = NormaliseOrZero(new Vector3(data.dir.X, 0, data.dir.Z));
    }

    /// <summary>Starts a boost when one is available and none is running.</summary>
    public void FastMove()
    {
        if (_playerState == PlayerState.Death || !_isEnableFastMove || _isFastMoveingState)
        {
            return;
        }
        _isEnableFastMove = false;
        _isFastMoveingState = true;
        _fastMoveStateDuration = 0;
        _moveSpeed = _defFastMoveSpeed;
        _carTail.EnableFastTailSmoke(true);
        if (_playerType == PlayerType.Player)
        {
            _gameManager._mainUI?.UpdateFastMoveFillAmount(0f);
            Sounds.inst?.PlayOneShotSound(UiPackageUI.Package, "speedUp");
        }
        _nextFastMoveWaitTime = 0;
    }

    public void FastMoveFinish()
    {
        _isFastMoveingState = false;
        _moveSpeed = _defMoveSpeed;
        _carTail.EnableFastTailSmoke(false);
        _fastMoveStateDuration = 0;
    }

    /// <summary>Invulnerable for <paramref name="time"/> seconds: kill box on "WD", blades off; a second call restarts the timer.</summary>
    public void SetWDTime(float time)
    {
        _isWD = true;
        _wdSpriteRenderer?.SceneObject.SetActive(true);
        _bodyCollider.SceneObject.Layer = Assets.Layers.WD;
        _gun.SetGunEnable(false);
        _wdSequence?.Kill();
        _wdSequence = Engine.Tweens.Reuse(_wdSequence).AppendInterval(time).OnComplete(_wdTimeFinish!);
    }

    public void WDTimeFinish()
    {
        _isWD = false;
        _bodyCollider.SceneObject.Layer = Assets.Layers.Car;
        _gun.SetGunEnable(true);
        _wdSpriteRenderer?.SceneObject.SetActive(false);
    }

    /// <summary>Stops the car for good where it is: no speed, no turn, no boost smoke, and contacts no longer push it.</summary>
    /// <remarks>Its next <see cref="Init"/> lets contacts move it again.</remarks>
    public void StandStill()
    {
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
        _rigidbody.IsKinematic = true;
        _isRebounding = false;
        _carTail.EnableFastTailSmoke(false);
        UpdatePlayerNamePos();
    }

    /// <summary>Throws the car backward; physics carries it for the rebound's length.</summary>
    public void Rebound(float radius)
    {
        _isRebounding = true;
        _rigidbody.Velocity = -_transform.Forward * radius;
    }

    private static Vector3 NormaliseOrZero(Vector3 v) => v.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(v);
}
