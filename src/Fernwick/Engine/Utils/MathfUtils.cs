namespace Fernwick.Engine.Utils;

/// <summary>Fast table sine and cosine (radians) and a rational two-argument arctangent.</summary>
public static class MathfUtils
{
    private const int SinCount = 16384;
    private const int SinMask = SinCount - 1;
    private const float RadToIndex = 2607.5945f;
    private const float HalfPi = 1.5707964f;
    private const float Pi = 3.1415927f;
    private const float TwoPi = 6.2831855f;
    private const float DegToRad = 0.017453292f;

    /// <summary>The sine table: entry i holds the sine at the middle of its slice of the circle.</summary>
    internal static readonly float[] sin = BuildTable();

    /// <summary>Table sine of an angle in radians; negative angles wrap.</summary>
    public static float Sin(float radians) => sin[(int)(float)(radians * RadToIndex) & SinMask];

    /// <summary>Table cosine of an angle in radians.</summary>
    public static float Cos(float radians) => sin[(int)(float)((float)(radians + HalfPi) * RadToIndex) & SinMask];

    /// <summary>Approximate angle of (x, y) in radians, in [−π, π]; 0 for the origin.</summary>
    public static float Atan2(float y, float x)
    {
        if (x == 0f)
        {
            if (y > 0f)
            {
                return HalfPi;
            }
            return y == 0f ? 0f : -HalfPi;
        }
        var z = (float)(y / x);
        if (MathF.Abs(z) < 1f)
        {
            var atan = (float)(z / (float)(1f + (float)(0.28f * (float)(z * z))));
            if (x < 0f)
            {
                return y < 0f ? (float)(atan - Pi) : (float)(atan + Pi);
            }
            return atan;
        }
        var outer = (float)(HalfPi - (float)(z / (float)((float)(z * z) + 0.28f)));
        return y < 0f ? (float)(outer - Pi) : outer;
    }

    private static float[] BuildTable()
    {
        var table = new float[SinCount];
        for (var i = 0; i < SinCount; i++)
        {
            var angle = (float)((float)((i + 0.5f) / SinCount) * TwoPi);
            table[i] = (float)Math.Sin(angle);
        }
        // The quarter points read the exact sines of 0°, 90°, 180° and 270°, so Sin(0) is 0 and Cos(0) is 1.
        for (var degrees = 0; degrees < 360; degrees += 90)
        {
            var radians = (float)(degrees * DegToRad);
            table[(int)(float)(radians * RadToIndex) & SinMask] = (float)Math.Sin(radians);
        }
        return table;
    }
}
