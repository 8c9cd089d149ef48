/*
 * Checks how a particle emitter emits, ages, stops and places its particles, by running a small
 * engine at 0.02 s a frame. The constructor hangs one emitter on the fixture's car, and xUnit
 * builds a new instance for each test, so no particles carry over. Tests set the emitter up, run
 * frames or drive the car, then read the live particles. Expected counts follow from rate, frames
 * and frame time.
 */
using System.Numerics;
using Fernwick.Platform.Graphics;
using Xunit;

namespace Fernwick.Platform.Tests.Graphics;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly EffectsFixture _game = new();
    private readonly ParticleEmitter _smoke;

    public ParticleEmitterTests()
    {
        _smoke = _game.Add<ParticleEmitter>();
        _smoke.MaxParticles = 256;
        // Ten seconds outlasts the longest run here, 100 frames or 2 s, so unless a test shortens
        // it, the count equals the number born.
        _smoke.Lifetime = FloatRange.Exactly(10f);
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(10f, 50)]
    [InlineData(50f, 50)]
    [InlineData(7.5f, 100)]
    [InlineData(0f, 50)]
    public void A_playing_emitter_gives_rate_times_time_particles(float rate, int frames)
    {
        _smoke.Rate = rate;

        _game.RunFrames(frames);

        var expected = rate * frames * EffectsFixture.Frame;
        Assert.True(_smoke.IsPlaying);
        // At 7.5 a second, 100 frames make 15 particles. One fewer is accepted, because rounding
        // can leave the last one still due.
        Assert.InRange(_smoke.ParticleCount, expected - 1, expected);
    }

    [Theory]
    [InlineData(12, 12)]
    [InlineData(300, 256)]
    public void A_burst_emits_at_once_up_to_the_buffer(int count, int expected)
    {
        _smoke.Rate = 0f;
        _game.RunFrames(1);

        _smoke.Burst(count);

        Assert.Equal(expected, _smoke.ParticleCount);
        // No frame runs after the burst, so the particles have not aged yet.
        Assert.All(_smoke.Particles.ToArray(), p => Assert.Equal(0f, p.Age));
    }

    /// <summary>
    /// At speed 2 a frame ages particles by 0.04 s: after 2 frames they are 0.08 s old and alive,
    /// after 3 they are 0.12 s old and dead. The frame that lands on the 0.1 s lifetime itself is
    /// not tested, since rounding could tip it either way.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, 6)]
    [InlineData(2f, 2, 3)]
    [InlineData(0.5f, 8, 12)]
    public void Particles_die_after_their_lifetime_in_simulated_time(float speed, int framesAlive, int framesDead)
    {
        _smoke.Rate = 0f;
        _smoke.Lifetime = FloatRange.Exactly(0.1f);
        _smoke.SimulationSpeed = speed;
        _game.RunFrames(1);
        _smoke.Burst(5);

        _game.RunFrames(framesAlive);
        Assert.Equal(5, _smoke.ParticleCount);
        _game.RunFrames(framesDead - framesAlive);
        Assert.Equal(0, _smoke.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_live_particles_finish()
    {
        _smoke.Rate = 50f;
        _smoke.Lifetime = FloatRange.Exactly(0.2f);
        _game.RunFrames(5);
        var live = _smoke.ParticleCount;
        Assert.True(live > 0);

        _smoke.Stop();
        _game.RunFrames(1);
        Assert.False(_smoke.IsPlaying);
        Assert.True(_smoke.IsAlive);
        Assert.InRange(_smoke.ParticleCount, 1, live);

        // With the frame above this makes 0.22 s since the stop, longer than the 0.2 s that even
        // the youngest particle lives.
        _game.RunFrames(10);
        Assert.Equal(0, _smoke.ParticleCount);
        Assert.False(_smoke.IsAlive);
    }

    [Fact]
    public void A_one_shot_emits_for_its_duration_then_is_no_longer_alive_once_its_particles_die()
    {
        // Disabled first, so that the one-shot settings are all in place before the emitter is
        // enabled.
        _smoke.Enabled = false;
        _smoke.Loop = false;
        _smoke.Duration = 0.2f;
        _smoke.Rate = 50f;
        _smoke.Lifetime = FloatRange.Exactly(0.1f);
        _smoke.Enabled = true;

        // Ten frames use up the 0.2 s duration, but the last particles live 0.1 s more. The six
        // frames that follow last 0.12 s and outlive them.
        _game.RunFrames(10);
        Assert.False(_smoke.IsPlaying);
        Assert.True(_smoke.IsAlive);
        _game.RunFrames(6);
        Assert.False(_smoke.IsAlive);

        _smoke.Play();
        Assert.True(_smoke.IsAlive);
    }

    [Fact]
    public void Hiding_the_object_stops_and_clears_and_showing_it_plays_again()
    {
        _smoke.Rate = 50f;
        _game.RunFrames(5);

        _game.Car.SetActive(false);
        Assert.Equal(0, _smoke.ParticleCount);
        Assert.False(_smoke.IsAlive);
        Assert.Equal(0, _game.Engine.Render.EmitterCount);
        // Neither call may wake a hidden emitter; only showing the object does.
        _smoke.Play();
        _smoke.Burst(5);
        Assert.False(_smoke.IsAlive);

        _game.Car.SetActive(true);
        Assert.True(_smoke.IsPlaying);
        Assert.Same(_smoke, _game.Engine.Render.GetEmitter(0));
        _game.RunFrames(5);
        // Five frames at 50 a second give 5 new particles, so a larger count would mean old ones
        // came back.
        Assert.InRange(_smoke.ParticleCount, 4, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void Particles_leave_within_the_spread_of_the_object_s_own_axis(float spread)
    {
        _smoke.Rate = 0f;
        _smoke.Direction = -Vector3.UnitZ;
        _smoke.Spread = spread;
        _smoke.StartSpeed = FloatRange.Exactly(2f);
        // A yaw of 90° turns the object's forward (+z) to +x, so its exhaust points to −x.
        _game.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        _game.RunFrames(1);

        // 200 fits in the buffer of 256, so none are dropped from the sample.
        _smoke.Burst(200);

        var widest = 0f;
        foreach (var p in _smoke.Particles)
        {
            Assert.Equal(2f, p.Velocity.Length(), 3);
            // Rounding can push the dot product just past 1, where Acos returns NaN; the clamp
            // prevents that. The angle is measured from the axis, so a spread of 90° covers a half
            // sphere.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), -Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle <= spread + 0.1f, $"{angle}° is outside the {spread}° cone.");
            widest = MathF.Max(widest, angle);
        }
        // Without a lower bound, an emitter that ignored the spread and shot straight would pass.
        // For 30° some particle must leave at 24° or more.
        Assert.True(widest >= spread * 0.8f, $"The widest particle left at {widest}° of a {spread}° cone.");
    }

    [Fact]
    public void Particles_are_born_along_the_path_the_object_took_during_the_frame()
    {
        // 500 a second is 10 a frame, and with no start speed each particle stays where it was
        // born.
        _smoke.Rate = 500f;
        _smoke.StartSpeed = FloatRange.Exactly(0f);
        _game.RunFrames(1);

        _game.Drive(new Vector3(1, 0, 0), 1);

        // Nothing has died, so the frame's ten newborns follow the ten born standing still.
        Assert.Equal(20, _smoke.ParticleCount);
        var xs = new List<float>();
        foreach (var p in _smoke.Particles[10..])
        {
            xs.Add(p.Position.X);
        }
        // Ten births spread over one unit lie about 0.1 apart, so the ends fall in the first and
        // last tenth. Births only at the car's new position would put them all at 1.
        Assert.InRange(xs.Min(), 0f, 0.1f);
        Assert.InRange(xs.Max(), 0.9f, 1f);
    }

    [Fact]
    public void Size_and_colour_move_from_start_to_end_over_a_particle_s_life()
    {
        _smoke.StartSize = 0.2f;
        _smoke.EndSize = 1f;
        _smoke.StartColor = new Rgba(200, 200, 200, 180);
        _smoke.EndColor = new Rgba(100, 100, 100, 0);
        // Age 1 of 2 is halfway: 0.2 + 0.8 × 0.5 = 0.6 for size, and alpha falls from 180 to 90.
        var half = new Particle { Age = 1f, Lifetime = 2f };

        Assert.Equal(0.6f, _smoke.SizeAt(half), 4);
        Assert.Equal(new Rgba(150, 150, 150, 90), _smoke.ColorAt(half));
        Assert.Equal(_smoke.StartColor, _smoke.ColorAt(new Particle { Lifetime = 2f }));
    }

    [Fact]
    public void The_same_seed_gives_the_same_smoke()
    {
        _smoke.Rate = 30f;
        _smoke.Spread = 40f;
        _game.Drive(new Vector3(0.2f, 0, 0), 30);
        // A second engine with the fixture's default seed. The twin must repeat the constructor's
        // settings as well as this test's, so a change there has to be made here too.
        using var again = new EffectsFixture(seed: 1);
        var twin = again.Add<ParticleEmitter>();
        twin.MaxParticles = 256;
        twin.Lifetime = FloatRange.Exactly(10f);
        twin.Rate = 30f;
        twin.Spread = 40f;

        again.Drive(new Vector3(0.2f, 0, 0), 30);

        Assert.Equal(_smoke.Particles.ToArray(), twin.Particles.ToArray());
    }
}
