/*
 * Loads a clip once as a raylib sound and adds aliases that share its samples but play
 * independently. Play hands each request to the next voice in turn.
 */
using Fernwick.Platform.Audio;
using Raylib_cs;

namespace Fernwick.Platform.Window;

/// <summary>One clip loaded as a raylib sound with a few aliases, so plays of it may overlap.</summary>
internal sealed class RaylibVoices : IDisposable
{
    private readonly Sound _sound;
    private readonly Sound[] _aliases;
    /// <summary>
    /// 0 means the sound itself, n the alias at n - 1. With a count of 4 plays go 0, 1, 2, 3, 0, so
    /// a fifth play restarts the first voice even if it is still sounding.
    /// </summary>
    private int _next;

    public RaylibVoices(AudioClip clip, int count)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoding.Encode(clip));
        _sound = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the wave is no longer needed.
        Raylib.UnloadWave(wave);
        _aliases = new Sound[Math.Max(0, count - 1)];
        for (var i = 0; i < _aliases.Length; i++)
        {
            _aliases[i] = Raylib.LoadSoundAlias(_sound);
        }
    }

    public void Play(float volume)
    {
        // The voice that started longest ago takes the new play.
        var voice = _next == 0 ? _sound : _aliases[_next - 1];
        _next = (_next + 1) % (_aliases.Length + 1);
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
    }

    public bool IsAnyPlaying()
    {
        if (Raylib.IsSoundPlaying(_sound))
        {
            return true;
        }
        for (var i = 0; i < _aliases.Length; i++)
        {
            if (Raylib.IsSoundPlaying(_aliases[i]))
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        // Aliases go first, because they borrow the sample data that UnloadSound frees.
        for (var i = 0; i < _aliases.Length; i++)
        {
            Raylib.UnloadSoundAlias(_aliases[i]);
        }
        Raylib.UnloadSound(_sound);
    }
}
