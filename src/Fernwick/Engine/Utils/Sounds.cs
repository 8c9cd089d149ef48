using Fernwick.Platform.Audio;
using Fernwick.Platform.Input;

namespace Fernwick.Engine.Utils;

/// <summary>The game's music and sound effects, and the player's switches and volumes for them.</summary>
/// <remarks>
/// Sounds are the UI packages' sound items, looked up by package and name once and cached by name. Music plays on a
/// looping source of this object's own; effects go through the UI toolkit's sound output, whose volume follows the
/// sound switch and the effects volume. The switches live in <c>Sounds.Switches.cs</c>.
/// </remarks>
public sealed partial class Sounds : SingletonBehaviour<Sounds>
{
    public const string DefaultPackage = "UI";

    /// <summary>The key that switches all sound off and on again, in the menu and in a match.</summary>
    public const Key MuteKey = Key.F8;

    public readonly Dictionary<string, AudioClip?> _audioClipCache = new(8, StringComparer.Ordinal);
    public AudioSource _bgAudioSource = null!;
    private float _bgVolume = 1f;

    protected override void OnCreate()
    {
        ReadSwitches();
        _bgAudioSource = _sceneObject.AddComponent<AudioSource>();
        _bgAudioSource.Loop = true;
        ApplyMusicVolume();
    }

    protected override void FrameUpdate()
    {
        // Only the instance the game reaches answers: a second one waking elsewhere must not toggle back.
        if (Engine.Input.IsKeyDown(MuteKey) && ReferenceEquals(Engine.GetLocal<Sounds>(), this))
        {
            IsMusicAndSound = !IsMusicAndSound;
        }
    }

    /// <summary>The menu's set-up of the sounds: the UI's default button click, and the music at a fifth of full volume.</summary>
    public void SetMenuDefaults()
    {
        Engine.Ui.ButtonSound = GetUiSound(DefaultPackage, "ui_click");
        BgVolume = 0.2f;
    }

    /// <summary>The music source's volume before the player's music volume; the menu sets 0.2.</summary>
    public float BgVolume
    {
        get => _bgVolume;
        set
        {
            _bgVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyMusicVolume();
        }
    }

    /// <summary>The music source's pitch.</summary>
    public float BgPitch
    {
        get => _bgAudioSource.Pitch;
        set => _bgAudioSource.Pitch = value;
    }

    public void PlayBgMusic(string res) => PlayBgMusic(DefaultPackage, res);

    public void PlayBgMusic(string pak, string res) => PlayBgMusic(GetUiSound(pak, res));

    /// <summary>Sets the music and plays it when music is on; the clip already set starts again.</summary>
    public void PlayBgMusic(AudioClip? clip)
    {
        if (clip is null || !clip.HasData)
        {
            return;
        }
        if (!string.Equals(_bgAudioSource.Clip?.Name ?? string.Empty, clip.Name, StringComparison.Ordinal))
        {
            _bgAudioSource.Clip = clip;
        }
        if (_isMusic)
        {
            _bgAudioSource.Play();
        }
        else
        {
            // Asked for while music is off: switching music on brings it in, as if it had been playing.
            _lastbgMusicIsPlayState = true;
        }
    }

    /// <summary>Stops the music; switching music on later does not bring it back.</summary>
    public void StopBgMusic()
    {
        _bgAudioSource.Stop();
        _lastbgMusicIsPlayState = false;
    }

    public void PauseNowBgMusic() => _bgAudioSource.Pause();

    /// <summary>Plays the music if music is on and it is not playing.</summary>
    public void PlayNowBgMusic()
    {
        if (_isMusic && !_bgAudioSource.IsPlaying)
        {
            _bgAudioSource.Play();
        }
    }

    /// <summary>Gives the music source a clip, stopped.</summary>
    public void SetBgMusic(AudioClip? clip)
    {
        _bgAudioSource.Clip = clip;
        _lastbgMusicIsPlayState = false;
    }

    public void PlayOneShotSound(string clipName) => PlayOneShotSound(DefaultPackage, clipName);

    /// <summary>Plays an effect once.</summary>
    /// <remarks>A boost plays one inside the match step: a cached look-up by name, nothing made.</remarks>
    public void PlayOneShotSound(string pak, string res) => PlayOneShotSound(GetUiSound(pak, res));

    /// <summary>Plays an effect once through the UI's sound output, when sound effects are on.</summary>
    public void PlayOneShotSound(AudioClip? clip)
    {
        if (clip is null || !clip.HasData || !_isSound)
        {
            return;
        }
        Engine.Ui.SoundOutput?.PlayOneShot(clip);
    }

    public AudioClip? GetUiSound(string resName) => GetUiSound(DefaultPackage, resName);

    /// <summary>The sound item <paramref name="res"/> of package <paramref name="pak"/>, cached by name alone: the first package asked wins.</summary>
    public AudioClip? GetUiSound(string pak, string res)
    {
        if (_audioClipCache.TryGetValue(res, out var cached))
        {
            return cached;
        }
        var clip = Engine.UiPackages.GetItemAsset(pak, res) as AudioClip;
        _audioClipCache[res] = clip;
        return clip;
    }

    private void ApplyMusicVolume() => _bgAudioSource.Volume = _bgVolume * _musicVolume / 100f;

    private void ApplySoundVolume()
    {
        if (Engine.Ui.SoundOutput is { } output)
        {
            output.Volume = (_isSound ? 1f : 0f) * _soundVolume / 100f;
        }
    }
}
