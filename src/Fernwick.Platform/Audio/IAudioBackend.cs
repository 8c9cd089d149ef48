namespace Fernwick.Platform.Audio;

/// <summary>The sound device the engine plays through: music channels and one-shot effects.</summary>
/// <remarks>A machine without a device still gets a backend: every call then does nothing and the game runs silent.</remarks>
public interface IAudioBackend
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool IsDeviceReady { get; }

    /// <summary>A new channel for one looping or streamed source.</summary>
    IMusicChannel OpenMusicChannel();

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> (0..1), over whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Keeps streams fed; the host calls it once a frame.</summary>
    void Update();
}
