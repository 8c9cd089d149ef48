/*
 * Holds the fast trigonometry in MathfUtils to two standards: exact floats at chosen angles and
 * table entries, and error bounds against System.Math over dense sweeps. The exact cases fix how
 * an angle becomes a table index, and the sweeps catch errors between them.
 */
using Fernwick.Engine.Utils;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class MathfUtilsTests
{
    // One table slice; truncation toward zero moves negative angles by one more slice.
    private const double Slice = 2 * Math.PI / 16384;
    /// <summary>
    /// An entry sits half a slice from its edge and truncation can add a whole slice, hence 1.5.
    /// Sine never changes faster than its angle, so the angle error also bounds the value error:
    /// about 0.00058. The small extra term absorbs float rounding.
    /// </summary>
    private const double SinTolerance = 1.5 * Slice + 1e-6;
    // The rational arctangent is good to about 0.0049 rad.
    private const double AtanTolerance = 0.005;

    /// <summary>
    /// Entry 0 must hold exactly 0, although the middle of its slice would give about 0.00019; the
    /// entries on the axes are therefore exact.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5707964f, 1f)]
    [InlineData(3.1415927f, -8.742278e-8f)]
    [InlineData(4.712389f, -1f)]
    [InlineData(-1e-4f, 0f)] // product −0.26 truncates to entry 0, not 16383 (≈ −1.9e-4)
    [InlineData(-5e-4f, -0.000191513696f)] // product −1.3 truncates to −1, which wraps to entry 16383 (angle formed in floats)
    [InlineData(6.2831855f, 0f)] // a full turn wraps to entry 0
    public void SinReadsTheTableEntryTheDesignNames(float radians, float expected)
    {
        Assert.Equal(expected, MathfUtils.Sin(radians));
    }

    /// <summary>
    /// Cosine of 0 reads the entry a quarter turn on, 4096, which is 1; cosine of minus a quarter
    /// turn reads entry 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1.5707964f, 0f)]
    [InlineData(1.5707964f, -8.742278e-8f)]
    [InlineData(3.1415927f, -1f)]
    public void CosIsTheTableShiftedByAQuarterTurn(float radians, float expected)
    {
        Assert.Equal(expected, MathfUtils.Cos(radians));
    }

    [Fact]
    public void TableEntriesSitAtTheMiddleOfTheirSlice()
    {
        Assert.Equal(16384, MathfUtils.sin.Length);
        // Computed with the same float steps as the table, because the comparison is exact.
        Assert.Equal((float)Math.Sin(1.5f / 16384f * 6.2831855f), MathfUtils.sin[1]);
        Assert.Equal((float)Math.Sin(16383.5f / 16384f * 6.2831855f), MathfUtils.sin[16383]);
    }

    [Fact]
    public void SinAndCosFollowTheTrueFunctionsWithinOneAndAHalfSlices()
    {
        // Covers about two full turns each way, in steps smaller than one slice.
        for (var i = -40000; i <= 40000; i++)
        {
            var a = i * 0.000314159f;
            Assert.True(Math.Abs(MathfUtils.Sin(a) - Math.Sin(a)) <= SinTolerance, $"Sin({a})");
            Assert.True(Math.Abs(MathfUtils.Cos(a) - Math.Cos(a)) <= SinTolerance, $"Cos({a})");
        }
    }

    /// <summary>
    /// With x at 0 the ratio y/x is unusable, so these results cannot come from the approximation
    /// alone. The origin gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 1.5707964f)]
    [InlineData(-1f, 0f, -1.5707964f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 3.1415927f)]
    public void Atan2OnTheAxesIsExact(float y, float x, float expected)
    {
        Assert.Equal(expected, MathfUtils.Atan2(y, x));
    }

    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(1f, -1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, -2f)]
    [InlineData(2f, -0.5f)]
    [InlineData(-2f, 0.5f)]
    public void Atan2IsCloseToTheTrueAngleInEveryQuadrant(float y, float x)
    {
        Assert.InRange(MathfUtils.Atan2(y, x) - Math.Atan2(y, x), -AtanTolerance, AtanTolerance);
    }

    [Fact]
    public void Atan2StaysCloseAllTheWayRoundTheCircle()
    {
        for (var i = 0; i < 3600; i++)
        {
            // Samples are a tenth of a degree apart and offset by half a step, starting at -179.95
            // degrees. That keeps them off the axes and off the half-turn cut, where two nearly
            // equal angles can differ by a full turn.
            var angle = -Math.PI + (i + 0.5) * Math.PI / 1800;
            var y = (float)(3 * Math.Sin(angle));
            var x = (float)(3 * Math.Cos(angle));
            Assert.True(Math.Abs(MathfUtils.Atan2(y, x) - Math.Atan2(y, x)) <= AtanTolerance, $"angle {angle}");
        }
    }
}
