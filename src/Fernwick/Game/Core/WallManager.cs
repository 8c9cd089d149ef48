using System.Numerics;
using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Platform.Scenes;

namespace Fernwick.Game.Core;

/// <summary>Closes the ground in over 72 s of the player's life, moving the playable radius and the food cap with it.</summary>
public sealed class WallManager : SingletonBehaviour<WallManager>
{
    /// <summary>How far (world units) the rim may stand outside its exact place before the ground is rescaled.</summary>
    /// <remarks>
    /// The rim closes about 0.007 units a step; rescaling the ground refits every wall box and sends the trigger ring
    /// looking for pellets, so it is done once the rim is this far behind: every 7–8 steps, a lag no car or eye can tell.
    /// </remarks>
    public const float RimLag = 0.05f;

    // World units the rim moves per unit of the ground's scale: the trigger ring is the outermost part.
    private const float RimPerScale = GroundBuilder.TriggerRadius / MainScene.GroundScale;

    public Transform? _groundTransform;
    public Transform? _groundWallTransform;
    public Vector3 _groundOldSize;
    public Vector3 _groundWallOldSize;
    public float _oldMaxGroundRadius;
    public int _oldMaxFoodNum;
    public int _minGroundSize = 300;
    public Vector3 _targetMinGroundSize;
    public float _maxGroundRadius;
    public int _maxFoodNum;
    public GameManager? _gameManager;
    public float _newRate = 1f;
    public float _t;

    protected override void OnCreate()
    {
        _groundOldSize = _groundTransform?.LocalScale ?? Vector3.One;
        _groundWallOldSize = _groundWallTransform?.LocalScale ?? Vector3.One;
        _targetMinGroundSize = new Vector3(_minGroundSize, _minGroundSize, _groundOldSize.Z);
    }

    protected override void Start()
    {
        _gameManager = GameManager.inst;
        if (_gameManager is null)
        {
            return;
        }
        _maxGroundRadius = _oldMaxGroundRadius = _gameManager.MAP_MAX_RADIUS;
        _maxFoodNum = _oldMaxFoodNum = _gameManager.MAX_FOOD_NUM;
    }

    /// <summary>Advances the closing by one step of dt seconds.</summary>
    public void AutoZoomOutGround(float dt)
    {
        if (_t >= 1f || _gameManager is null)
        {
            return;
        }
        _t += dt * 0.013888889f;
        var scale = FixedOrderMath.Lerp(_groundOldSize, _targetMinGroundSize, Math.Clamp(_t, 0f, 1f));
        if (_groundTransform is not null && (_t >= 1f || MathF.Abs(_groundTransform.LocalScale.X - scale.X) * RimPerScale >= RimLag))
        {
            _groundTransform.LocalScale = scale;
        }
        _newRate = scale.X / _groundOldSize.X;
        _gameManager.MAP_MAX_RADIUS = _newRate * _maxGroundRadius;
        _gameManager.MAX_FOOD_NUM = _t >= 1f ? 100 : (int)(_newRate * _maxFoodNum);
        // Raised once the ground has stopped closing, never while it still moves: bots escape crowds by the wall only until then.
        _gameManager._isStopZoomOut = _t >= 1f;
    }

    /// <summary>Puts the ground, radius and food cap back to their starting values.</summary>
    public void RestZoomGroundSize()
    {
        if (_groundTransform is not null)
        {
            _groundTransform.LocalScale = _groundOldSize;
        }
        _t = 0;
        _newRate = 1f;
        if (_gameManager is not null)
        {
            _gameManager.MAP_MAX_RADIUS = _oldMaxGroundRadius;
            _gameManager.MAX_FOOD_NUM = _oldMaxFoodNum;
        }
        _maxGroundRadius = _oldMaxGroundRadius;
        _maxFoodNum = _oldMaxFoodNum;
    }
}
