namespace Fernwick.Assets.SoundItems;

/// <summary>White noise from a fixed seed, so every run makes the same sounds (and the game's random draws stay untouched).</summary>
public struct NoiseSource
{
    private uint _state;

    /// <summary>A source that starts from <paramref name="seed"/> (any value but 0).</summary>
    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample, −1..1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / (float)uint.MaxValue * 2f) - 1f;
    }
}
