namespace Fernwick.Platform.Audio;

/// <summary>One streamed voice of a backend: a clip, played from its start, paused, resumed or stopped.</summary>
public interface IMusicChannel : IDisposable
{
    /// <summary>Gives the channel a clip (or none), stopped.</summary>
    void SetClip(AudioClip? clip);

    /// <summary>Plays the clip from its start.</summary>
    void Play();

    /// <summary>Holds the clip where it is.</summary>
    void Pause();

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    void Resume();

    /// <summary>Stops and rewinds.</summary>
    void Stop();

    /// <summary>Sets the voice's volume (0..1).</summary>
    void SetVolume(float volume);

    /// <summary>Sets the voice's pitch (1 = as recorded).</summary>
    void SetPitch(float pitch);

    /// <summary>Whether the clip starts again at its end.</summary>
    void SetLooping(bool looping);

    /// <summary>True when a clip that does not loop has played to its end since it last started.</summary>
    bool HasEnded { get; }
}
