/*
 * Drives an AudioSource and a OneShotOutput and reads the outcome from HeadlessAudio, so no sound
 * device is needed. The constructor runs anew for each test and builds an engine, a loaded scene
 * and an object that carries the source. Tests act on the source, then compare its state with that
 * of the music channel behind it, which they read only after a clip has been set.
 */
using Fernwick.Platform.Audio;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Audio;

/// <summary>A music source over the headless backend, which keeps what a device would have been told.</summary>
public sealed class AudioSourceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Engine _engine;
    private readonly AudioSource _source;
    /// <summary>
    /// 2205 samples at 22050 a second make a tenth of a second of silence.
    /// </summary>
    private readonly AudioClip _clip = new("tune", 22050, 1, new short[2205]);

    public AudioSourceTests()
    {
        _engine = new Engine(new EngineOptions(DataFolders.At(_folder.Path)));
        _engine.Scenes.Register("T", _ => { });
        _engine.Scenes.LoadScene("T");
        var obj = new SceneObject("music");
        _engine.Scenes.ActiveScene.Add(obj);
        _source = obj.AddComponent<AudioSource>();
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Fails unless exactly one channel exists, so each read also checks that the source has not
    /// opened a second one. A disposed channel still counts.
    /// </summary>
    private HeadlessMusicChannel Channel => Assert.Single(((HeadlessAudio)_engine.Audio).Channels);

    [Fact]
    public void PlayStartsFromTheTopUnlessPausedWhereItGoesOnAndAClipChangeStops()
    {
        // With no clip set, Play leaves the source stopped.
        _source.Play();
        Assert.False(_source.IsPlaying);

        _source.Clip = _clip;
        _source.Play();
        // Playing again while already playing starts from the top, hence two starts.
        _source.Play();
        Assert.Equal((PlaybackState.Playing, 2), (Channel.State, Channel.Starts));

        _source.Pause();
        // After a pause Play resumes, so the count of starts stays at 2.
        _source.Play();
        Assert.Equal((PlaybackState.Playing, 2), (Channel.State, Channel.Starts));

        // Even setting the same clip again stops playback, and pausing a stopped source leaves it
        // stopped rather than paused.
        _source.Clip = _clip;
        Assert.Equal((PlaybackState.Stopped, PlaybackState.Stopped), (_source.State, Channel.State));
        _source.Pause();
        Assert.Equal(PlaybackState.Stopped, _source.State);
    }

    [Fact]
    public void SettingsMadeBeforeTheChannelOpensReachIt()
    {
        _source.Loop = true;
        _source.Volume = 3f;
        _source.Pitch = float.NaN;

        _source.Clip = _clip;

        // The volume of 3 is brought down to 1, and the pitch that is not a number becomes 1.
        Assert.Equal((true, 1f, 1f), (Channel.Looping, Channel.Volume, Channel.Pitch));
    }

    [Fact]
    public void DestroyingTheObjectClosesItsChannel()
    {
        _source.Clip = _clip;
        _source.Play();

        Engine.Destroy(_source.SceneObject);

        Assert.True(Channel.IsDisposed);
        Assert.False(_source.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0.5f, 0.4f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(float.NaN, 1f, false)]
    public void AOneShotPlaysAtTheOutputsVolumeTimesItsScaleAndNotAtAll(float volume, float scale, bool plays)
    {
        var audio = (HeadlessAudio)_engine.Audio;
        var output = new OneShotOutput(audio) { Volume = volume };

        output.PlayOneShot(_clip, scale);
        // Neither a null clip nor one without samples may add to the count, so at most the first
        // call is counted.
        output.PlayOneShot(null, scale);
        output.PlayOneShot(new AudioClip("empty", 22050, 1, []), scale);

        Assert.Equal(plays ? 1 : 0, audio.OneShotCount);
        if (plays)
        {
            // For volume 0.5 and scale 0.4 the backend must be told 0.2.
            Assert.Equal(volume * scale, audio.LastOneShotVolume, 5);
        }
    }
}
