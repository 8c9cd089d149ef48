/*
 * Checks how TrailGeometry turns the engine's trails into a triangle strip mesh for drawing. Each
 * test moves the fixture's car so that its TrailRenderer lays points, calls Build, and then reads
 * the vertices, indices and draws of that build. The tests cover shape and fading, leaving out
 * points on straight runs, skipping trails out of view, splitting at the 16-bit index limit, and
 * building without allocation. Positions come out in drawing space, where x is mirrored, so
 * expected values are negated or passed through DrawingSpace.Mirror.
 */
using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Tests.Graphics;
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class TrailGeometryTests : IDisposable
{
    private readonly EffectsFixture _game = new();
    private readonly TrailRenderer _trail;
    private readonly TrailGeometry _geometry = new();

    public TrailGeometryTests()
    {
        _trail = _game.Add<TrailRenderer>();
        // Long enough that no point expires in the short runs; tests about age or expiry set a
        // shorter time themselves.
        _trail.Time = 10f;
        _trail.StartWidth = 0.4f;
        _trail.Color = new Rgba(50, 50, 60, 200);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_trail_is_a_flat_mirrored_strip_soft_at_the_edges_and_full_at_the_head()
    {
        _game.Drive(Vector3.UnitX, 5);
        // The car moves without a frame being run, so no point is laid at 5.5. The strip must
        // still reach it, which shows that its head follows the car's present position.
        _game.Car.Transform.Position += new Vector3(0.5f, 0, 0);

        _geometry.Build(_game.Engine.Render);

        var vertices = _geometry.Vertices;
        Assert.Equal(0, vertices.Length % TrailGeometry.VerticesPerPoint);
        var widest = 0f;
        foreach (var v in vertices)
        {
            Assert.Equal(_trail.Lift, v.Position.Y, 5);
            // Drawing space mirrors x: the world's x from 1 to 5.5 lands at −1 to −5.5.
            Assert.InRange(v.Position.X, -5.5f, -1f);
            widest = MathF.Max(widest, MathF.Abs(v.Position.Z));
            Assert.True(v.Color.A == 0 || MathF.Abs(v.Position.Z) < 1e-4f, "Only the middle of the strip is coloured.");
        }
        // Half of the start width of 0.4 lies on each side of the middle line.
        Assert.Equal(0.2f, widest, 4);
        Assert.Contains(vertices.ToArray(), v => v.Position.X == -5.5f && v.Color == _trail.Color);
        foreach (var index in _geometry.Indices)
        {
            Assert.InRange(index, 0, vertices.Length - 1);
        }
    }

    // Frames of steady driving, then frames at another speed, and the points the strip keeps.
    [Theory]
    [InlineData(0.2f, 20, 0.2f, 0, 2)]     // straight and steady: only the two ends
    [InlineData(0.2f, 10, 1f, 10, 3)]      // the speed changes halfway: the ages along the strip bend there
    public void A_straight_steady_run_keeps_only_its_ends(float firstStep, int firstFrames, float secondStep, int secondFrames, int points)
    {
        _trail.Time = 1f;
        _game.Drive(new Vector3(firstStep, 0, 0), firstFrames);
        _game.Drive(new Vector3(secondStep, 0, 0), secondFrames);

        _geometry.Build(_game.Engine.Render);

        var middles = Middles();
        Assert.Equal(points, middles.Length);
        Assert.Equal((points - 1) * TrailGeometry.IndicesPerSegment, _geometry.IndexCount);
        // The strip runs from the oldest laid point to the car, so index 0 is the tail and the
        // last entry is the head.
        Assert.Equal(DrawingSpace.Mirror(_trail.GetPosition(0) + new Vector3(0, _trail.Lift, 0)), middles[0].Position);
        Assert.Equal(DrawingSpace.Mirror(_game.Car.Transform.Position + new Vector3(0, _trail.Lift, 0)), middles[^1].Position);
        Assert.Equal(_trail.ColorAt(_trail.GetAge(0) / _trail.Time), middles[0].Color);
        if (points == 3)
        {
            // The extra point sits where the speed changed, at 0.2 * 10 = 2 units, mirrored to -2.
            // The path is straight there, but colour follows age, so dropping the point would
            // shift the fade.
            Assert.Equal(-(firstStep * firstFrames), middles[1].Position.X, 4);
        }
    }

    [Fact]
    public void A_curve_keeps_fewer_points_yet_every_laid_point_stays_on_the_drawn_strip()
    {
        // Round a circle of 6 units, a point every 0.12 units: a car turning.
        var circling = _game.Add<Circling>();
        circling.Radius = 6f;
        circling.Speed = 6f;
        _game.RunFrames(40);

        _geometry.Build(_game.Engine.Render);

        var middles = Middles();
        Assert.Equal(40, _trail.PointCount);
        // Of 40 laid points, between 3 and 13 may remain: enough to follow the curve, yet at most
        // a third.
        Assert.InRange(middles.Length, 3, _trail.PointCount / 3);
        for (var i = 0; i < _trail.PointCount; i++)
        {
            var laid = DrawingSpace.Mirror(_trail.GetPosition(i) + new Vector3(0, _trail.Lift, 0));
            var nearest = float.MaxValue;
            for (var k = 1; k < middles.Length; k++)
            {
                nearest = MathF.Min(nearest, DistanceToSegment(laid, middles[k - 1].Position, middles[k].Position));
            }
            // Dropped points are measured too, so leaving points out may never move the strip
            // further than the tolerance from the path; the small addition allows for rounding.
            Assert.True(nearest <= TrailGeometry.StraightTolerance + 1e-4f, $"point {i} lies {nearest} from the strip");
        }
    }

    [Fact]
    public void A_teleport_after_clear_leaves_no_segment_across_the_jump()
    {
        _game.Drive(Vector3.UnitX, 10);
        _trail.Clear();
        _game.Car.Transform.Position = new Vector3(-40, 0, 30);
        // The first new point lies at z = 30.5 and the last at 33, with x = -40 mirrored to 40. A
        // segment left over from the old run would reach towards x = -10 and fail the ranges
        // below.
        _game.Drive(new Vector3(0, 0, 0.5f), 6);

        _geometry.Build(_game.Engine.Render);

        Assert.True(_geometry.IndexCount > 0);
        foreach (var v in _geometry.Vertices)
        {
            Assert.InRange(v.Position.X, 39.7f, 40.3f);
            Assert.InRange(v.Position.Z, 30.4f, 33.1f);
        }
    }

    [Fact]
    public void A_single_point_or_an_expired_trail_draws_nothing()
    {
        // The car stands still, so there is no stretch between two places to draw.
        _game.RunFrames(3);
        _geometry.Build(_game.Engine.Render);
        Assert.Equal(0, _geometry.VertexCount);

        _trail.Time = 0.05f;
        _game.Drive(Vector3.UnitX, 10);
        // With emission stopped no new points replace the old ones, which then outlive their 0.05
        // seconds during the next frames.
        _trail.Emitting = false;
        _game.RunFrames(4);
        _geometry.Build(_game.Engine.Render);
        Assert.Equal(0, _geometry.VertexCount);
    }

    // Where the camera stands above the ground, whether it looks down or up, and whether the strip from x = 1 to 10 is drawn.
    [Theory]
    [InlineData(5f, 1f, true)]      // looking down on it
    [InlineData(5f, -1f, false)]    // looking up, away from the ground
    [InlineData(40f, 1f, false)]    // looking down far to its side
    [InlineData(-6f, 1f, true)]     // only the strip's end in view: the whole strip is drawn
    public void Only_a_trail_the_camera_can_see_is_built(float cameraX, float down, bool drawn)
    {
        // The run bends halfway, so the strip has more than one segment and drawing only part of
        // it would change the index count.
        _game.Drive(new Vector3(1, 0, 0.3f), 5);
        _game.Drive(new Vector3(1, 0, -0.3f), 5);
        // From 10 units up the view reaches about 10 * tan 30° * 16/9 = 10.3 units to each side.
        // At x = 40 it starts near 29.7, past the strip's end at 10; at x = -6 it ends near 4.3
        // and catches the strip's start.
        var view = new CameraView(
            new Vector3(cameraX, 10f, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, down * MathF.PI / 2f),
            60f,
            16f / 9f,
            0.3f,
            100f);
        var planes = new Plane[6];
        view.CalculateFrustumPlanes(planes);

        _geometry.Build(_game.Engine.Render, planes);

        Assert.Equal(drawn, _geometry.IndexCount > 0);
        if (drawn)
        {
            _geometry.Build(_game.Engine.Render);
            var all = _geometry.IndexCount;
            _geometry.Build(_game.Engine.Render, planes);
            // Equal counts show that a trail is kept or skipped whole, and that each Build starts
            // afresh instead of adding to the last one.
            Assert.Equal(all, _geometry.IndexCount);
        }
    }

    [Fact]
    public void Strips_past_what_16_bit_indices_reach_go_to_a_further_draw()
    {
        // Three zig-zagging trails of 10 000 points each: 30 000 vertices apiece, two fit in one draw.
        _trail.Capacity = 10_000;
        _trail.Time = 1000f;
        for (var i = 0; i < 2; i++)
        {
            var more = _game.Add<TrailRenderer>();
            more.Capacity = 10_000;
            more.Time = 1000f;
        }
        for (var i = 0; i < 10_000; i++)
        {
            // The sideways step changes sign every frame, so no point lies on a straight run and
            // all 10,000 of each trail are kept.
            _game.Drive(new Vector3(0.2f, 0, i % 2 == 0 ? 0.3f : -0.3f), 1);
        }

        _geometry.Build(_game.Engine.Render);

        // Two trails make 60,000 vertices, within the 65,536 that 16-bit indices can address; the
        // third would make 90,000, so it opens a second draw.
        Assert.Equal(2, _geometry.DrawCount);
        var vertices = 0;
        var indices = 0;
        for (var d = 0; d < _geometry.DrawCount; d++)
        {
            var draw = _geometry.GetDraw(d);
            Assert.Equal(vertices, draw.FirstVertex);
            Assert.Equal(indices, draw.FirstIndex);
            Assert.InRange(draw.VertexCount, 1, TrailGeometry.MaxVerticesPerDraw);
            foreach (var index in _geometry.Indices.Slice(draw.FirstIndex, draw.IndexCount))
            {
                // Indices count from the draw's own first vertex, not from the start of the whole
                // buffer.
                Assert.InRange(index, 0, draw.VertexCount - 1);
            }
            vertices += draw.VertexCount;
            indices += draw.IndexCount;
        }
        Assert.Equal(_geometry.VertexCount, vertices);
        Assert.Equal(_geometry.IndexCount, indices);
        Assert.Equal(3 * 10_000 * TrailGeometry.VerticesPerPoint, vertices);
    }

    [Fact]
    public void A_warm_frame_of_a_match_s_effects_allocates_nothing()
    {
        EffectsScene.Build(_game.Engine, withEffects: true);
        var planes = new Plane[6];
        _game.RunFrames(120);
        _game.Engine.MainCamera!.CalculateFrustumPlanes(planes);
        // This build comes before the measurement so that buffers have already grown to the size
        // the scene needs.
        _geometry.Build(_game.Engine.Render, planes);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            _game.Engine.RunFrame(EffectsFixture.Frame);
            _geometry.Build(_game.Engine.Render, planes);
        }
        // Read before the assertions, so that whatever they allocate is not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two trails per car, plus the one this class adds in its constructor.
        Assert.Equal(EffectsScene.Cars * 2 + 1, _game.Engine.Render.TrailCount);
        // Every circling car's two trails are in view, each of several segments.
        Assert.True(_geometry.IndexCount > EffectsScene.Cars * 2 * 3 * TrailGeometry.IndicesPerSegment);
        var puffs = 0;
        for (var i = 0; i < _game.Engine.Render.EmitterCount; i++)
        {
            puffs += _game.Engine.Render.GetEmitter(i).ParticleCount;
        }
        // Live particles show that the effects were running while allocation was measured.
        Assert.InRange(puffs, EffectsScene.Cars * 10, EffectsScene.Cars * 20);
    }

    /// <summary>The coloured middle vertex of every point the strip kept, oldest first.</summary>
    private TrailVertex[] Middles()
    {
        var vertices = _geometry.Vertices;
        var middles = new TrailVertex[vertices.Length / TrailGeometry.VerticesPerPoint];
        for (var i = 0; i < middles.Length; i++)
        {
            // Each point's vertices are stored together, with the middle one second, between the
            // two transparent edges.
            middles[i] = vertices[(i * TrailGeometry.VerticesPerPoint) + 1];
        }
        return middles;
    }

    private static float DistanceToSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        var along = to - from;
        // Clamping keeps the nearest spot between the two ends instead of on the endless line
        // through them. The ends must differ, since a zero length would give NaN.
        var share = Math.Clamp(Vector3.Dot(point - from, along) / along.LengthSquared(), 0f, 1f);
        return Vector3.Distance(point, from + (along * share));
    }
}
