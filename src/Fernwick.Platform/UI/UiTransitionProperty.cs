namespace Fernwick.Platform.UI;

/// <summary>What one track of a <see cref="UiTransition"/> moves.</summary>
public enum UiTransitionProperty
{
    /// <summary>The target's x, as an offset from where it stood when the transition began.</summary>
    X,
    /// <summary>The target's y, as an offset from where it stood when the transition began (y grows downward).</summary>
    Y,
    /// <summary>The target's alpha, as a value.</summary>
    Alpha,
    /// <summary>The target's turn in degrees, clockwise, as a value.</summary>
    Rotation,
}
