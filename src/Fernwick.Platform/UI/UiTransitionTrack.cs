using Fernwick.Platform.Tweening;

namespace Fernwick.Platform.UI;

/// <summary>One tween of a transition: a property of one object from a value to another over a span of the timeline.</summary>
internal struct UiTransitionTrack
{
    public UiObject Target;
    public UiTransitionProperty Property;
    public float From;
    public float To;
    public float Start;
    public float Duration;
    public Ease Ease;

    /// <summary>Where the target stood on this track's axis when the transition began.</summary>
    public float Base;

    /// <summary>An earlier track moves the same property of the same target: this one waits for its start.</summary>
    public bool FollowsEarlier;

    public readonly float End => Start + Duration;

    public readonly void Apply(float elapsed)
    {
        if (FollowsEarlier && elapsed < Start)
        {
            return;
        }
        var t = Duration > 0f ? Math.Clamp((elapsed - Start) / Duration, 0f, 1f) : (elapsed >= Start ? 1f : 0f);
        var value = From + ((To - From) * Easing.Evaluate(Ease, t));
        switch (Property)
        {
            case UiTransitionProperty.X:
                Target.X = Base + value;
                break;
            case UiTransitionProperty.Y:
                Target.Y = Base + value;
                break;
            case UiTransitionProperty.Alpha:
                Target.Alpha = value;
                break;
            case UiTransitionProperty.Rotation:
                Target.Rotation = value;
                break;
        }
    }

    public readonly float ReadBase() => Property switch
    {
        UiTransitionProperty.X => Target.X,
        UiTransitionProperty.Y => Target.Y,
        _ => 0f,
    };
}
