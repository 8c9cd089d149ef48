using System.Numerics;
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
        _trail.Time = 10f;
        _trail.StartWidth = 0.4f;
        _trail.Color = new Rgba(50, 50, 60, 200);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_trail_is_a_flat_mirrored_strip_soft_at_the_edges_and_full_at_the_head()
    {
        _game.Drive(Vector3.UnitX, 5);
        _game.Car.Transform.Position += new Vector3(0.5f, 0, 0);

        _geometry.Build(_game.Engine.Render);

        // Five laid points and the object's own position since: five segments.
        var vertices = _geometry.Vertices;
        Assert.Equal(5 * TrailGeometry.VerticesPerSegment, vertices.Length);
        var widest = 0f;
        foreach (var v in vertices)
        {
            Assert.Equal(_trail.Lift, v.Position.Y, 5);
            // Drawing space mirrors x: the world's x from 1 to 5.5 lands at −1 to −5.5.
            Assert.InRange(v.Position.X, -5.5f, -1f);
            widest = MathF.Max(widest, MathF.Abs(v.Position.Z));
            Assert.True(v.Color.A == 0 || MathF.Abs(v.Position.Z) < 1e-4f, "Only the middle of the strip is coloured.");
        }
        Assert.Equal(0.2f, widest, 4);
        Assert.Contains(vertices.ToArray(), v => v.Position.X == -5.5f && v.Color == _trail.Color);
    }

    [Fact]
    public void A_teleport_after_clear_leaves_no_segment_across_the_jump()
    {
        _game.Drive(Vector3.UnitX, 10);
        _trail.Clear();
        _game.Car.Transform.Position = new Vector3(-40, 0, 30);
        _game.Drive(new Vector3(0, 0, 0.5f), 6);

        _geometry.Build(_game.Engine.Render);

        Assert.Equal(5 * TrailGeometry.VerticesPerSegment, _geometry.VertexCount);
        foreach (var v in _geometry.Vertices)
        {
            Assert.InRange(v.Position.X, 39.7f, 40.3f);
            Assert.InRange(v.Position.Z, 30.4f, 33.1f);
        }
    }

    [Fact]
    public void A_single_point_or_an_expired_trail_draws_nothing()
    {
        _game.RunFrames(3);
        _geometry.Build(_game.Engine.Render);
        Assert.Equal(0, _geometry.VertexCount);

        _trail.Time = 0.05f;
        _game.Drive(Vector3.UnitX, 10);
        _trail.Emitting = false;
        _game.RunFrames(4);
        _geometry.Build(_game.Engine.Render);
        Assert.Equal(0, _geometry.VertexCount);
    }

    [Fact]
    public void A_warm_frame_of_a_match_s_effects_allocates_nothing()
    {
        EffectsScene.Build(_game.Engine, withEffects: true);
        _game.RunFrames(120);
        _geometry.Build(_game.Engine.Render);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            _game.Engine.RunFrame(EffectsFixture.Frame);
            _geometry.Build(_game.Engine.Render);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(EffectsScene.Cars * 2 + 1, _game.Engine.Render.TrailCount);
        Assert.True(_geometry.VertexCount > EffectsScene.Cars * 2 * 20 * TrailGeometry.VerticesPerSegment);
        var puffs = 0;
        for (var i = 0; i < _game.Engine.Render.EmitterCount; i++)
        {
            puffs += _game.Engine.Render.GetEmitter(i).ParticleCount;
        }
        Assert.InRange(puffs, EffectsScene.Cars * 10, EffectsScene.Cars * 20);
    }
}
