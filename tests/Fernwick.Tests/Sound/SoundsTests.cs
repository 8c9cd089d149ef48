/*
 * Drives the game's sound switches, volumes, clip lookup and mute key on a headless match and
 * checks what the silent audio recorded. A test reaches the match through a property that boots it
 * on first use, so whatever it writes to the data folder beforehand is what the boot finds. The
 * other accessors go through that same match: the sound component under test, the audio that
 * counts one-shots, and the single music channel. Tests needing match music click through from the
 * menu first, then change a switch or volume and compare states, counts or stored preferences.
 */
using Fernwick.Assets;
using Fernwick.Automation;
using Fernwick.Engine.Utils;
using Fernwick.Game.Core;
using Fernwick.Game.UI;
using Fernwick.Platform.Audio;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Storage;
using Xunit;

namespace Fernwick.Tests.Sound;

/// <summary>The game's music and effects on a headless game, whose silent audio keeps what a device would have been told.</summary>
public sealed class SoundsTests : IDisposable
{
    /// <summary>
    /// Holds the preferences the game reads and writes, so stored switches and volumes stay within
    /// one test.
    /// </summary>
    private readonly TempFolder _folder = new();
    private HeadlessMatch? _game;
    private LastingEngineScope? _scope;

    /// <summary>
    /// Leaves the engine scope before the folder goes, because the engine's data lives in that
    /// folder. The scope is null when a test never touched the game.
    /// </summary>
    public void Dispose()
    {
        _scope?.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Boots on first read, so a test that seeds preferences must do so before it touches this or
    /// any accessor built on it.
    /// </summary>
    private HeadlessMatch Game => _game ??= Boot();

    private Sounds Sounds => Game.Engine.GetLocal<Sounds>()!;

    private HeadlessAudio Audio => (HeadlessAudio)Game.Engine.Audio;

    /// <summary>
    /// Assert.Single fails unless exactly one channel exists, so reading this before any music was
    /// requested can fail the test. Code that may run that early checks the channel count first.
    /// </summary>
    private HeadlessMusicChannel Music => Assert.Single(Audio.Channels);

    /// <summary>
    /// The lasting scope keeps this engine the running one after the method returns, which lets
    /// tests call game code directly between frames.
    /// </summary>
    private HeadlessMatch Boot()
    {
        var game = HeadlessMatch.Start(seed: 5, DataFolders.At(_folder.Path));
        _scope = game.Engine.EnterLasting();
        return game;
    }

    /// <summary>Clicks the menu's start button and runs the searching pause out: the match's music is on.</summary>
    private void StartMatchFromTheMenu()
    {
        Game.Host.Click(MenuUI.inst!._startGameBtn!);
        // Waits for both conditions, since a running match alone does not show that its music has
        // begun.
        Assert.True(Game.Host.RunUntil(() => Game.Manager._gameState == GameState.Run && Music.State == PlaybackState.Playing, 400), "the match music never started");
    }

    /// <summary>
    /// A null stands for a key that was never stored: it must read as on and be written as 1. In
    /// the last row the stored 2 reads as off, yet stays 2 in the preferences rather than being
    /// rewritten to 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    // Only 1 is on: a value the game never writes reads as off.
    [InlineData(2, 1, false, true)]
    public void TheSwitchesStartFromTheStoredValuesAndAFirstRunStoresBothOn(int? storedSound, int? storedMusic, bool sound, bool music)
    {
        // The block saves and closes the file before the first use of Game below, which is when
        // the match boots and reads it.
        using (var prefs = new Preferences(DataFolders.At(_folder.Path).PreferencesFile))
        {
            if (storedSound is { } s)
            {
                prefs.SetInt("isSound", s);
            }
            if (storedMusic is { } m)
            {
                prefs.SetInt("isMusic", m);
            }
            Assert.True(prefs.Save());
        }

        var prefsNow = Game.Engine.Prefs;
        Assert.Equal((sound, music), (Sounds.IsSound, Sounds.IsMusic));
        // The default of -1 tells a missing key apart from a stored 0.
        Assert.Equal((storedSound ?? 1, storedMusic ?? 1), (prefsNow.GetInt("isSound", -1), prefsNow.GetInt("isMusic", -1)));
        Assert.Equal(sound ? 1f : 0f, Game.Engine.Ui.SoundOutput!.Volume);
    }

    [Fact]
    public void WithSoundOffBoostsAndButtonClicksAreSilentWhileTheMusicPlaysOn()
    {
        Sounds.SetMenuDefaults();
        StartMatchFromTheMenu();
        var player = Game.Manager._player!;
        Sounds.DisableSound();
        // Counted after the menu click and the switch-off, so the start button's own sound does
        // not enter the comparison.
        var before = Audio.OneShotCount;

        player._isEnableFastMove = true;
        Game.Host.Hold(Key.Space);
        Game.Host.RunFixedSteps(3);
        Game.Host.Release(Key.Space);
        // Proves the boost really happened; otherwise an unchanged count could just mean that
        // nothing was triggered.
        Assert.True(player._isFastMoveingState, "the car did not boost");
        Game.Host.Click(Game.MainUI._uiView!.GetChild("fastMoveBtn")!);
        Game.Host.RunFixedSteps(3);

        Assert.Equal(before, Audio.OneShotCount);
        Assert.Equal(PlaybackState.Playing, Music.State);
        Assert.Equal("bg", Music.Clip!.Name);

        Sounds.EnabelSound();
        // Ends the first boost and allows another, so the next key press is a fresh boost that
        // must add exactly one sound.
        player.FastMoveFinish();
        player._isEnableFastMove = true;
        Game.Host.Hold(Key.Space);
        Game.Host.RunFixedSteps(3);
        Game.Host.Release(Key.Space);
        Assert.Equal(before + 1, Audio.OneShotCount);
        Assert.Equal("speedUp", Audio.LastOneShot!.Name);
    }

    [Fact]
    public void EveryButtonClickSoundsTheUisClickAtTheEffectsVolume()
    {
        Sounds.SetMenuDefaults();
        Sounds.SoundVolume = 40;

        Game.Host.Click(MenuUI.inst!._startGameBtn!);
        Game.Host.RunFrames(3);

        Assert.Equal(1, Audio.OneShotCount);
        Assert.Equal("ui_click", Audio.LastOneShot!.Name);
        // A volume of 40 is a percentage and reaches the output as 0.4, while the music's base
        // level below stays at 0.2.
        Assert.Equal(0.4f, Audio.LastOneShotVolume, 4);
        Assert.Equal(0.2f, Sounds.BgVolume);
    }

    public enum MusicStory
    {
        /// <summary>Off while the match music plays, on again.</summary>
        OffWhilePlaying,
        /// <summary>Off before any music started, on again.</summary>
        OffWhileStopped,
        /// <summary>Off twice over while it played, on again once.</summary>
        OffTwiceWhilePlaying,
        /// <summary>Off while it played, the match then stopped it, on again.</summary>
        OffThenStoppedByTheMatch,
        /// <summary>Off at the menu, a match asked for its music, on again mid-match.</summary>
        OffThenAMatchStarted,
    }

    /// <summary>
    /// Switching off must remember whether music is wanted, not merely pause it. A stop or a start
    /// requested while it is off changes that answer, and the second argument says whether music
    /// should play after switching on.
    /// </summary>
    [Theory]
    [InlineData(MusicStory.OffWhilePlaying, true)]
    [InlineData(MusicStory.OffWhileStopped, false)]
    [InlineData(MusicStory.OffTwiceWhilePlaying, true)]
    [InlineData(MusicStory.OffThenStoppedByTheMatch, false)]
    [InlineData(MusicStory.OffThenAMatchStarted, true)]
    public void SwitchingMusicBackOnPlaysItExactlyWhenItWouldBePlaying(MusicStory story, bool playsAfter)
    {
        switch (story)
        {
            case MusicStory.OffWhilePlaying:
                StartMatchFromTheMenu();
                Sounds.DisableMusic();
                Assert.Equal(PlaybackState.Paused, Music.State);
                break;
            case MusicStory.OffWhileStopped:
                Sounds.DisableMusic();
                break;
            case MusicStory.OffTwiceWhilePlaying:
                StartMatchFromTheMenu();
                Sounds.DisableMusic();
                // The second call finds the music already paused and must not forget that it was
                // playing.
                Sounds.DisableMusic();
                break;
            case MusicStory.OffThenStoppedByTheMatch:
                StartMatchFromTheMenu();
                Sounds.DisableMusic();
                // A stop while switched off cancels the resume, so switching on again stays quiet.
                Sounds.StopBgMusic();
                break;
            case MusicStory.OffThenAMatchStarted:
                Sounds.DisableMusic();
                Game.Host.Click(MenuUI.inst!._startGameBtn!);
                // StartMatchFromTheMenu cannot serve here: it waits for playing music, which does
                // not come while the switch is off.
                Assert.True(Game.Host.RunUntil(() => Game.Manager._gameState == GameState.Run && Game.Manager._player is not null, 400));
                Game.Host.RunFixedSteps(5);
                Assert.NotEqual(PlaybackState.Playing, Music.State);
                break;
        }
        // Without a match there may be no channel yet, and Music would fail its single-channel
        // assertion; the state check below guards the same way and counts no channel as stopped.
        var starts = Audio.Channels.Count == 0 ? 0 : Music.Starts;

        Sounds.EnabelMusic();

        Assert.Equal(playsAfter, Sounds._bgAudioSource.IsPlaying);
        Assert.Equal(playsAfter ? PlaybackState.Playing : PlaybackState.Stopped, Audio.Channels.Count == 0 ? PlaybackState.Stopped : Music.State);
        if (story is MusicStory.OffWhilePlaying or MusicStory.OffTwiceWhilePlaying)
        {
            // Paused music goes on from where it was, not from the top.
            Assert.Equal(starts, Music.Starts);
        }
    }

    [Fact]
    public void PlayingTheMusicThatPlaysStartsItAgainFromTheTop()
    {
        StartMatchFromTheMenu();
        var starts = Music.Starts;

        Sounds.PlayBgMusic(UiPackageUI.Package, "bg");

        // One more start shows a restart from the top, where a call ignored because the clip
        // already plays would leave the count alone.
        Assert.Equal(starts + 1, Music.Starts);
        Assert.Equal(PlaybackState.Playing, Music.State);
        Assert.Same(Sounds.GetUiSound("bg"), Music.Clip);
    }

    /// <summary>
    /// The lookup remembers clips by item name without the package. With "Other" asked first, both
    /// calls return the 100-sample clip; with "UI" first, both return that package's own "bg".
    /// </summary>
    [Theory]
    [InlineData("Other", "UI")]
    [InlineData("UI", "Other")]
    public void AnItemNameIsLookedUpInTheFirstPackageAskedForTheRestOfTheRun(string first, string second)
    {
        var other = new AudioClip("bg", 22050, 1, new short[100]);
        Game.Engine.UiPackages.RegisterSound("Other", "bg", () => other);

        var a = Sounds.GetUiSound(first, "bg");
        var b = Sounds.GetUiSound(second, "bg");

        Assert.Same(a, b);
        // Equality of the two results alone would not show which package won; this ties them to
        // the first one asked.
        Assert.Same(Game.Engine.UiPackages.GetSound(first, "bg"), a);
    }

    /// <summary>
    /// A failed lookup is remembered too. The first call caches null, so the clip registered under
    /// that name afterwards is not found, and playing it as an effect or as music does nothing.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    // A component of the package, not a sound.
    [InlineData(UiPackageUI.Menu)]
    public void AnItemThatIsNoSoundIsCachedAsEmptyAndPlaysNothing(string name)
    {
        Assert.Null(Sounds.GetUiSound(name));
        Game.Engine.UiPackages.RegisterSound("UI", name, () => new AudioClip(name, 22050, 1, new short[10]));

        Sounds.PlayOneShotSound(name);
        Sounds.PlayBgMusic(name);

        Assert.Null(Sounds.GetUiSound(name));
        Assert.Equal(0, Audio.OneShotCount);
        Assert.False(Sounds._bgAudioSource.IsPlaying);
    }

    [Fact]
    public void TheVolumesScaleTheMusicAndTheEffectsAndLastAcrossRuns()
    {
        Sounds.BgVolume = 0.2f;
        Sounds.MusicVolume = 50;
        Sounds.SoundVolume = 30;
        StartMatchFromTheMenu();

        // The base level is scaled by the percentage: 0.2 × 50 / 100 = 0.1. Effects have no base
        // level here, so 30 gives 0.3.
        Assert.Equal(0.1f, Music.Volume, 5);
        Assert.Equal(0.3f, Game.Engine.Ui.SoundOutput!.Volume, 5);
        Sounds.DisableSound();
        Assert.Equal(0f, Game.Engine.Ui.SoundOutput!.Volume);
        // Values above the range are capped, so 150 is stored as 100, even while sound is switched
        // off.
        Sounds.SoundVolume = 150;
        Assert.Equal((50, 100), (Game.Engine.Prefs.GetInt("musicVolume"), Game.Engine.Prefs.GetInt("soundVolume")));
    }

    [Fact]
    public void TheMuteKeySwitchesAllSoundOffAndOnInAMatch()
    {
        StartMatchFromTheMenu();

        // Key down and key up each get frames of their own, so the second hold further down counts
        // as a new press and not as the first one continuing.
        Game.Host.Hold(Sounds.MuteKey);
        Game.Host.RunFrames(2);
        Game.Host.Release(Sounds.MuteKey);
        Game.Host.RunFrames(2);
        Assert.Equal((false, false, PlaybackState.Paused), (Sounds.IsSound, Sounds.IsMusic, Music.State));
        // The key stores both switches as well as changing them in memory.
        Assert.Equal((0, 0), (Game.Engine.Prefs.GetInt("isSound", -1), Game.Engine.Prefs.GetInt("isMusic", -1)));

        Game.Host.Hold(Sounds.MuteKey);
        Game.Host.RunFrames(2);
        Game.Host.Release(Sounds.MuteKey);
        Game.Host.RunFrames(2);
        Assert.Equal((true, true, PlaybackState.Playing), (Sounds.IsSound, Sounds.IsMusic, Music.State));
    }

    [Fact]
    public void WithASecondSoundsObjectOnlyTheOneTheGameReachesAnswersTheMuteKey()
    {
        // Kept in a local before the second object exists, because the Sounds property looks the
        // component up afresh on each read.
        var first = Sounds;
        var second = new Fernwick.Platform.Scenes.SceneObject("Sounds").AddComponent<Sounds>();
        Game.Engine.Scenes.ActiveScene.Add(second.SceneObject);
        // A frame must pass with the new object in the scene before the static reference is
        // checked to have moved to it.
        Game.Host.RunFrame();
        Assert.Same(second, Sounds.inst);

        Game.Host.Hold(Sounds.MuteKey);
        Game.Host.RunFrames(2);
        Game.Host.Release(Sounds.MuteKey);
        Game.Host.RunFrames(2);

        // One press turns the second object off and leaves the first on, so the key was not
        // handled twice.
        Assert.Equal((false, true), (second.IsMusicAndSound, first.IsMusicAndSound));
        Assert.Equal(0, Game.Engine.Prefs.GetInt("isMusic", -1));
    }

    [Fact]
    public void ABoostsSoundInsideTheMatchStepAllocatesNothing()
    {
        StartMatchFromTheMenu();
        var before = Audio.OneShotCount;
        // Plays once outside the measured window, so the first lookup and its caching are not
        // charged to the loop. That play explains the total below: 1 + 200 = 201.
        Sounds.PlayOneShotSound(UiPackageUI.Package, "speedUp");

        var bytes = AllocationWindow.Bytes(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                Sounds.PlayOneShotSound(UiPackageUI.Package, "speedUp");
            }
        });

        Assert.Equal(0, bytes);
        Assert.Equal(before + 201, Audio.OneShotCount);
    }
}
