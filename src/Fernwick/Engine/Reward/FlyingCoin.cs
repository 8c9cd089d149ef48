using System.Numerics;
using Fernwick.Platform.Tweening;
using Fernwick.Platform.UI;

namespace Fernwick.Engine.Reward;

/// <summary>One coin of a reward's flight: eased from where it starts onto its target, then back to its pool.</summary>
/// <remarks>Its move and landing are bound once, so a coin flown again builds nothing new.</remarks>
public sealed class FlyingCoin
{
    private readonly Action<float> _move;
    private readonly Action _land;
    private UiObjectPool? _pool;
    private UiComponent? _coin;
    private Vector2 _from;
    private Vector2 _to;
    private Vector2 _fromSize;
    private Vector2 _toSize;

    public FlyingCoin()
    {
        _move = Move;
        _land = Land;
    }

    /// <summary>True from the launch until the coin lands.</summary>
    public bool IsFlying => _coin is not null;

    /// <summary>
    /// Flies <paramref name="coin"/> (already on the root) from <paramref name="from"/> at <paramref name="fromSize"/>
    /// to <paramref name="to"/> at <paramref name="toSize"/> in <paramref name="seconds"/>, and hands it back to <paramref name="pool"/> there.
    /// </summary>
    public void Launch(TweenRunner tweens, UiObjectPool pool, UiComponent coin, Vector2 from, Vector2 fromSize, Vector2 to, Vector2 toSize, float seconds)
    {
        _pool = pool;
        _coin = coin;
        _from = from;
        _to = to;
        _fromSize = fromSize;
        _toSize = toSize;
        Move(0f);
        tweens.To(0f, 1f, seconds, _move).SetEase(Ease.OutQuad).OnComplete(_land);
    }

    private void Move(float t)
    {
        if (_coin is null)
        {
            return;
        }
        var size = Vector2.Lerp(_fromSize, _toSize, t);
        _coin.SetSize(size.X, size.Y);
        var at = Vector2.Lerp(_from, _to, t);
        _coin.SetPosition(at.X, at.Y);
    }

    private void Land()
    {
        if (_coin is not null)
        {
            _pool?.ReturnObject(_coin);
        }
        _coin = null;
        _pool = null;
    }
}
