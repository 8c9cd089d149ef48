using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Platform.Physics;

namespace Fernwick.Game.Core;

/// <summary>A car's eating box: it takes pellets it touches and keeps the car's score.</summary>
public sealed class EatCheck : BaseBehaviour, ITriggerHandler
{
    public const int LENGTH_TO_SCORE = 12;

    public int _score;
    public Player _player = null!;
    public BoxCollider? _boxCollider;

    /// <summary>A pellet's box touched the eating box.</summary>
    public void OnTriggerEnter(BoxCollider other)
    {
        if (GameManager.inst is not { _gameState: GameState.Run, _isRunTimeEnd: false } || _player._playerState != PlayerState.Move || other.Tag != Tags.Food)
        {
            return;
        }
        var food = other.SceneObject.Parent?.GetComponent<Food>();
        if (food is not null && !food._isEat)
        {
            OnEatFood(food);
        }
    }

    /// <summary>Scores the pellet, grows the bar for every multiple of 12 this pellet crossed, and helps the recharge.</summary>
    public void OnEatFood(Food food)
    {
        food._isEat = true;
        var old = _score;
        AddScore(food.GetScore());
        var n = (_score / LENGTH_TO_SCORE) - (old / LENGTH_TO_SCORE);
        for (var i = 0; i < n; i++)
        {
            _player.AddGun();
        }
        if (GameManager.inst is { } manager)
        {
            manager._stats.PelletsEaten++;
            manager.SubFoodCount(food);
        }
        if (!_player._isEnableFastMove && _player._nextFastMoveWaitTime < _player._nextFastMoveWaitMaxTime)
        {
            _player._nextFastMoveWaitTime += 0.15f;
        }
    }

    /// <summary>Adds points without growing the bar; the player's own car shows them as a "+N" tip and in the score.</summary>
    public void AddScore(int s)
    {
        _score += s;
        if (_player._playerType == PlayerType.Player && MainUI.inst is { } screen)
        {
            screen.ShowScoreTip(s);
            screen.UpdateScoreData();
        }
    }
}
