/*
 * Drives an object carrying a trail and checks the points it lays, their ages, the capacity limit,
 * restarts and the look along the trail's life. The fixture owns the engine and the Car object;
 * Drive moves the object by a step a frame while RunFrames lets time pass without moving it.
 * Points are read oldest first, from index 0 to PointCount - 1. The constructor sets a long trail
 * time, so points go by expiry only in the test that shortens it.
 */
using System.Numerics;
using Fernwick.Platform.Graphics;
using Xunit;

namespace Fernwick.Platform.Tests.Graphics;

public sealed class TrailRendererTests : IDisposable
{
    private readonly EffectsFixture _game = new();
    private readonly TrailRenderer _trail;

    public TrailRendererTests()
    {
        _trail = _game.Add<TrailRenderer>();
        // Ten seconds outlasts the longest drive here, 200 frames of 0.02 s or 4 s, so expiry
        // can't disturb the counts.
        _trail.Time = 10f;
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0.5f, 0.1f, 10, 10)]
    [InlineData(0.04f, 0.1f, 10, 4)]
    [InlineData(0.04f, 0f, 10, 10)]
    [InlineData(0f, 0.1f, 10, 1)]
    public void A_point_is_laid_each_frame_the_object_has_moved_far_enough(float step, float minDistance, int frames, int expected)
    {
        _trail.MinVertexDistance = minDistance;

        // With steps of 0.04 and a minimum of 0.1, points land at 0.04, 0.16, 0.28 and 0.40: three
        // steps make 0.12, the first distance that is enough. An object that stands still gets
        // just its first point.
        _game.Drive(new Vector3(step, 0, 0), frames);

        Assert.Equal(expected, _trail.PointCount);
        Assert.Equal(new Vector3(step, 0, 0), _trail.GetPosition(0));
        for (var i = 1; i < _trail.PointCount; i++)
        {
            Assert.True(Vector3.Distance(_trail.GetPosition(i - 1), _trail.GetPosition(i)) >= minDistance);
        }
    }

    [Fact]
    public void Points_age_with_scaled_time_and_expire_after_the_trail_time()
    {
        _trail.Time = 0.1f;
        _game.Drive(Vector3.UnitX, 20);
        // 0.1 s at 0.02 s a frame: this frame's point and the five before it.
        Assert.Equal(6, _trail.PointCount);
        Assert.InRange(_trail.GetAge(0), 0.099f, 0.101f);
        Assert.Equal(0f, _trail.GetAge(_trail.PointCount - 1));

        // At time scale 0 frames run but ages stand still, so nothing expires; the object doesn't
        // move either, so nothing is added.
        _game.Engine.Time.TimeScale = 0f;
        _game.RunFrames(10);
        Assert.Equal(6, _trail.PointCount);

        _game.Engine.Time.TimeScale = 1f;
        _trail.Emitting = false;
        // After six frames the newest point is 0.12 s old, past the 0.1 s limit. Five would leave
        // it at 0.10 s, an age that is still kept.
        _game.Drive(Vector3.UnitX, 6);
        Assert.Equal(0, _trail.PointCount);
    }

    [Fact]
    public void A_full_trail_drops_its_oldest_point_and_never_grows()
    {
        _game.Drive(Vector3.UnitX, 200);

        Assert.Equal(TrailRenderer.DefaultCapacity, _trail.Capacity);
        Assert.Equal(TrailRenderer.DefaultCapacity, _trail.PointCount);
        // Points were laid at x = 1 to 200, and the trail keeps the last Capacity of them, so the
        // oldest stands at 200 - Capacity + 1.
        Assert.Equal(new Vector3(200 - TrailRenderer.DefaultCapacity + 1, 0, 0), _trail.GetPosition(0));
        Assert.Equal(new Vector3(200, 0, 0), _trail.GetPosition(_trail.PointCount - 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => _trail.GetPosition(_trail.PointCount));
    }

    [Theory]
    [InlineData("clear")]
    [InlineData("disable component")]
    [InlineData("deactivate object")]
    public void A_cleared_or_hidden_trail_starts_afresh_where_the_object_comes_back(string how)
    {
        _game.Drive(Vector3.UnitX, 10);
        switch (how)
        {
            case "clear": _trail.Clear(); break;
            case "disable component": _trail.Enabled = false; break;
            default: _game.Car.SetActive(false); break;
        }
        Assert.Equal(0, _trail.PointCount);

        _game.Car.Transform.Position = new Vector3(50, 0, 50);
        // Both switches are turned on whatever the case was; the one that was not off stays as it
        // is.
        _trail.Enabled = true;
        _game.Car.SetActive(true);
        // This frame lays the first point at the new place, and the five driven frames add z = 51
        // to 55, which makes six. A leftover point would shift the indexes or join the old place
        // to the new.
        _game.RunFrames(1);
        _game.Drive(new Vector3(0, 0, 1), 5);

        Assert.Equal(6, _trail.PointCount);
        for (var i = 0; i < _trail.PointCount; i++)
        {
            Assert.Equal(new Vector3(50, 0, 50 + i), _trail.GetPosition(i));
        }
    }

    [Fact]
    public void A_trail_is_in_the_render_world_only_while_enabled()
    {
        Assert.Equal(1, _game.Engine.Render.TrailCount);
        Assert.Same(_trail, _game.Engine.Render.GetTrail(0));
        _game.Car.SetActive(false);
        Assert.Equal(0, _game.Engine.Render.TrailCount);
        _game.Car.SetActive(true);
        // The trail is enabled already, so setting it again must not enter it a second time.
        _trail.Enabled = true;
        Assert.Equal(1, _game.Engine.Render.TrailCount);
    }

    [Theory]
    [InlineData(0f, 0.4f, 255)]
    [InlineData(0.5f, 0.25f, 128)]
    [InlineData(1f, 0.1f, 0)]
    public void Width_tapers_and_colour_fades_over_a_point_s_life(float life, float width, byte alpha)
    {
        _trail.StartWidth = 0.4f;
        _trail.EndWidth = 0.1f;
        _trail.Color = new Rgba(40, 40, 50, 255);

        // Width runs straight from start to end: at half life 0.4 - 0.3 × 0.5 = 0.25. Alpha gives
        // 255 × 0.5 = 127.5, rounded to 128.
        Assert.Equal(width, _trail.WidthAt(life), 4);
        Assert.Equal(new Rgba(40, 40, 50, alpha), _trail.ColorAt(life));

        // Until an end colour is set, the trail keeps its own colour and fades only in alpha. With
        // one set, red moves too: 40 + 200 × 0.5 = 140 at half life.
        _trail.EndColor = new Rgba(240, 40, 50, 0);
        Assert.Equal(alpha, _trail.ColorAt(life).A);
        Assert.Equal((byte)(40 + MathF.Round(200 * life)), _trail.ColorAt(life).R);
    }
}
