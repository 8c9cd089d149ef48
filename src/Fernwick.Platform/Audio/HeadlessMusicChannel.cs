namespace Fernwick.Platform.Audio;

/// <summary>A headless channel: the clip, state and settings a device would have been given.</summary>
public sealed class HeadlessMusicChannel : IMusicChannel
{
    /// <summary>The clip set, or null.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>Playing, paused or stopped.</summary>
    public PlaybackState State { get; private set; }

    /// <summary>How many times the clip was started from its beginning.</summary>
    public int Starts { get; private set; }

    /// <summary>The volume last set.</summary>
    public float Volume { get; private set; } = 1f;

    /// <summary>The pitch last set.</summary>
    public float Pitch { get; private set; } = 1f;

    /// <summary>Whether the clip loops.</summary>
    public bool Looping { get; private set; }

    /// <summary>True once closed.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Never: without a device no clip runs out.</summary>
    public bool HasEnded => false;

    /// <inheritdoc/>
    public void SetClip(AudioClip? clip)
    {
        Clip = clip;
        State = PlaybackState.Stopped;
    }

    /// <inheritdoc/>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }
        State = PlaybackState.Playing;
        Starts++;
    }

    /// <inheritdoc/>
    public void Pause()
    {
        if (State == PlaybackState.Playing)
        {
            State = PlaybackState.Paused;
        }
    }

    /// <inheritdoc/>
    public void Resume()
    {
        if (State == PlaybackState.Paused)
        {
            State = PlaybackState.Playing;
        }
    }

    /// <inheritdoc/>
    public void Stop() => State = PlaybackState.Stopped;

    /// <inheritdoc/>
    public void SetVolume(float volume) => Volume = volume;

    /// <inheritdoc/>
    public void SetPitch(float pitch) => Pitch = pitch;

    /// <inheritdoc/>
    public void SetLooping(bool looping) => Looping = looping;

    /// <inheritdoc/>
    public void Dispose()
    {
        State = PlaybackState.Stopped;
        IsDisposed = true;
    }
}
