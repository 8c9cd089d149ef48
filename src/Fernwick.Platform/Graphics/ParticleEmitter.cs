using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Graphics;

/// <summary>Simple particles in world space: smoke, sparks, a rising ghost. Simulated on the scaled frame time.</summary>
/// <remarks>
/// Particles are born along the path the object took during the frame, not all at its end, so a fast car leaves an
/// even line of puffs. The buffer is allocated once: when it is full, new particles are skipped until old ones die.
/// Random draws come from the effects' own seeded source, so effects never shift the game's draws.
/// </remarks>
public sealed class ParticleEmitter : Component, IRenderListed
{
    /// <summary>Particles an emitter holds unless told otherwise.</summary>
    public const int DefaultMaxParticles = 64;

    // Frame times summed in floats fall a hair short of a duration: that hair is not another frame of emission.
    private const float DurationTolerance = 1e-5f;

    private Particle[] _particles = new Particle[DefaultMaxParticles];
    private int _count;
    private float _emitDebt;
    private float _elapsed;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private bool _listed;

    /// <summary>Particles born per second while playing.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Seconds a particle lives, drawn per particle.</summary>
    public FloatRange Lifetime { get; set; } = new(0.5f, 1f);

    /// <summary>Units per second a particle starts with, drawn per particle.</summary>
    public FloatRange StartSpeed { get; set; } = new(1f, 2f);

    /// <summary>Axis particles leave along, in the object's own space (−z for an exhaust, +y for a ghost).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Largest angle in degrees between a particle's start direction and <see cref="Direction"/>.</summary>
    public float Spread { get; set; } = 15f;

    /// <summary>World-space acceleration on every particle: gravity for sparks, a slow rise for smoke.</summary>
    public Vector3 Drift { get; set; }

    /// <summary>Share of its velocity a particle loses per second, so puffs slow down and hang.</summary>
    public float Damping { get; set; }

    /// <summary>Diameter of a newborn particle.</summary>
    public float StartSize { get; set; } = 0.3f;

    /// <summary>Diameter of a particle about to die.</summary>
    public float EndSize { get; set; } = 0.6f;

    /// <summary>Colour (and alpha) of a newborn particle.</summary>
    public Rgba StartColor { get; set; } = Rgba.White;

    /// <summary>Colour (and alpha) of a particle about to die.</summary>
    public Rgba EndColor { get; set; } = Rgba.White with { A = 0 };

    /// <summary>True to keep emitting until stopped; false stops emitting after <see cref="Duration"/>.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds a non-looping emitter emits for after <see cref="Play"/>.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Multiplier of the frame time the particles live by.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Starts playing whenever the object is shown, so an effect switches with its object.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Shape each particle draws as, lit like any mesh (sparks, shards); null draws a soft round puff facing the camera.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Most live particles; setting it makes a new buffer and clears the emitter (do it once, at setup).</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value == _particles.Length)
            {
                return;
            }
            _particles = new Particle[value];
            Clear();
        }
    }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while emitting or while particles are left; a finished effect can go back to its pool.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    int IRenderListed.WorldIndex { get; set; } = -1;

    /// <summary>Diameter of a particle at its age.</summary>
    public float SizeAt(in Particle particle) => StartSize + ((EndSize - StartSize) * particle.NormalizedAge);

    /// <summary>Colour of a particle at its age.</summary>
    public Rgba ColorAt(in Particle particle) => Colors.Lerp(StartColor, EndColor, particle.NormalizedAge);

    /// <summary>Starts emitting (a non-looping emitter from the start of its duration); nothing while the object is hidden.</summary>
    public void Play()
    {
        if (IsPlaying || !IsActiveAndEnabled)
        {
            return;
        }
        IsPlaying = true;
        _elapsed = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once; a playing emitter keeps playing.</summary>
    public void Clear()
    {
        _count = 0;
        _emitDebt = 0f;
        _hasLastPosition = false;
    }

    /// <summary>Emits <paramref name="count"/> particles now at the object's position (fewer when the buffer fills); nothing while hidden.</summary>
    public void Burst(int count)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var position = Transform.Position;
        var axis = WorldAxis();
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn(position, axis, 0f);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        _hasLastPosition = false;
        _listed = true;
        Engine.Render.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Stop();
        Clear();
        Leave();
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Leave();

    /// <inheritdoc/>
    protected internal override void FrameUpdate() => Simulate(Engine.Time.FrameDeltaTime * SimulationSpeed);

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds and emits for that time (a paused game's real-time effects).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        var position = Transform.Position;
        Advance(dt);
        if (IsPlaying)
        {
            Emit(dt, _hasLastPosition ? _lastPosition : position, position);
        }
        _lastPosition = position;
        _hasLastPosition = true;
    }

    private void Advance(float dt)
    {
        var keep = MathF.Max(0f, 1f - (Damping * dt));
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: fill the gap with the last one and look at this slot again.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + (Drift * dt)) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Emit(float dt, Vector3 from, Vector3 to)
    {
        var emitTime = dt;
        if (!Loop)
        {
            emitTime = MathF.Min(dt, Duration - _elapsed);
            if (emitTime <= DurationTolerance)
            {
                IsPlaying = false;
                return;
            }
        }
        _elapsed += emitTime;
        _emitDebt += Rate * emitTime;
        var born = (int)_emitDebt;
        _emitDebt -= born;
        var axis = WorldAxis();
        for (var k = 0; k < born && _count < _particles.Length; k++)
        {
            // Spread the births evenly over the frame; a particle born early has already lived a little.
            var birth = (k + 0.5f) / born * emitTime;
            Spawn(Vector3.Lerp(from, to, birth / dt), axis, dt - birth);
        }
        if (!Loop && _elapsed >= Duration - DurationTolerance)
        {
            IsPlaying = false;
        }
    }

    private void Spawn(Vector3 position, Vector3 axis, float age)
    {
        var random = Engine.Render.EffectsRandom;
        ref var p = ref _particles[_count++];
        p.Lifetime = Lifetime.Lerp(random.Value);
        var speed = StartSpeed.Lerp(random.Value);
        p.Velocity = ConeDirection(axis, random.Value, random.Value) * speed;
        p.Age = age;
        p.Position = position + (p.Velocity * age) + (Drift * (0.5f * age * age));
        p.Velocity += Drift * age;
    }

    private Vector3 WorldAxis()
    {
        var axis = Vector3.Transform(Direction, Transform.Rotation);
        return axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
    }

    /// <summary>A direction within <see cref="Spread"/> of <paramref name="axis"/>, uniform over the cone's cap.</summary>
    private Vector3 ConeDirection(Vector3 axis, float u, float v)
    {
        var cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * (MathF.PI / 180f));
        var cos = 1f - (u * (1f - cosMax));
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var angle = v * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var side = Vector3.Normalize(Vector3.Cross(axis, helper));
        var across = Vector3.Cross(axis, side);
        return (axis * cos) + (((side * MathF.Cos(angle)) + (across * MathF.Sin(angle))) * sin);
    }

    private void Leave()
    {
        if (_listed)
        {
            _listed = false;
            Engine.Render.Remove(this);
        }
    }
}
