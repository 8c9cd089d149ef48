namespace Fernwick.Platform.Tweening;

/// <summary>Moves a float from one value to another over a duration, handing each new value to a setter.</summary>
/// <remarks>The setter gets from + (to − from)·ease(t) on every tick and exactly the end value on completion.</remarks>
public sealed class FloatTween : Tween<FloatTween>
{
    private readonly Action<float> _setter;
    private double _elapsed;

    internal FloatTween(float from, float to, float duration, Action<float> setter)
    {
        if (float.IsNaN(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), "A tween needs a length.");
        }
        From = from;
        To = to;
        Duration = Math.Max(0f, duration);
        _setter = setter;
    }

    /// <summary>The value at the start of each loop.</summary>
    public float From { get; }

    /// <summary>The value at the end of each loop.</summary>
    public float To { get; }

    /// <summary>The length of one loop in seconds.</summary>
    public float Duration { get; }

    internal override double LoopLength => Duration;

    internal override void Advance(double seconds)
    {
        _elapsed += seconds;
        while (_elapsed >= Duration - TimeTolerance)
        {
            if (FinishLoop())
            {
                _setter(To);
                if (IsActive)
                {
                    Complete();
                }
                return;
            }
            _elapsed = Math.Max(0.0, _elapsed - Duration);
            // An endless tween of (almost) no length plays one loop per tick rather than spinning.
            if (Loops < 0 && Duration <= TimeTolerance)
            {
                _elapsed = 0;
                break;
            }
        }
        _setter(ValueAt(_elapsed));
    }

    internal override void RunToEnd() => _setter(To);

    internal override void Rewind()
    {
        base.Rewind();
        _elapsed = 0;
    }

    private float ValueAt(double elapsed)
    {
        var t = Duration > 0f ? (float)Math.Clamp(elapsed / Duration, 0.0, 1.0) : 1f;
        return From + (To - From) * Easing.Evaluate(EaseKind, t);
    }
}
