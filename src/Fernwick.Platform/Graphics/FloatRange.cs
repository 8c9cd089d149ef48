namespace Fernwick.Platform.Graphics;

/// <summary>A closed range of floats an effect draws a random value from.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range that always gives <paramref name="value"/>.</summary>
    public static FloatRange Exactly(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> (0..1) along the range.</summary>
    public float Lerp(float t) => Min + ((Max - Min) * t);
}
