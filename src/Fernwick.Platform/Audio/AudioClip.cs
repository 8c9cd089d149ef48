namespace Fernwick.Platform.Audio;

/// <summary>A named sound held as 16-bit PCM, mono or stereo (samples interleaved left, right).</summary>
/// <remarks>Immutable once made, so one clip may be shared by every engine of the process.</remarks>
public sealed class AudioClip
{
    private readonly short[] _samples;

    /// <summary>A clip of <paramref name="samples"/> (interleaved when stereo) at <paramref name="sampleRate"/> frames a second.</summary>
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("A stereo clip holds whole frames of two samples.", nameof(samples));
        }
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
    }

    /// <summary>The clip's name (its item name in a UI package).</summary>
    public string Name { get; }

    /// <summary>Frames a second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>The PCM samples, interleaved when stereo.</summary>
    public ReadOnlySpan<short> Samples => _samples;

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float LengthSeconds => FrameCount / (float)SampleRate;

    /// <summary>True when the clip holds any sound at all.</summary>
    public bool HasData => _samples.Length > 0;
}
