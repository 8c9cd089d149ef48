using System.Numerics;

namespace Fernwick.Platform.Randomness;

/// <summary>The game's one random source; the same seed gives the same draws.</summary>
public sealed class GameRandom
{
    private Random _random;

    /// <summary>A source seeded with <paramref name="seed"/>.</summary>
    public GameRandom(int seed)
    {
        Seed = seed;
#pragma warning disable RS0030 // the one place allowed to make a System.Random
        _random = new Random(seed);
#pragma warning restore RS0030
    }

    /// <summary>The seed of the current sequence.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
#pragma warning disable RS0030
        _random = new Random(seed);
#pragma warning restore RS0030
    }

    /// <summary>A float in [a, b], both ends included.</summary>
    public float Range(float a, float b)
    {
        // 2^24 + 1 equally spaced values so that both ends can come up.
        var t = _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return a + (b - a) * t;
    }

    /// <summary>An integer in a..b, both ends included (a when b &lt; a).</summary>
    public int RangeInclusive(int a, int b) => b <= a ? a : (int)_random.NextInt64(a, (long)b + 1);

    /// <summary>An integer in [a, b), as the engine's integer range draw (a when b ≤ a).</summary>
    public int Range(int a, int b) => b <= a ? a : _random.Next(a, b);

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point of the unit disc, uniform by area.</summary>
    public Vector2 InsideUnitCircle()
    {
        var r = MathF.Sqrt((float)_random.NextDouble());
        var angle = (float)(_random.NextDouble() * Math.PI * 2.0);
        return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
    }

    /// <summary>A rotation uniform over all orientations.</summary>
    public Quaternion Rotation()
    {
        // Shoemake's method: three uniform numbers give a uniform unit quaternion.
        var u1 = _random.NextDouble();
        var u2 = _random.NextDouble() * Math.PI * 2.0;
        var u3 = _random.NextDouble() * Math.PI * 2.0;
        var a = Math.Sqrt(1.0 - u1);
        var b = Math.Sqrt(u1);
        return new Quaternion((float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)), (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3)));
    }
}
