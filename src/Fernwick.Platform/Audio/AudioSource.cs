using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Audio;

/// <summary>A music source on a scene object: one clip, played, paused and stopped on a channel of the engine's audio.</summary>
/// <remarks>
/// The source keeps its own state, so the game reads the same answers with or without a sound device. Playing a
/// paused source goes on from where it was held; playing one that plays or stopped starts the clip from its beginning.
/// </remarks>
public sealed class AudioSource : Component
{
    private IMusicChannel? _channel;
    private AudioClip? _clip;
    private PlaybackState _state;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    /// <summary>The clip; setting it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            _state = PlaybackState.Stopped;
            Channel().SetClip(value);
        }
    }

    /// <summary>Volume, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Channel().SetVolume(_volume);
        }
    }

    /// <summary>Pitch, 1 as recorded; kept between 0.05 and 4.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
            Channel().SetPitch(_pitch);
        }
    }

    /// <summary>Whether the clip starts again at its end.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Channel().SetLooping(value);
        }
    }

    /// <summary>Playing, paused or stopped; a clip that does not loop reads stopped once it has played out.</summary>
    public PlaybackState State
    {
        get
        {
            if (_state == PlaybackState.Playing && !_loop && _channel is { HasEnded: true })
            {
                _state = PlaybackState.Stopped;
            }
            return _state;
        }
    }

    /// <summary>True while the source plays.</summary>
    public bool IsPlaying => State == PlaybackState.Playing;

    /// <summary>Plays the clip: on from where a pause held it, else from its beginning. Without a clip, nothing.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }
        if (State == PlaybackState.Paused)
        {
            Channel().Resume();
        }
        else
        {
            Channel().Play();
        }
        _state = PlaybackState.Playing;
    }

    /// <summary>Holds a playing clip where it is.</summary>
    public void Pause()
    {
        if (State != PlaybackState.Playing)
        {
            return;
        }
        Channel().Pause();
        _state = PlaybackState.Paused;
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        _channel?.Stop();
        _state = PlaybackState.Stopped;
    }

    /// <summary>Closes the channel with the object.</summary>
    protected internal override void OnDestroy()
    {
        _channel?.Dispose();
        _channel = null;
        _state = PlaybackState.Stopped;
    }

    private IMusicChannel Channel()
    {
        if (_channel is null)
        {
            _channel = Engine.Audio.OpenMusicChannel();
            _channel.SetVolume(_volume);
            _channel.SetPitch(_pitch);
            _channel.SetLooping(_loop);
            _channel.SetClip(_clip);
        }
        return _channel;
    }
}
