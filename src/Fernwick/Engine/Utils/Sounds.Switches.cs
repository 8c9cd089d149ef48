/*
 * Keeps the music and effects switches and volumes in fields that mirror the preferences.
 * ReadSwitches loads them once from OnCreate; after that each change goes through a setter or an
 * enable/disable method, which writes the preference and then updates the audio. Effects are
 * silenced through the output's volume, while music is paused and resumed on its source, with
 * _lastbgMusicIsPlayState remembering whether to resume.
 */
namespace Fernwick.Engine.Utils;

/// <summary>The sound and music switches and the two volumes, kept in the plain preferences.</summary>
public sealed partial class Sounds
{
    public static readonly string SoundKey = "isSound";
    public static readonly string MusicKey = "isMusic";
    public static readonly string MusicVolumeKey = "musicVolume";
    public static readonly string SoundVolumeKey = "soundVolume";

    public bool _isSound;
    public bool _isMusic;
    /// <summary>
    /// Whether switching music on should start it. DisableMusic records it, PlayBgMusic sets it
    /// while music is off, and StopBgMusic and SetBgMusic clear it.
    /// </summary>
    public bool _lastbgMusicIsPlayState;
    private int _musicVolume = 100;
    private int _soundVolume = 100;

    public bool IsSound
    {
        get => _isSound;
        set
        {
            if (value)
            {
                EnabelSound();
            }
            else
            {
                DisableSound();
            }
        }
    }

    public bool IsMusic
    {
        get => _isMusic;
        set
        {
            if (value)
            {
                EnabelMusic();
            }
            else
            {
                DisableMusic();
            }
        }
    }

    /// <summary>True when both are on; writing switches both, music first.</summary>
    public bool IsMusicAndSound
    {
        // With only one of the two on this reads false, so the mute key's toggle then switches
        // both on rather than off.
        get => _isMusic && _isSound;
        set
        {
            if (value)
            {
                EnabelMusic();
                EnabelSound();
            }
            else
            {
                DisableMusic();
                DisableSound();
            }
        }
    }

    /// <summary>The player's music volume in percent, 0..100, stored under "musicVolume".</summary>
    public int MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0, 100);
            Engine.Prefs.SetInt(MusicVolumeKey, _musicVolume);
            // Scales BgVolume rather than replacing it: at 0.2 and 50 percent the source plays at
            // 0.1.
            ApplyMusicVolume();
        }
    }

    /// <summary>The player's effects volume in percent, 0..100, stored under "soundVolume".</summary>
    public int SoundVolume
    {
        get => _soundVolume;
        set
        {
            _soundVolume = Math.Clamp(value, 0, 100);
            Engine.Prefs.SetInt(SoundVolumeKey, _soundVolume);
            ApplySoundVolume();
        }
    }

    public void EnabelSound()
    {
        Engine.Prefs.SetInt(SoundKey, 1);
        _isSound = true;
        ApplySoundVolume();
    }

    public void DisableSound()
    {
        Engine.Prefs.SetInt(SoundKey, 0);
        _isSound = false;
        ApplySoundVolume();
    }

    public void EnabelMusic()
    {
        Engine.Prefs.SetInt(MusicKey, 1);
        // Must be set before PlayNowBgMusic, which does nothing while _isMusic is false.
        _isMusic = true;
        if (_lastbgMusicIsPlayState)
        {
            PlayNowBgMusic();
        }
    }

    public void DisableMusic()
    {
        // Switched off twice, the music must still come back: only the first switch-off sees whether it played.
        if (_isMusic)
        {
            _lastbgMusicIsPlayState = _bgAudioSource.IsPlaying;
        }
        Engine.Prefs.SetInt(MusicKey, 0);
        _isMusic = false;
        // Pausing comes after IsPlaying is read; the other way round would record false and the
        // music would not resume.
        _bgAudioSource.Pause();
    }

    public void EnabelSoundAndMusic()
    {
        EnabelSound();
        EnabelMusic();
    }

    public void DisableSoundAndMusic()
    {
        DisableSound();
        DisableMusic();
    }

    /// <summary>
    /// Runs before OnCreate has made _bgAudioSource, so it assigns the fields directly and leaves
    /// the music volume for OnCreate to apply; going through the music setters here would hit a
    /// null source.
    /// </summary>
    private void ReadSwitches()
    {
        var prefs = Engine.Prefs;
        if (!prefs.HasKey(SoundKey))
        {
            prefs.SetInt(SoundKey, 1);
        }
        if (!prefs.HasKey(MusicKey))
        {
            prefs.SetInt(MusicKey, 1);
        }
        // Only a stored 1 counts as on.
        _isMusic = prefs.GetInt(MusicKey) == 1;
        _isSound = prefs.GetInt(SoundKey) == 1;
        _musicVolume = Math.Clamp(prefs.GetInt(MusicVolumeKey, 100), 0, 100);
        _soundVolume = Math.Clamp(prefs.GetInt(SoundVolumeKey, 100), 0, 100);
        ApplySoundVolume();
    }
}
