/*
 * Plays one clip at a time by writing it as a WAV image into native memory and letting raylib
 * stream from there. SetClip replaces both stream and image, and the playback calls reach raylib
 * only while a stream is loaded. Feed has to keep running during playback or the stream's buffers
 * run dry. Volume, pitch and looping are kept in fields, so they may be set before any clip and
 * carry over to the next one.
 */
using System.Runtime.InteropServices;
using Fernwick.Platform.Audio;
using Raylib_cs;

namespace Fernwick.Platform.Window;

/// <summary>A music channel over a raylib music stream read from a WAV image in native memory.</summary>
/// <remarks>The stream decodes from that memory as it plays, so the image lives exactly as long as the stream.</remarks>
internal sealed unsafe class RaylibMusicChannel : IMusicChannel
{
    private readonly RaylibAudio _audio;
    private Music _music;
    private byte* _image;
    private bool _loaded;
    private bool _looping;
    private float _volume = 1f;
    private float _pitch = 1f;
    /// <summary>
    /// Separates a stream that ran out from one not yet played or stopped by a call; raylib reports
    /// all of them as not playing.
    /// </summary>
    private bool _started;

    public RaylibMusicChannel(RaylibAudio audio) => _audio = audio;

    /// <summary>True when raylib reports the stream playing.</summary>
    public bool IsStreamPlaying => _loaded && Raylib.IsMusicStreamPlaying(_music);

    public bool HasEnded => _loaded && _started && !Raylib.IsMusicStreamPlaying(_music);

    public void SetClip(AudioClip? clip)
    {
        Unload();
        if (clip is null || !clip.HasData || !_audio.IsDeviceReady)
        {
            return;
        }
        // Two bytes per sample follow the header: 1,000 samples take HeaderBytes + 2,000 bytes.
        var length = WavEncoding.HeaderBytes + (clip.Samples.Length * 2);
        _image = (byte*)NativeMemory.Alloc((nuint)length);
        WavEncoding.Write(clip, new Span<byte>(_image, length));
        fixed (byte* type = ".wav\0"u8)
        {
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _image, length);
        }
        if (!Raylib.IsMusicValid(_music))
        {
            // _loaded is still false here, so Unload skips the raylib calls and only frees the
            // image.
            Unload();
            return;
        }
        _loaded = true;
        _music.Looping = _looping;
        Raylib.SetMusicVolume(_music, _volume);
        Raylib.SetMusicPitch(_music, _pitch);
    }

    public void Play()
    {
        if (!_loaded)
        {
            return;
        }
        // Stopping rewinds the stream, so Play starts from the beginning even when the music is
        // already running.
        Raylib.StopMusicStream(_music);
        Raylib.PlayMusicStream(_music);
        _started = true;
    }

    public void Pause()
    {
        if (_loaded)
        {
            Raylib.PauseMusicStream(_music);
        }
    }

    public void Resume()
    {
        if (_loaded)
        {
            Raylib.ResumeMusicStream(_music);
        }
    }

    public void Stop()
    {
        if (_loaded)
        {
            Raylib.StopMusicStream(_music);
        }
        _started = false;
    }

    public void SetVolume(float volume)
    {
        _volume = volume;
        if (_loaded)
        {
            Raylib.SetMusicVolume(_music, volume);
        }
    }

    public void SetPitch(float pitch)
    {
        _pitch = pitch;
        if (_loaded)
        {
            Raylib.SetMusicPitch(_music, pitch);
        }
    }

    public void SetLooping(bool looping)
    {
        _looping = looping;
        if (_loaded)
        {
            // raylib gets the Music struct by value, so the new setting takes effect when the next
            // Feed passes it on.
            _music.Looping = looping;
        }
    }

    /// <summary>Tops up the stream's buffers; raylib needs it every frame while the music plays.</summary>
    public void Feed()
    {
        if (_loaded)
        {
            Raylib.UpdateMusicStream(_music);
        }
    }

    public void Dispose()
    {
        Unload();
        _audio.Forget(this);
    }

    /// <summary>
    /// The stream goes before the image it reads from. The separate null check frees an image whose
    /// stream failed to load, and clearing both fields lets this run again without a double free.
    /// </summary>
    private void Unload()
    {
        if (_loaded)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            _loaded = false;
        }
        if (_image is not null)
        {
            NativeMemory.Free(_image);
            _image = null;
        }
        _started = false;
    }
}
