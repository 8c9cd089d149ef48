using System.Numerics;

namespace Fernwick.Platform.Graphics;

/// <summary>One live particle of an emitter, in world space.</summary>
public struct Particle
{
    /// <summary>Where the particle is now.</summary>
    public Vector3 Position;

    /// <summary>Units per second it moves.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds it has lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>How far through its life it is: 0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
