namespace Fernwick.Platform.Audio;

/// <summary>A backend with no device that keeps what a device would be told, for headless runs and tests.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    private readonly List<HeadlessMusicChannel> _channels = new(2);

    /// <summary>Always false: nothing is heard.</summary>
    public bool IsDeviceReady => false;

    /// <summary>The channels opened so far, in order, closed ones included.</summary>
    public IReadOnlyList<HeadlessMusicChannel> Channels => _channels;

    /// <summary>How many one-shots were played.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>The last one-shot played, or null.</summary>
    public AudioClip? LastOneShot { get; private set; }

    /// <summary>The volume the last one-shot played at.</summary>
    public float LastOneShotVolume { get; private set; }

    /// <inheritdoc/>
    public IMusicChannel OpenMusicChannel()
    {
        var channel = new HeadlessMusicChannel();
        _channels.Add(channel);
        return channel;
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioClip clip, float volume)
    {
        OneShotCount++;
        LastOneShot = clip;
        LastOneShotVolume = volume;
    }

    /// <inheritdoc/>
    public void Update()
    {
    }
}
