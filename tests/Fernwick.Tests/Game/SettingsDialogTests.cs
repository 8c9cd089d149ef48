/*
 * Drives the settings dialog of a headless game with clicks, drags and keys, then compares three
 * things: what the control shows, what the engine does and what the preferences store. The
 * constructor starts a game on a temporary data folder and enters its engine's scope, which stays
 * open until Dispose. Tests call Open first, which picks the way in from the menu or from a paused
 * match, and then reach the controls by name through Child and Click. One test starts a second
 * game on the same folder to show that the settings last.
 */
using System.Numerics;
using Fernwick.Assets;
using Fernwick.Automation;
using Fernwick.Engine.Utils;
using Fernwick.Game.Core;
using Fernwick.Game.UI;
using Fernwick.Platform.Audio;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>The settings dialog, clicked and dragged through as a player does.</summary>
public sealed class SettingsDialogTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessMatch _game;
    private readonly LastingEngineScope _scope;

    public SettingsDialogTests()
    {
        _game = HeadlessMatch.Start(seed: 4, DataFolders.At(_folder.Path));
        _scope = _game.Engine.EnterLasting();
    }

    public void Dispose()
    {
        // The scope is left before the folder that holds the game's data is removed.
        _scope.Dispose();
        _folder.Dispose();
    }

    private MenuUI Menu => MenuUI.inst!;

    private Sounds Sounds => Sounds.inst!;

    /// <summary>
    /// Looks below the dialog's card, so a name from UiPackageUISettings is enough. A name that
    /// isn't there, or a control of another type than T, fails the test with an exception.
    /// </summary>
    private T Child<T>(string name) where T : UiObject => (T)Menu._setingDialog!.GetChildByPath("card." + name)!;

    /// <summary>Opens the dialog as a player does: the menu's settings button, or in a match Esc and the pause card's.</summary>
    private void Open()
    {
        // The way in depends on whether the menu's view is shown. In a match it is not, so Esc has
        // to bring up the pause card first, and a frame runs before that card's button is clicked.
        if (Menu._uiView!.IsShown)
        {
            _game.Host.Click(Menu._uiView.GetChildByPath("btnGroup.setBtn")!);
        }
        else
        {
            PauseKeys.Tap(_game.Host, Key.Escape);
            _game.Host.RunFrame();
            var pause = _game.Engine.GetLocal<MatchPause>()!._pauseCom!;
            _game.Host.Click(pause.GetChildByPath("card." + UiPackagePause.SettingsButton)!);
        }
        _game.Host.RunFrames(2);
        // Checked here so that a test whose dialog did not open stops at once instead of failing
        // later on some control.
        Assert.True(Menu.IsShowSetingDialog());
    }

    private void Click(string name)
    {
        _game.Host.Click(Child<UiObject>(name));
        _game.Host.RunFrames(3);
    }

    /// <summary>
    /// Begins in a mixed state, music on and sound off. The first click turns sound on and leaves
    /// music on, rather than flipping the two separately; the second turns both off.
    /// </summary>
    [Fact]
    public void WithMusicOnAndSoundOffTheSoundSwitchShowsOffAndEachClickSwitchesBothTogether()
    {
        Sounds.DisableSound();
        Open();
        var button = Child<UiButton>(UiPackageUISettings.SoundButton);
        Assert.False(button.Selected);

        Click(UiPackageUISettings.SoundButton);
        Assert.Equal((true, true, true), (button.Selected, Sounds.IsSound, Sounds.IsMusic));

        Click(UiPackageUISettings.SoundButton);
        Assert.Equal((false, false, false), (button.Selected, Sounds.IsSound, Sounds.IsMusic));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((0, 0), (_game.Engine.Prefs.GetInt("isSound", -1), _game.Engine.Prefs.GetInt("isMusic", -1)));
    }

    [Fact]
    public void TheShadowsSwitchShowsTheStoredSettingAndAppliesAndStoresEachClick()
    {
        // The first start stored the engine's own setting: shadows on.
        Open();
        var button = Child<UiButton>(UiPackageUISettings.ShadowsButton);
        Assert.True(button.Selected);

        Click(UiPackageUISettings.ShadowsButton);
        Assert.Equal((false, false, 0), (button.Selected, _game.Engine.Render.ShadowsEnabled, _game.Engine.Prefs.GetInt(InitGameEngine.ShowShadowsKey)));

        Click(UiPackageUISettings.ShadowsButton);
        Assert.Equal((true, true, 1), (button.Selected, _game.Engine.Render.ShadowsEnabled, _game.Engine.Prefs.GetInt(InitGameEngine.ShowShadowsKey)));
    }

    [Fact]
    public void ThePauseOnFocusLossSwitchStartsOnAndStoresTheChoice()
    {
        Open();
        var button = Child<UiButton>(UiPackageUISettings.PauseOnFocusLossButton);
        Assert.True(button.Selected);

        Click(UiPackageUISettings.PauseOnFocusLossButton);

        Assert.False(button.Selected);
        // With -1 as the default, 0 can only come from a stored choice.
        Assert.Equal(0, _game.Engine.Prefs.GetInt(MatchPause.PauseOnFocusLossKey, -1));
    }

    [Fact]
    public void DraggingTheMusicSliderAndClickingTheEffectsTrackSetTheStoredAndTheHeardVolumes()
    {
        // This is the music's base loudness, which the slider's percentage multiplies: 0.2 at 25
        // percent is the 0.05 expected of the audio source below.
        Sounds.BgVolume = 0.2f;
        Open();
        var music = Child<UiSlider>(UiPackageUISettings.MusicVolumeSlider);
        var effects = Child<UiSlider>(UiPackageUISettings.SoundVolumeSlider);

        // Grab the knob at the right end, drag past the left end and back to a quarter.
        var y = music.Height / 2f;
        _game.Host.TouchDown(At(music, music.Width, y).X, At(music, music.Width, y).Y);
        _game.Host.RunFrame();
        // The finger goes 200 units past the left end, and the value stops at 0 instead of turning
        // negative.
        _game.Host.TouchMove(At(music, -200, y).X, At(music, -200, y).Y);
        _game.Host.RunFrame();
        Assert.Equal(0, Sounds.MusicVolume);
        // The finger is now 80 units below the knob's line. The slider still follows, because the
        // drag belongs to it until the finger lifts and only the horizontal place counts.
        _game.Host.TouchMove(At(music, music.Width * 0.25f, y + 80).X, At(music, music.Width * 0.25f, y + 80).Y);
        _game.Host.RunFrame();
        _game.Host.TouchUp();
        _game.Host.RunFrame();
        // No drag here: a press on the track at three quarters of its width moves the value
        // straight to 75.
        _game.Host.Click(At(effects, effects.Width * 0.75f, y).X, At(effects, effects.Width * 0.75f, y).Y);
        _game.Host.RunFrames(3);

        Assert.Equal((25, 75), (Sounds.MusicVolume, Sounds.SoundVolume));
        Assert.Equal((25, 75), (_game.Engine.Prefs.GetInt("musicVolume"), _game.Engine.Prefs.GetInt("soundVolume")));
        Assert.Equal(0.05f, Sounds._bgAudioSource.Volume, 4);
        Assert.Equal(0.75f, _game.Engine.Ui.SoundOutput!.Volume, 4);
        Assert.Equal(("25%", "75%"), (Child<UiText>(UiPackageUISettings.MusicVolumeText).Text, Child<UiText>(UiPackageUISettings.SoundVolumeText).Text));
        var knob = music.GetChild(UiSlider.KnobChildName)!;
        // X is the knob's left edge, so half its width is added to compare its centre with the
        // quarter mark.
        Assert.Equal(music.Width * 0.25f, knob.X + (knob.Width / 2f), 2);
    }

    /// <summary>
    /// Turns a point in the control's own units into the root's, which is what the host's touch
    /// calls are given.
    /// </summary>
    private static Vector2 At(UiObject obj, float x, float y) => obj.LocalToRoot(new Vector2(x, y));

    [Fact]
    public void ClosingBringsBackTheMenuExactlyAsItWasWhenTheDialogOpened()
    {
        var view = Menu._uiView!;
        var hidden = view.GetChildAt(0);
        // One child is hidden beforehand, so that closing must restore a remembered state; simply
        // showing all the children would fail the check on it.
        hidden.Visible = false;
        Open();
        for (var i = 0; i < view.NumChildren; i++)
        {
            Assert.False(view.GetChildAt(i).Visible, view.GetChildAt(i).Name + " shows through the dialog");
        }
        // Opened twice over (the call both buttons make), it still remembers the menu as it was.
        Menu.ShowSetingDialog();
        // If the second call took a fresh record, it would find the children already hidden by the
        // first, and closing would bring none of them back.
        _game.Host.RunFrame();

        Click(UiPackageUISettings.CloseButton);

        Assert.False(Menu.IsShowSetingDialog());
        Assert.False(hidden.Visible);
        // Starts at 1 because child 0 is the one hidden by hand, which has to stay hidden.
        for (var i = 1; i < view.NumChildren; i++)
        {
            Assert.True(view.GetChildAt(i).Visible, view.GetChildAt(i).Name + " did not come back");
        }
    }

    [Fact]
    public void OverAPausedMatchTheDialogOpensOnTopAndClosesBackToTheMatch()
    {
        _game.Host.Click(Menu._startGameBtn!);
        // Waits for the running state and for a player to exist, as the match is not ready on the
        // click itself; the wait gives up after 400 frames.
        Assert.True(_game.Host.RunUntil(() => _game.Manager._gameState == GameState.Run && _game.Manager._player is not null, 400));
        var hud = _game.MainUI._uiView!;

        Open();
        // The last child of the UI root is drawn over the others, so this puts the dialog above
        // the pause card.
        Assert.Same(Menu._setingDialog, _game.Engine.Ui.GetChildAt(_game.Engine.Ui.NumChildren - 1));
        // The pause holds the music: switching sound off and on again under it leaves it paused.
        var music = ((HeadlessAudio)_game.Engine.Audio).Channels[0];
        Assert.Equal(PlaybackState.Paused, music.State);
        Click(UiPackageUISettings.SoundButton);
        Assert.False(Sounds.IsMusicAndSound);
        Click(UiPackageUISettings.SoundButton);
        Assert.Equal((true, PlaybackState.Paused), (Sounds.IsMusicAndSound, music.State));
        Click(UiPackageUISettings.CloseButton);

        Assert.False(Menu.IsShowSetingDialog());
        Assert.True(hud.IsShown);
        // Closing must not bring the menu's view back here, since it was not visible when the
        // dialog opened.
        Assert.False(Menu._uiView!.Visible);

        // Resumed, the match and its music go on.
        PauseKeys.Tap(_game.Host, Key.Escape);
        _game.Host.RunFrame();
        // A time scale of 1 shows that the same Esc key, pressed with the dialog gone, has ended
        // the pause.
        Assert.Equal((1f, PlaybackState.Playing), (_game.Engine.Time.TimeScale, music.State));
    }

    [Fact]
    public void EscClosesTheDialogFirstAndTheSoundSwitchFollowsTheMuteKeyWhileItIsUp()
    {
        Open();
        var button = Child<UiButton>(UiPackageUISettings.SoundButton);
        Assert.True(button.Selected);

        PauseKeys.Tap(_game.Host, Sounds.MuteKey);
        _game.Host.RunFrame();
        // The mute key changes the sound outside the dialog, so the open switch has to pick up the
        // new state by itself.
        Assert.False(button.Selected);

        PauseKeys.Tap(_game.Host, Key.Escape);
        _game.Host.RunFrame();
        Assert.False(Menu.IsShowSetingDialog());
        // That Esc was the dialog's: no quit toast, no quitting.
        Assert.Equal((0, false), (_game.Engine.Toasts.ShownCount, _game.Host.QuitRequested));
    }
    /// <summary>
    /// The three presets step up: 0 has neither effect, 1 adds shadows and 2 adds smoothing as
    /// well. After the click, the shadows switch and the three preset buttons must agree with the
    /// engine's state.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void AQualityPresetSetsShadowsAndSmoothingAtOnceAndStoresThem(int preset, bool shadows, bool smoothing)
    {
        Open();
        Click(UiPackageUISettings.QualityButtons[preset]);

        var engine = _game.Engine;
        Assert.Equal((shadows, smoothing), (engine.Render.ShadowsEnabled, engine.Window.Antialiasing));
        Assert.Equal((shadows ? 1 : 0, smoothing ? 1 : 0), (engine.Prefs.GetInt(InitGameEngine.ShowShadowsKey), engine.Prefs.GetInt(WindowSettings.AntialiasingKey)));
        Assert.Equal(shadows, Child<UiButton>(UiPackageUISettings.ShadowsButton).Selected);
        for (var i = 0; i < UiPackageUISettings.QualityButtons.Length; i++)
        {
            // Exactly one preset button is lit, the one just clicked.
            Assert.Equal(i == preset, Child<UiButton>(UiPackageUISettings.QualityButtons[i]).Selected);
        }
    }

    /// <summary>
    /// The lit preset is worked out from the two settings, not remembered from the last click. High
    /// without shadows leaves smoothing alone, which matches nothing; Medium without shadows leaves
    /// neither, which is Low.
    /// </summary>
    [Fact]
    public void TheShadowsSwitchMovesThePresetAndAMixMatchingNoPresetLightsNone()
    {
        Open();
        Click(UiPackageUISettings.QualityButtons[(int)QualityPreset.High]);
        Click(UiPackageUISettings.ShadowsButton);
        // Smoothing without shadows is no preset.
        Assert.All(UiPackageUISettings.QualityButtons, name => Assert.False(Child<UiButton>(name).Selected));

        Click(UiPackageUISettings.QualityButtons[(int)QualityPreset.Medium]);
        Click(UiPackageUISettings.ShadowsButton);
        Assert.True(Child<UiButton>(UiPackageUISettings.QualityButtons[(int)QualityPreset.Low]).Selected);
    }

    [Fact]
    public void TheFullScreenSwitchFollowsF11AndBothAreStored()
    {
        Open();
        var button = Child<UiButton>(UiPackageUISettings.FullScreenButton);
        Assert.False(button.Selected);
        Click(UiPackageUISettings.FullScreenButton);
        Assert.Equal((true, 1), (_game.Engine.Window.IsFullscreen, _game.Engine.Prefs.GetInt(WindowSettings.FullScreenKey)));

        // F11 is the window's own key: it changes the window, and the dialog and the stored choice follow.
        _game.Engine.Window.IsFullscreen = false;
        // Setting the window's property stands for the key press. Frames must run before the
        // button and the preference catch up with it.
        _game.Host.RunFrames(2);
        Assert.Equal((false, 0), (button.Selected, _game.Engine.Prefs.GetInt(WindowSettings.FullScreenKey)));
    }

    [Fact]
    public void TheWindowsSizeIsStoredOnceADragEndsAndEverySettingComesBackAtTheNextStart()
    {
        var window = _game.Engine.Window;
        var prefs = _game.Engine.Prefs;
        // A drag: a new size every frame stores nothing until it holds still.
        for (var width = 900; width < 900 + (WindowSettings.SettleFrames * 2); width += 2)
        {
            // The width grows by 2 each frame, for as many frames as the size needs to settle.
            // Without a restart of the wait at each change, the size would be stored during the
            // drag.
            window.SetWindowedSize(width, 700);
            _game.Host.RunFrame();
        }
        Assert.False(prefs.HasKey(WindowSettings.WindowWidthKey));
        // Now the size holds still for one frame more than the settling time, which is enough for
        // it to be written.
        _game.Host.RunFrames(WindowSettings.SettleFrames + 1);
        Assert.Equal((window.WindowedSize.Width, 700), (prefs.GetInt(WindowSettings.WindowWidthKey), prefs.GetInt(WindowSettings.WindowHeightKey)));

        Open();
        Click(UiPackageUISettings.QualityButtons[(int)QualityPreset.High]);
        Click(UiPackageUISettings.FullScreenButton);
        _game.Host.RunFrames(2);

        // The second game reads the same folder, so what it shows can only have come through the
        // stored preferences.
        var next = HeadlessMatch.Start(seed: 5, DataFolders.At(_folder.Path));
        Assert.Equal((true, true, true), (next.Engine.Window.IsFullscreen, next.Engine.Window.Antialiasing, next.Engine.Render.ShadowsEnabled));
        // The windowed size outlives full screen: it was stored before the switch and must not be
        // replaced by the size of the whole screen.
        Assert.Equal(window.WindowedSize, next.Engine.Window.WindowedSize);
    }
}
