/*
 * Tests the match clock without a game around it, by passing time steps to Update and watching the
 * text and finish callbacks. The clock stores time in _timeDuration and takes off a second once
 * more than one has built up.
 */
using Fernwick.Engine.UI;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class CountdownTimeTests
{
    [Theory]
    [InlineData(180, "3:00")]
    [InlineData(65, "1:05")]
    [InlineData(9, "0:09")]
    [InlineData(0, "0:00")]
    [InlineData(3605, "0:05")]
    [InlineData(600, "10:00")]
    public void TheClockTextIsMinutesAndTwoDigitSecondsWithoutHours(int seconds, string text)
    {
        string? shown = null;
        // The text is sent by the constructor, so no update is needed here.
        _ = new CountdownTime(seconds, s => shown = s, null);
        Assert.Equal(text, shown);
    }

    /// <summary>
    /// Exactly 1 s is not enough. A step of 2.5 takes one second and carries 1.5, and an update of
    /// zero length can then take the next, leaving 0.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f }, 180, 1f)]
    [InlineData(new[] { 0.25f, 0.25f, 0.25f, 0.25f }, 180, 1f)]
    [InlineData(new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.02f }, 179, 0.02f)]
    [InlineData(new[] { 1.001f }, 179, 0.001f)]
    [InlineData(new[] { 2.5f }, 179, 1.5f)]
    [InlineData(new[] { 2.5f, 2.5f }, 178, 3f)]
    [InlineData(new[] { 2.5f, 0f, 0f }, 178, 0.5f)]
    public void ASecondGoesOnlyOnceMoreThanOneHasBuiltUpAndOneUpdateTakesAtMostOne(float[] steps, int secondsLeft, float carried)
    {
        var clock = new CountdownTime(180, null, null);
        foreach (var dt in steps)
        {
            clock.Update(dt);
        }
        Assert.Equal(secondsLeft, clock.GetTotalSecond());
        Assert.Equal(carried, clock._timeDuration, 5);
    }

    [Fact]
    public void TheFinishFiresOnceAtZeroAndNothingMovesUntilReset()
    {
        var finished = 0;
        var texts = new List<string>();
        var clock = new CountdownTime(2, texts.Add, () => finished++);
        // The 300 updates add up to 6 s, so the clock is updated long after it reaches zero.
        for (var i = 0; i < 300; i++)
        {
            clock.Update(0.02f);
        }
        Assert.Equal(1, finished);
        Assert.Equal(0, clock.GetTotalSecond());
        Assert.Equal(["0:02", "0:01", "0:00"], texts);

        clock.RestTime();
        Assert.Equal(2, clock.GetTotalSecond());
        Assert.Equal("0:02", texts[^1]);
        clock.Update(1.01f);
        clock.Update(1.01f);
        Assert.Equal(2, finished);
    }
}
