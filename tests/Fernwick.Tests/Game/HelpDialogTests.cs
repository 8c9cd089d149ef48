/*
 * Opens the help dialog from the menu in a headless game and follows its looping clip, the caption
 * and lit step that go with it, and the menu's return on closing. The constructor boots a game for
 * each test and enters its engine scope, which Dispose leaves before letting the folder go. Open
 * and Close click the real buttons and check the outcome, so a test can build on them. The rule
 * tested throughout is that the dialog has one frame listener on the player while it is up and
 * none once it is closed.
 */
using Fernwick.Assets;
using Fernwick.Automation;
using Fernwick.Game.UI;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;
using Fernwick.Platform.UI;
using Fernwick.Platform.Video;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>The help dialog and its clip, opened from the menu's help button and closed as a player closes it.</summary>
public sealed class HelpDialogTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessMatch _game;
    private readonly LastingEngineScope _scope;

    public HelpDialogTests()
    {
        _game = HeadlessMatch.Start(seed: 4, DataFolders.At(_folder.Path));
        _scope = _game.Engine.EnterLasting();
    }

    public void Dispose()
    {
        _scope.Dispose();
        _folder.Dispose();
    }

    private MenuUI Menu => MenuUI.inst!;

    private VideoPlayer Player => Menu._help_videPlayer!;

    /// <summary>
    /// Finds a child of the help dialog's card by name; it fails when the name is missing or the
    /// type is another.
    /// </summary>
    private T Card<T>(string name) where T : UiObject => (T)Menu._showHelpDialog!.GetChildByPath("card." + name)!;

    private void Open()
    {
        _game.Host.Click(Menu._uiView!.GetChildByPath("btnGroup.helpBtn")!);
        _game.Host.RunFrames(3);
        Assert.True(Menu.IsShowHelpDialog());
    }

    private void Close()
    {
        _game.Host.Click(Card<UiButton>(UiPackageUIHelp.CloseButton));
        _game.Host.RunFrames(3);
        Assert.False(Menu.IsShowHelpDialog());
    }

    [Fact]
    public void EachOpeningListensToTheFramesOnceAndShowsThePlayersTextureAndEachCloseStopsListeningAndPlaying()
    {
        Open();
        // Kept for the second opening, which must show this same texture object and not a new one.
        var texture = Player.TargetTexture;
        Assert.NotNull(texture);
        Assert.Equal((1, true), (Player.FrameReadyListenerCount, Player.IsPlaying));
        Assert.Same(texture, Card<UiLoader>(UiPackageUIHelp.Loader).Picture);

        Close();
        Assert.Equal((0, false), (Player.FrameReadyListenerCount, Player.IsPlaying));
        // Whatever the loader held, the next showing's first frame points it at the player's texture again.
        Card<UiLoader>(UiPackageUIHelp.Loader).Picture = null;

        Open();
        // The version grows as frames are written to the texture, so a higher one after 30 frames
        // shows that the clip really plays again.
        var version = texture.Version;
        _game.Host.RunFrames(30);

        Assert.Equal((1, true), (Player.FrameReadyListenerCount, Player.IsPlaying));
        Assert.Same(texture, Card<UiLoader>(UiPackageUIHelp.Loader).Picture);
        Assert.True(texture.Version > version, "no new frame reached the texture");
        Close();
        Assert.Equal((0, false), (Player.FrameReadyListenerCount, Player.IsPlaying));
    }

    [Fact]
    public void TheCaptionAndTheLitStepFollowTheClipFromEatingThroughGrowingToStrikingAndTheClipLoops()
    {
        Open();
        var caption = Card<UiText>(UiPackageUIHelp.Caption);
        var frames = new List<long>();
        // The test's own listener notes the frame numbers, which is how the loop is recognised
        // below.
        Player.FrameReady += (_, frame) => frames.Add(frame);

        for (var stage = 0; stage < GameTexts.HelpCaptions.Length; stage++)
        {
            // Waits for the captions in order, so one that is skipped runs into the limit and
            // fails with its stage.
            Assert.True(_game.Host.RunUntil(() => caption.Text == GameTexts.HelpCaptions[stage].English, 600), "no caption for stage " + stage);
            for (var step = 0; step < UiPackageUIHelp.Steps.Length; step++)
            {
                // The current stage's step alone has the accent colour; the others must have gone
                // back to the soft ink.
                Assert.Equal(step == stage ? UiPackageUI.Accent : UiPackageUI.InkSoft, Card<UiText>(UiPackageUIHelp.Steps[step]).Color);
            }
        }
        // Frame numbers rise while the clip plays, so a number below the one before it means a new
        // round.
        Assert.True(_game.Host.RunUntil(() => frames.Count > 1 && frames[^1] < frames[^2], 600), "the clip did not start again");
        Assert.Equal(GameTexts.HelpCaptions[0].English, caption.Text);
    }

    [Fact]
    public void EscClosesTheDialogAndThatEscNeitherQuitsNorShowsTheQuitToast()
    {
        Open();

        PauseKeys.Tap(_game.Host, Key.Escape);
        _game.Host.RunFrame();

        Assert.False(Menu.IsShowHelpDialog());
        Assert.Equal((0, false), (Player.FrameReadyListenerCount, Player.IsPlaying));
        // No toast may appear: the Esc that closes the dialog is used up by it and is not the
        // first of two for quitting.
        Assert.Equal((0, false), (_game.Engine.Toasts.ShownCount, _game.Host.QuitRequested));
        Assert.True(Menu._uiView!.GetChildByPath("btnGroup.helpBtn")!.IsShown);
    }

    [Fact]
    public void WithoutTheClipTheDialogStillOpensWithItsCaptionAndClosesAsUsual()
    {
        // Makes the clip load as null; this has to come before the dialog is opened.
        _game.Engine.Resources.Register(ResourcePaths.HelpClip, () => null!);

        Open();
        _game.Host.RunFrames(10);

        Assert.Null(Player.Clip);
        Assert.Null(Card<UiLoader>(UiPackageUIHelp.Loader).Picture);
        Assert.Equal(GameTexts.HelpCaptions[0].English, Card<UiText>(UiPackageUIHelp.Caption).Text);
        Close();
        Open();
        // The listener is added even without a clip, and closing must have removed the first one,
        // or there would be two.
        Assert.Equal(1, Player.FrameReadyListenerCount);
    }

    [Fact]
    public void ClosingBringsBackTheMenuExactlyAsItWasWhenTheDialogOpened()
    {
        var view = Menu._uiView!;
        var hidden = view.GetChildAt(0);
        // One child is hidden beforehand, so a close that simply showed everything would be
        // caught.
        hidden.Visible = false;

        Open();
        for (var i = 0; i < view.NumChildren; i++)
        {
            Assert.False(view.GetChildAt(i).Visible, view.GetChildAt(i).Name + " shows through the dialog");
        }
        // Opened again while up, it still remembers the menu as it was and listens once.
        Menu.ShowHelp();
        _game.Host.RunFrame();
        Assert.Equal(1, Player.FrameReadyListenerCount);
        Close();

        Assert.False(hidden.Visible);
        // Starts at 1 because child 0 is the one hidden by the test and was checked just above.
        for (var i = 1; i < view.NumChildren; i++)
        {
            Assert.True(view.GetChildAt(i).Visible, view.GetChildAt(i).Name + " did not come back");
        }
    }
}
