/*
 * Checks the ranges, repeatability and spread of GameRandom's draws. Range tests draw many values
 * and look at the limits and at which values turn up; spread tests compare an average or a share
 * with the one an even distribution gives. Fixed seeds make the statistical tests repeat the same
 * draws, so they do not fail by chance from run to run.
 */
using System.Numerics;
using Fernwick.Platform.Randomness;
using Xunit;

namespace Fernwick.Platform.Tests.Randomness;

public sealed class GameRandomTests
{
    /// <summary>
    /// For a share of one half, this many draws gives a standard deviation of about 0.0035, so the
    /// 0.02 tolerances below leave wide room while still catching a skewed spread.
    /// </summary>
    private const int Draws = 20_000;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void IntegerRangesReachBothEndsAndNothingBeyond(int low, int high)
    {
        var random = new GameRandom(7);
        // One slot per allowed value, shifted by the low end: -2 to 2 needs 5 slots, and -2 lands
        // in slot 0.
        var seen = new bool[high - low + 1];

        for (var i = 0; i < Draws; i++)
        {
            var value = random.RangeInclusive(low, high);
            Assert.InRange(value, low, high);
            seen[value - low] = true;
        }

        Assert.DoesNotContain(false, seen);
    }

    [Fact]
    public void TheEngineStyleIntegerRangeLeavesOutItsUpperEnd()
    {
        var random = new GameRandom(7);
        var seen = new bool[3];

        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(0, 3);
            Assert.InRange(value, 0, 2);
            seen[value] = true;
        }

        Assert.Equal([true, true, true], seen);
    }

    /// <summary>
    /// An upper end below the lower one, as in 4 to 1, must not throw or swap the ends.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void AnEmptyIntegerRangeGivesItsLowerEnd(int low, int high)
    {
        var random = new GameRandom(7);

        Assert.Equal(low, random.RangeInclusive(low, high));
        Assert.Equal(low, random.Range(low, high));
    }

    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(2f, 2f)]
    public void FloatRangesStayInsideBothEnds(float low, float high)
    {
        var random = new GameRandom(3);
        var sum = 0.0;

        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(low, high);
            Assert.InRange(value, low, high);
            sum += value;
        }

        // The mean may miss the middle by 2% of the width; the added 1e-6 keeps some tolerance for
        // 2 to 2, where the width is 0.
        Assert.Equal((low + high) / 2.0, sum / Draws, (high - low) * 0.02 + 1e-6);
    }

    [Fact]
    public void TheSameSeedGivesTheSameDrawsAndReseedingStartsThemAgain()
    {
        var first = Draw(new GameRandom(42));
        var second = Draw(new GameRandom(42));
        var other = Draw(new GameRandom(43));
        var reseeded = new GameRandom(1);
        reseeded.Reseed(42);

        Assert.Equal(first, second);
        Assert.Equal(first, Draw(reseeded));
        Assert.NotEqual(first, other);

        // Mixes the kinds of draw into one string, so a difference in any of them, or in the order
        // they use up the sequence, makes the strings differ.
        static string Draw(GameRandom random)
        {
            var disc = random.InsideUnitCircle();
            var rotation = random.Rotation();
            return $"{random.Range(0f, 1f)} {random.RangeInclusive(1, 100)} {random.Range(0, 10)} {disc} {rotation} {random.Value}";
        }
    }

    [Fact]
    public void DiscPointsLieInsideTheUnitDiscSpreadEvenlyByArea()
    {
        var random = new GameRandom(11);
        var inner = 0;
        var right = 0;

        for (var i = 0; i < Draws; i++)
        {
            var point = random.InsideUnitCircle();
            Assert.True(point.LengthSquared() <= 1f, $"{point} is outside the unit disc");
            // Picking the radius evenly would put half the points here instead of a quarter,
            // crowding the middle.
            inner += point.Length() <= 0.5f ? 1 : 0;
            right += point.X > 0f ? 1 : 0;
        }

        // A quarter of the area lies within half the radius; half of it to the right.
        Assert.Equal(0.25, inner / (double)Draws, 0.02);
        Assert.Equal(0.5, right / (double)Draws, 0.02);
    }

    [Fact]
    public void RotationsAreUnitQuaternionsPointingEverywhere()
    {
        var random = new GameRandom(5);
        var forwardZ = 0.0;

        for (var i = 0; i < Draws; i++)
        {
            var rotation = random.Rotation();
            Assert.Equal(1f, rotation.Length(), 4);
            // If directions are spread evenly, the forward vector's z part cancels out to an
            // average near 0.
            forwardZ += Vector3.Transform(Vector3.UnitZ, rotation).Z;
        }

        Assert.Equal(0.0, forwardZ / Draws, 0.03);
    }
}
