namespace Fernwick.Engine.Utils;

/// <summary>The game's music and sound effects.</summary>
/// <remarks>Audio output arrives with the sound work; until then the music request is only remembered.</remarks>
public sealed class Sounds : SingletonBehaviour<Sounds>
{
    public string? _bgMusicPackage;
    public string? _bgMusicName;

    public string? _lastOneShotPackage;
    public string? _lastOneShotName;

    /// <summary>Plays a sound effect once.</summary>
    /// <remarks>A boost plays one inside the match step, so the request is kept as given, never joined into a new string.</remarks>
    public void PlayOneShotSound(string pak, string res)
    {
        _lastOneShotPackage = pak;
        _lastOneShotName = res;
    }

    /// <summary>Stops the background music.</summary>
    public void StopBgMusic()
    {
        _bgMusicPackage = null;
        _bgMusicName = null;
    }

    /// <summary>Sets and (re)starts the background music.</summary>
    public void PlayBgMusic(string pak, string res)
    {
        _bgMusicPackage = pak;
        _bgMusicName = res;
    }
}
