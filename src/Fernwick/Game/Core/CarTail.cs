using Fernwick.Engine.Utils;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Game.Core;

/// <summary>Two ground trails from the car's rear corners and its exhaust smoke, normal or boosting.</summary>
public sealed class CarTail : Component
{
    public Player _player = null!;
    public Transform _tailSmoke = null!;
    public TrailRenderer _leftTail = null!;
    public TrailRenderer _rightTail = null!;
    public Transform _leftTailTrans = null!;
    public Transform _rightTailTrans = null!;
    public Transform _fastTailSmoke = null!;

    /// <summary>Fits trails and smoke to the present model (the car is still unrotated here).</summary>
    public void UpdatePos()
    {
        var s = RendererBounds.WorldBox(_player._meshRenderer!).Size;
        var a = s.Z * 0.5f;
        _tailSmoke.LocalPosition = _tailSmoke.LocalPosition with { Z = -a };
        _fastTailSmoke.LocalPosition = _fastTailSmoke.LocalPosition with { Z = -0.5f - a };
        EnableFastTailSmoke(false);
        var c = _leftTail.StartWidth * 0.5f;
        var b = (s.X - 0.1f) * 0.5f;
        _leftTailTrans.LocalPosition = _leftTailTrans.LocalPosition with { X = c - b, Z = 0.2f - a };
        _rightTailTrans.LocalPosition = _rightTailTrans.LocalPosition with { X = b - c, Z = 0.2f - a };
        ClearTail();
    }

    /// <summary>Boost smoke instead of the normal smoke, or back.</summary>
    public void EnableFastTailSmoke(bool f)
    {
        _fastTailSmoke.SceneObject.SetActive(f);
        _tailSmoke.SceneObject.SetActive(!f);
    }

    /// <summary>Erases both trails so no streak joins the car's old place to its new one.</summary>
    public void ClearTail()
    {
        _leftTail.Clear();
        _rightTail.Clear();
    }
}
