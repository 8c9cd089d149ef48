/*
 * Checks how many straight pieces a full circle is drawn with for a radius in pixels: fixed cases
 * first, with odd input held to the limits, then a sweep of radii against the rule itself.
 */
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public class ArcSegmentsTests
{
    [Theory]
    [InlineData(6f, 12)]      // the joystick's 12-pixel dots
    [InlineData(17f, 20)]     // a name tag's rounded end
    [InlineData(120f, 52)]    // the joystick's ring
    [InlineData(1000f, ArcSegments.MaxTurn)]
    [InlineData(float.PositiveInfinity, ArcSegments.MaxTurn)]
    [InlineData(0.5f, ArcSegments.MinTurn)]
    [InlineData(0f, ArcSegments.MinTurn)]
    [InlineData(-3f, ArcSegments.MinTurn)]
    [InlineData(float.NaN, ArcSegments.MinTurn)]
    public void ATurnTakesPiecesByItsSizeInPixels(float radius, int pieces) => Assert.Equal(pieces, ArcSegments.ForTurn(radius));

    [Fact]
    public void BelowTheCapEveryPieceStaysWithinAQuarterPixelAndQuartersStayWhole()
    {
        var previous = 0;
        for (var radius = 0.25f; radius < 400f; radius += 0.25f)
        {
            var pieces = ArcSegments.ForTurn(radius);
            // A multiple of four lets a quarter turn take a whole number of pieces.
            Assert.Equal(0, pieces % 4);
            Assert.True(pieces >= previous, $"{pieces} pieces at {radius} px, {previous} just below");
            if (pieces < ArcSegments.MaxTurn)
            {
                // The widest gap between a piece and the true arc, at the piece's middle. For 120
                // px, 52 pieces stray about 0.22 px, while 48 would stray about 0.26.
                var stray = radius * (1f - MathF.Cos(MathF.PI / pieces));
                Assert.True(stray <= ArcSegments.Tolerance + 1e-4f, $"{radius} px in {pieces} pieces strays {stray} px");
            }
            previous = pieces;
        }
    }
}
