/*
 * Tests the looping help clip from two sides: the pixels it paints and the script of events behind
 * them. Two pixel tests go through Paint, which renders a frame to a fresh canvas, and compare the
 * byte arrays; the allocation test reuses one canvas instead. The script tests ask _script for
 * pellets, bar segments and car poses at given times and check that growth and strike fit
 * together. InBody supplies the geometry for the strike.
 */
using System.Numerics;
using Fernwick.Assets.Help;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Video;
using Xunit;

namespace Fernwick.Tests.Assets;

/// <summary>The help clip's frames and the story they tell: pellets eaten, the bar grown, a blade tip on a car's flank.</summary>
public sealed class HelpClipTests
{
    private readonly VideoClip _clip = HelpClip.Build();
    private readonly HelpClipScript _script = new HelpClipPainter(HelpClip.Width, HelpClip.Height).Script;

    private byte[] Paint(int frame)
    {
        var canvas = new PixelCanvas(_clip.Width, _clip.Height);
        _clip.PaintFrame(frame, canvas);
        return canvas.Pixels;
    }

    [Fact]
    public void FramesApartDifferAndAFramePaintedAgainInAnyOrderComesOutTheSame()
    {
        var first = Paint(60);
        var later = Paint(70);
        // A far frame painted in between would show up in the repeat of frame 60 if painting left
        // state behind.
        Paint(200);
        var again = Paint(60);

        Assert.NotEqual(first, later);
        Assert.Equal(first, again);
        Assert.Equal((640, 360, 30f), (_clip.Width, _clip.Height, _clip.FrameRate));
        Assert.InRange(_clip.Length, 6, 10);
    }

    [Fact]
    public void TheLastFrameFadesIntoTheGroundTheFirstFrameFadesOutOf()
    {
        var last = Paint(_clip.FrameCount - 1);
        var first = Paint(0);

        // Across the seam of the loop the picture barely changes: both are all but the bare ground.
        var differing = 0;
        for (var i = 0; i < first.Length; i++)
        {
            // A byte counts only when it moves by more than 24 of 255, and fewer than one byte in
            // a hundred may.
            differing += Math.Abs(first[i] - last[i]) > 24 ? 1 : 0;
        }
        Assert.True(differing < first.Length / 100, $"{differing} bytes jump at the loop's seam");
    }

    [Fact]
    public void PaintingAFrameAllocatesNothing()
    {
        var canvas = new PixelCanvas(_clip.Width, _clip.Height);
        // One frame painted ahead of the measurement keeps first-use allocations out of the count.
        _clip.PaintFrame(0, canvas);

        var bytes = AllocationWindow.Bytes(() =>
        {
            for (var frame = 0; frame < _clip.FrameCount; frame += 7)
            {
                _clip.PaintFrame(frame, canvas);
            }
        });

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void ThePlayersBarGrowsOneSegmentForEvery12PointsAndOnlyThePelletsOnItsWayAreEaten()
    {
        var eatenByPlayer = new List<float>();
        foreach (var pellet in _script.Pellets)
        {
            Assert.False(pellet.EatenByBot, $"the other car ate the pellet at {pellet.Position}");
            // Positive infinity marks a pellet nobody eats, so it is left out of the list.
            if (!float.IsPositiveInfinity(pellet.EatenAt))
            {
                Assert.True(pellet.EatenAt < HelpClipScript.HitTime, $"the pellet at {pellet.Position} is eaten after the strike");
                eatenByPlayer.Add(pellet.EatenAt);
            }
        }
        // Sorted by time, index 2 is the third pellet eaten and index 4 the fifth, whatever order
        // the script lists them in.
        eatenByPlayer.Sort();

        // Three pellets (15 points) grow the bar to 4 in the growing stage, five (25) to 5.
        Assert.Equal(HelpClipScript.StartSegments, _script.SegmentsAt(0f));
        Assert.Equal(HelpClipScript.StartSegments, _script.SegmentsAt(eatenByPlayer[2] - 0.01f));
        Assert.Equal(4, _script.SegmentsAt(eatenByPlayer[2]));
        Assert.Equal(5, _script.SegmentsAt(eatenByPlayer[4]));
        Assert.Equal(HelpClipStage.Grow, HelpClipScript.StageAt(eatenByPlayer[2]));
        // The fifth pellet's 25 points pass the second step at 24, and no later growth may come
        // before the strike.
        Assert.Equal(eatenByPlayer[4], _script.LastGrowthBy(HelpClipScript.HitTime));
    }

    [Fact]
    public void AtTheStrikeTheRightBladeTipMeetsTheOtherCarsFlankWhileTheBarItselfIsClearOfIt()
    {
        var striker = _script.PlayerAt(HelpClipScript.HitTime);
        var bot = _script.BotAtHit;
        var segments = _script.SegmentsAt(HelpClipScript.HitTime);
        var front = _script.BarAhead + (HelpClipScript.BarThickness / 2f);
        var barEnd = striker.At(front, segments * HelpClipScript.SegmentWidth / 2f);
        // The point lies 3 units inside the blade's full reach, and the script has to arrive at
        // exactly the same vector.
        var bladeTip = striker.At(front, HelpClipScript.TipReach(segments) - 3f);

        Assert.Equal(bladeTip, _script.HitPoint);
        Assert.True(InBody(bot, _script.HitPoint, 1f), "the blade does not reach the car");
        Assert.False(InBody(bot, barEnd, 0f), "the bar, not the blade, touches the car");
        // Its right flank, behind the middle and ahead of the rear bumper.
        var offset = _script.HitPoint - bot.Position;
        Assert.Equal(_script.BotWidth / 2f, Vector2.Dot(offset, bot.Right), 1f);
        Assert.InRange(Vector2.Dot(offset, bot.Forward), -_script.BotLength / 2f, 0f);
    }

    /// <summary>
    /// Projecting the offset on the car's own axes turns the test of a rotated rectangle into two
    /// comparisons, with half its length and half its width; slack widens both limits.
    /// </summary>
    private bool InBody(CarPose car, Vector2 point, float slack)
    {
        var offset = point - car.Position;
        return MathF.Abs(Vector2.Dot(offset, car.Forward)) <= (_script.BotLength / 2f) + slack
            && MathF.Abs(Vector2.Dot(offset, car.Right)) <= (_script.BotWidth / 2f) + slack;
    }
}
