namespace Fernwick.Platform.Audio;

/// <summary>The UI toolkit's sound output: one-shot effects at its own volume.</summary>
public sealed class OneShotOutput
{
    private readonly IAudioBackend _backend;
    private float _volume = 1f;

    /// <summary>An output that plays through <paramref name="backend"/>.</summary>
    public OneShotOutput(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        _backend = backend;
    }

    /// <summary>The output's volume, 0..1; at 0 nothing plays.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once at <see cref="Volume"/> × <paramref name="volumeScale"/>; a missing or empty clip plays nothing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var volume = _volume * (float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f));
        if (clip is null || !clip.HasData || volume <= 0f)
        {
            return;
        }
        _backend.PlayOneShot(clip, volume);
    }
}
