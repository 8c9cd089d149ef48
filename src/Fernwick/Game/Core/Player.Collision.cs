/*
 * Turns a car's physics contacts into blade clashes, wall stops and kills, and carries out the
 * death that follows. OnCollisionEnter picks the case from the tags of the two colliders: a clash
 * can end in Rebound and SubGun, while a kill credits this car and then calls Death on the victim.
 * The rebound flag is shared with Move, which leaves the velocity alone while it is set. The
 * victim's killer name and blade mark have to be set before its Death, which reads them.
 */
using System.Numerics;
using Fernwick.Assets;
using Fernwick.Platform.Physics;

namespace Fernwick.Game.Core;

public sealed partial class Player : ICollisionHandler
{
    /// <summary>A blade clash throws both cars back, a wall stops a rebound, a blade on a kill box kills.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        // Once the clock has run out the cars stand still: nothing scores or throws them back any more.
        if (_gameManager is not { _gameState: GameState.Run, _isRunTimeEnd: false } || _playerState == PlayerState.Death || collision.ContactCount == 0)
        {
            return;
        }
        _tmpContacPoint[0] = collision.GetContact(0);
        var point = _tmpContacPoint[0].Point;
        var normal = _tmpContacPoint[0].Normal;
        var own = _tmpContacPoint[0].ThisCollider;
        var other = collision.Collider;
        if (other.Tag == Tags.Gun && own.Tag == Tags.Gun)
        {
            OnBladeClash(other, point, normal);
        }
        else if (other.Tag == Tags.Wall)
        {
            if (_playerType == PlayerType.AI)
            {
                _isContinuHitPlayerMaxCntRandToDir = false;
            }
            _isCollisonWall = true;
            // Ending the rebound here lets the next Move drive forward at once instead of waiting
            // out _reboundDuration.
            if (_isRebounding)
            {
                _isRebounding = false;
                _reboundingTime = 0;
            }
        }
        else if (other.Tag == Tags.Car && own.Tag == Tags.Gun)
        {
            var victim = collision.GameObject.GetComponent<Player>();
            if (victim is null || victim == this)
            {
                return;
            }
            victim._killUserName = GetUserName();
            AddKillPlayerScore();
            _killCnt++;
            if (_playerType == PlayerType.Player)
            {
                // The kill's +50 refreshed the HUD before the count went up: show the new count now, not at the next pellet.
                _gameManager._mainUI?.UpdateScoreData();
            }
            _gameManager._stats.Kills++;
            _gameManager._stats.DeathsByBlade++;
            victim._diedByBlade = true;
            _gameManager._mainUI?.ShowKnockOut(this, victim);
            if (victim._playerType == PlayerType.Player)
            {
                _gameManager._playerKiller = this;
            }
            victim.Death();
        }
    }

    public void OnCollisionExit(Collision collision)
    {
        if (_gameManager is { _gameState: GameState.Run } && _playerState == PlayerState.Move && collision.Collider.Tag == Tags.Wall)
        {
            _isCollisonWall = false;
        }
    }

    /// <summary>Kills this car: effect, roster, dropped segments as food, back to the pool.</summary>
    public void Death()
    {
        // Free returns the car to the pool but leaves it in the Death state, so a second call
        // before the next Init cannot release it twice.
        if (_playerState == PlayerState.Death)
        {
            return;
        }
        _playerState = PlayerState.Death;
        if (!_diedByBlade)
        {
            _gameManager._stats.DeathsOther++;
        }
        _diedByBlade = false;
        if (_playerType == PlayerType.Player)
        {
            // A clock reading of 150 gives a death time of 30; without a match screen the fallback
            // of 180 gives 0.
            _gameManager._stats.PlayerDeathTime = 180 - (_gameManager._mainUI?._countDownTime.GetTotalSecond() ?? 180);
            _gameManager._stats.PlayerKilledBy = _killUserName;
        }
        var at = _transform.Position;
        _gameManager.ShowDeathEffect(at);
        if (_playerType == PlayerType.AI)
        {
            _gameManager.RemovePlayer(this);
        }
        else
        {
            _gameManager.RestPlayer(this);
        }
        // The segment count has to be read before Free empties the list; a bar of 5 holds 4
        // segments, so 4 is passed.
        _gameManager.CreateDeathFood(_gunaList.Count, at);
        Free();
    }

    public void AddKillPlayerScore() => _eatCheck.AddScore(50);

    /// <summary>
    /// Set by the killer just before Death, so the death is not also counted in DeathsOther; Death
    /// clears it for the car's next life.
    /// </summary>
    private bool _diedByBlade;

    private void OnBladeClash(BoxCollider other, Vector3 point, Vector3 normal)
    {
        if (_playerType == PlayerType.AI)
        {
            // A random turn away: a uniform rotation with its y part dropped, applied to the normal.
            var q = Engine.Random.Rotation();
            var (x, z, w) = (q.X, q.Z, q.W);
            var vx = ((1f - (2f * z * z)) * normal.X) - (2f * w * z * normal.Y) + (2f * x * z * normal.Z);
            var vz = (2f * x * z * normal.X) + (2f * w * x * normal.Y) + ((1f - (2f * x * x)) * normal.Z);
            _aimDir = NormaliseOrZero(new Vector3(vx, 0, vz));
        }
        _gameManager.ShowHitCarEffect(point);
        // Against a wall or already rebounding, the car shows the effect but is not thrown and
        // loses no segment.
        if (_isCollisonWall || _isRebounding)
        {
            return;
        }
        if (_playerType == PlayerType.AI)
        {
            // The first clash with a new collider only remembers it. From a count of 0 and a limit
            // of 2, the third clash in a row with it sets the flag.
            if (_lastHitTargetCollider != other)
            {
                _lastHitTargetCollider = other;
            }
            else if (!_isContinuHitPlayerMaxCntRandToDir)
            {
                _continuHitPlayerCnt++;
                if (_continuHitPlayerCnt >= _continuHitPlayerMaxCnt)
                {
                    _isContinuHitPlayerMaxCntRandToDir = true;
                }
            }
        }
        Rebound(10);
        // A bar of 5 drops to 4, but a bar of 4 stays, because SubGun refuses a result of
        // _minGunLen (3) or less.
        SubGun();
    }
}
