/*
 * Checks that NumberTexts gives the right text on both sides of its table limits, and that values
 * inside a table return the same string instance on repeated calls.
 */
using System.Globalization;
using Fernwick.Engine.Utils;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class NumberTextsTests
{
    /// <summary>
    /// The rows include the last value in the table, the first beyond it, and a negative one, which
    /// cannot serve as an index.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1825)]
    [InlineData(NumberTexts.TableSize - 1)]
    [InlineData(NumberTexts.TableSize)]
    [InlineData(123456)]
    [InlineData(-5)]
    public void ANumberReadsAsItsInvariantText(int value) =>
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberTexts.Of(value));

    [Fact]
    public void AScoreInTheTableIsTheSameTextEveryTime() => Assert.Same(NumberTexts.Of(2745), NumberTexts.Of(2745));

    [Theory]
    [InlineData(5, "+5")]
    [InlineData(50, "+50")]
    [InlineData(NumberTexts.PlusTableSize - 1, "+999")]
    [InlineData(NumberTexts.PlusTableSize, "+1000")]
    public void AGainReadsAsAPlusAndItsNumber(int value, string text)
    {
        Assert.Equal(text, NumberTexts.PlusOf(value));
        // From PlusTableSize on only the text is checked, not the instance.
        if (value < NumberTexts.PlusTableSize)
        {
            Assert.Same(NumberTexts.PlusOf(value), NumberTexts.PlusOf(value));
        }
    }
}
