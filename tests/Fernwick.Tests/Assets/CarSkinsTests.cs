/*
 * Checks the car skin table, CarSkins.All, and the lookup CarSkins.Get against the rules both must
 * keep. Three facts walk the whole table by index for ids, names, scales and looks; two theories
 * then look up ids at its ends and just outside them. The tests only read the table, so they can
 * run in any order.
 */
using Fernwick.Assets.Cars;
using Xunit;

namespace Fernwick.Tests.Assets;

public sealed class CarSkinsTests
{
    [Fact]
    public void TheTableHoldsIds1To42InOrderWithUniqueNames()
    {
        Assert.Equal(42, CarSkins.All.Count);
        // Ignoring case makes two names that differ only in capitals count as a repeat.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < CarSkins.All.Count; i++)
        {
            var skin = CarSkins.All[i];
            Assert.Equal(i + 1, skin.Id);
            Assert.False(string.IsNullOrWhiteSpace(skin.Name));
            Assert.True(names.Add(skin.Name), $"name '{skin.Name}' is used twice");
        }
    }

    [Fact]
    public void ScalesStayInRangeAndVaryEnoughToSee()
    {
        // Starting from the opposite extremes lets the first scale replace both values.
        var smallest = float.MaxValue;
        var largest = float.MinValue;
        for (var i = 0; i < CarSkins.All.Count; i++)
        {
            var scale = CarSkins.All[i].ModelScale;
            Assert.InRange(scale, 0.9f, 1.25f);
            smallest = Math.Min(smallest, scale);
            largest = Math.Max(largest, scale);
        }
        Assert.True(largest - smallest >= 0.2f, $"scales only span {smallest}..{largest}");
    }

    [Fact]
    public void NoTwoSkinsShareBothBodyColourAndStyle()
    {
        var seen = new HashSet<(BodyStyle, Platform.Graphics.Rgba)>();
        var styles = new HashSet<BodyStyle>();
        for (var i = 0; i < CarSkins.All.Count; i++)
        {
            var skin = CarSkins.All[i];
            Assert.True(seen.Add((skin.Shape.Style, skin.Palette.Body)), $"skin {skin.Id} repeats an earlier look");
            styles.Add(skin.Shape.Style);
        }
        // Equal counts mean no body style is left without a skin.
        Assert.Equal(Enum.GetValues<BodyStyle>().Length, styles.Count);
    }

    [Theory]
    [InlineData(1, "Tangerine Dart")]
    [InlineData(42, "Blaze Titan")]
    public void GetFindsASkinById(int id, string name) => Assert.Equal(name, CarSkins.Get(id)?.Name);

    [Theory]
    [InlineData(0)]
    [InlineData(43)]
    [InlineData(-1)]
    public void GetGivesNullForAMissingId(int id) => Assert.Null(CarSkins.Get(id));
}
