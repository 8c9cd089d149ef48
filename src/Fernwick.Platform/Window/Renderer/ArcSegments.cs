namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// How many straight pieces draw a round edge in window pixels: as few as keep every piece within a quarter pixel of
/// the true curve, so a 12-pixel dot takes 12 and the joystick's ring 52, where a fixed count spent 64 on each.
/// </summary>
/// <remarks>Raylib-free, so the counts can be checked without a window.</remarks>
internal static class ArcSegments
{
    /// <summary>The farthest a piece may stray inside the curve, in pixels.</summary>
    public const float Tolerance = 0.25f;

    /// <summary>Fewest pieces of a full turn: even a speck stays a diamond at worst.</summary>
    public const int MinTurn = 8;

    /// <summary>Most pieces of a full turn.</summary>
    public const int MaxTurn = 64;

    /// <summary>Pieces of a full turn of <paramref name="radius"/> pixels: a multiple of 4, so each quarter has whole pieces.</summary>
    public static int ForTurn(float radius)
    {
        if (!(radius > Tolerance))
        {
            return MinTurn;
        }
        // A chord over the angle a strays r·(1 − cos(a/2)) from its arc.
        var step = 2f * MathF.Acos(1f - (Tolerance / radius));
        var pieces = (int)MathF.Min(MathF.Ceiling(MathF.Tau / step), MaxTurn);
        return Math.Clamp((pieces + 3) & ~3, MinTurn, MaxTurn);
    }
}
