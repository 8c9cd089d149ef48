/*
 * Plays matches through the real menu and checks what follows a knock-out or the end of the clock:
 * which dialog opens and when, what it says, and where its buttons and the R key lead. Most tests
 * call StartMatch, set scores or the clock directly on the game objects, and run frames until the
 * dialog is due. A second is 50 frames here, so a wait of 55 frames after a death is just past the
 * one-second delay before game over. With ads that never fill, no revive offer comes between.
 */
using Fernwick.Assets;
using Fernwick.Engine.Utils;
using Fernwick.Game.Core;
using Fernwick.Platform.Input;
using Fernwick.Platform.Services.Ads;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>The end of a match as the player meets it: the second after a knock-out, game over, the result, and leaving them.</summary>
public sealed class EndDialogTests : IDisposable
{
    /// <summary>Ads never fill here: every knock-out leads straight to game over.</summary>
    public static readonly AdStandInSettings NoAds = new() { LoadDelaySeconds = 0, FillRate = 0 };

    private readonly TestMatch _match = TestMatch.Start(seed: 6, ads: NoAds);

    public void Dispose() => _match.Dispose();

    private GameManager Manager => _match.Manager;

    private MainUI Screen => _match.MainUI;

    private Sounds Sounds => _match.Host.Engine.GetLocal<Sounds>()!;

    /// <summary>The clip the music source plays now, or null while it is silent.</summary>
    private string? PlayingMusic => Sounds._bgAudioSource.IsPlaying ? Sounds._bgAudioSource.Clip?.Name : null;

    /// <summary>A match under way with the player's car on the ground and the clock running.</summary>
    private Player StartMatch()
    {
        var host = _match.Host;
        host.Click(ShownUi.Button(host.Engine.Ui, "START")!);
        Assert.True(host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        host.RunFrames(25);
        return Manager._player!;
    }

    /// <summary>The first bot on the ground knocks the player's car out, as its blade would.</summary>
    private Player KnockOutByABot(Player player)
    {
        var killer = FirstBot();
        // The name and the killer are set before Death, so that they are in place when the
        // knock-out is handled: the name ends up in the on-screen line and in the dialog, and the
        // camera turns to the killer.
        player._killUserName = killer.GetUserName();
        Manager._playerKiller = killer;
        player.Death();
        return killer;
    }

    /// <summary>
    /// Takes the first living bot in roster order and throws when there is none, so a test fails
    /// here with a clear message and not later on a null.
    /// </summary>
    private Player FirstBot()
    {
        foreach (var car in Manager._playerList)
        {
            if (car._playerType == PlayerType.AI && !car.IsDeath())
            {
                return car;
            }
        }
        throw new InvalidOperationException("No bot on the ground.");
    }

    /// <summary>
    /// Looks the piece up by its path inside the dialog's card. The dialog must already have been
    /// created, as a null one throws here.
    /// </summary>
    private UiText Text(UiComponent? dialog, string name) => (UiText)dialog!.GetChildByPath("card." + name)!;

    private UiObject Child(UiComponent? dialog, string name) => dialog!.GetChildByPath("card." + name)!;

    [Fact]
    public void WithoutAVideoGameOverOpensOneSecondAfterTheKnockOutWithTheResultAndWhoDidIt()
    {
        var player = StartMatch();
        player._eatCheck._score = 140;
        player._killCnt = 2;
        var killer = KnockOutByABot(player);
        var line = (UiComponent)Screen._uiView!.GetChild(UiPackageUIDialogs.KnockedOutLine)!;
        Assert.True(line.IsShown);
        Assert.Equal("Knocked out by " + killer.GetUserName(), ((UiText)line.GetChild("killNameTxt")!).DisplayText);

        // 48 and then 3 frames bracket the 50-frame second: at 48 game over must still be closed
        // and the music playing, at 51 the dialog is up and the music silent.
        _match.Host.RunFrames(48);
        Assert.False(Screen.IsShowGameOverDialog());
        Assert.Equal("bg", PlayingMusic);
        _match.Host.RunFrames(3);

        Assert.True(Screen.IsShowGameOverDialog());
        Assert.False(line.IsShown);
        Assert.Null(PlayingMusic);
        var dialog = Screen._gameOverDialog;
        // The expected rank comes from the data stored at the death, so this checks that the
        // dialog repeats it, not that the ranking itself is right.
        var pd = Manager._lastDeathPlayerGameData;
        Assert.Equal(
            (player.GetUserName(), "#" + pd.rankIdx, "140", "2", "Knocked out by " + killer.GetUserName()),
            (Text(dialog, "ownerNameTxt").Text, Text(dialog, "rankTxt").Text, Text(dialog, "scoreTxt").Text, Text(dialog, "killCntTxt").Text, Text(dialog, "killNameTxt").DisplayText));
        Assert.False(Screen._yaoGan!.IsShown);
        Assert.False(Screen._map!.IsShown);
        Assert.False(Screen._scoreCom!.IsShown);
        Assert.Equal("gameover", Manager._stats.EndDialog);
    }

    [Fact]
    public void DuringTheSecondAfterTheKnockOutTheCameraFollowsTheKillerWhileTheGroundStandsStill()
    {
        var player = StartMatch();
        var killer = KnockOutByABot(player);
        var camera = CameraFollow.inst!;
        // Read after the knock-out, so equality at the end means the ground has not moved since
        // then, even though the camera has travelled to the killer.
        var ground = _match.Wall._newRate;
        var offset = camera._distance;
        // 45 frames stay inside the second before game over opens. The camera only has to come
        // within 2 units of its usual offset from the killer, as it is still following a moving
        // car.
        _match.Host.RunFrames(45);

        var behindKiller = killer._transform.Position + offset;
        Assert.True(System.Numerics.Vector3.Distance(camera._transform.Position, behindKiller) < 2f, "the camera did not reach the killer");
        Assert.Equal(ground, _match.Wall._newRate);
    }

    [Fact]
    public void AKillerKnockedOutInTurnLeavesTheCameraWhereItWas()
    {
        var player = StartMatch();
        var killer = KnockOutByABot(player);
        // The 5 frames let the camera start towards the killer. With the 20 after the killer's own
        // death the test still ends inside the one-second delay.
        _match.Host.RunFrames(5);
        killer.Death();
        var camera = CameraFollow.inst!._transform;
        var at = camera.Position;
        _match.Host.RunFrames(20);
        Assert.Equal(at, camera.Position);
    }

    [Fact]
    public void AKnockOutHalfASecondBeforeTheClockEndsShowsGameOverAtTheEndAndTheLateDecisionOpensNothingMore()
    {
        var player = StartMatch();
        player._eatCheck._score = 90;
        Screen._countDownTime.SetTotalSecond(1);
        // Set after SetTotalSecond, leaving half a second. The clock then ends about 25 frames
        // after the knock-out, before the 50 frames at which game over would open by itself.
        Screen._countDownTime._timeDuration = 0.5f;
        player.Death();
        Assert.True(_match.Host.RunUntil(() => Manager._isRunTimeEnd, 40));
        Assert.True(Screen.IsShowGameOverDialog());
        Assert.Equal("90", Text(Screen._gameOverDialog, "scoreTxt").Text);
        Assert.Equal("bg", PlayingMusic);

        // About 25 + 30 = 55 frames after the knock-out, so the delayed decision has now run. It
        // stops the music but must not open the revive offer or a second dialog.
        _match.Host.RunFrames(30);
        Assert.Null(PlayingMusic);
        Assert.True(Screen.IsShowGameOverDialog());
        Assert.False(Screen.IsShowFHDialog());
        Assert.Equal(90, PlayerData.inst.GetBestScore());
    }

    public enum Lead
    {
        /// <summary>The player's car is first by score.</summary>
        First,
        /// <summary>A bot with a higher id has the same score: it ranks first.</summary>
        TieWithABot,
        /// <summary>A bot is ahead.</summary>
        Behind,
    }

    /// <summary>
    /// A page of 1 is the win layout and 0 the plain standing. A tie counts as a loss here, because
    /// the bot ranks ahead of the player on equal scores.
    /// </summary>
    [Theory]
    [InlineData(Lead.First, 1, "You win!")]
    [InlineData(Lead.TieWithABot, 0, "Time's up!")]
    [InlineData(Lead.Behind, 0, "Time's up!")]
    public void AtTheClocksEndTheResultSaysWinOnlyForTheCarFirstByScore(Lead lead, int page, string title)
    {
        var player = StartMatch();
        // The highest score on the field is the base, so that no other car can come between the
        // two. With a top of 60 the player gets 160 and the bot 60, 160 or 260, which puts the
        // player first, second and second.
        var top = 0;
        foreach (var car in Manager._playerList)
        {
            top = Math.Max(top, car._eatCheck._score);
        }
        var bot = FirstBot();
        player._eatCheck._score = top + 100;
        bot._eatCheck._score = lead switch { Lead.First => top, Lead.TieWithABot => top + 100, _ => top + 200 };
        Screen._countDownTime.SetTotalSecond(1);
        Assert.True(_match.Host.RunUntil(() => Manager._isRunTimeEnd, 60));

        var dialog = Screen._showWinDialog;
        Assert.True(Screen.IsShowWinDialog());
        Assert.Equal(page, dialog!.GetControllerAt(0).SelectedIndex);
        // The card holds a separate title for each layout, so the one on show has to be picked
        // before its text is compared.
        var shownTitle = Child(dialog, "titleWin").IsShown ? Text(dialog, "titleWin") : Text(dialog, "titleStanding");
        Assert.Equal(title, shownTitle.Text);
        Assert.Equal("#" + (page == 1 ? 1 : 2), Text(dialog, "rankTxt").Text);
        Assert.Equal(page == 1 ? "result-win" : "result-standing", Manager._stats.EndDialog);
        // The standing stays in view behind the result.
        Assert.True(Screen._rankPanel!.IsShown);
    }

    [Fact]
    public void WhileTheResultIsUpGameOverIsNotOpened()
    {
        StartMatch();
        Screen._countDownTime.SetTotalSecond(1);
        Assert.True(_match.Host.RunUntil(() => Manager._isRunTimeEnd, 60));
        // Called directly, as a late knock-out decision would do, to prove that the call itself
        // refuses while the result is up.
        Screen.ShowGameOverDialog(Manager._endPlayerGameData);
        Assert.False(Screen.IsShowGameOverDialog());
        Assert.True(Screen.IsShowWinDialog());
    }

    [Fact]
    public void FromTheResultsMenuTheMenuComesBackAndTheNextMatchEndsNormally()
    {
        StartMatch();
        Screen._countDownTime.SetTotalSecond(1);
        Assert.True(_match.Host.RunUntil(() => Manager._isRunTimeEnd, 60));
        var host = _match.Host;
        host.Click(Child(Screen._showWinDialog, UiPackageUIDialogs.MenuButton));
        host.RunFrames(3);
        Assert.Equal((GameState.None, ScreenState.Menu), (Manager._gameState, Manager._screenState));
        Assert.False(Screen._uiView!.Visible);
        Assert.Empty(Manager._playerList);

        // The second match goes through the same menu button. Its death must open game over, which
        // would be refused if the earlier result still counted as shown.
        var player = StartMatch();
        Assert.True(Screen._uiView.Visible);
        Assert.True(Screen._scoreCom!.IsShown);
        Assert.True(Screen._yaoGan!.IsShown);
        Assert.False(Screen.IsShowWinDialog());
        player.Death();
        host.RunFrames(55);
        Assert.True(Screen.IsShowGameOverDialog());
    }

    [Fact]
    public void PlayAgainFromGameOverStartsANewMatchAndTheMenuButtonGoesToTheMenu()
    {
        var host = _match.Host;
        StartMatch().Death();
        host.RunFrames(55);
        // Read while game over is up, so the check for one more proves that a single click starts
        // a single match.
        var started = Manager._matchCount;
        host.Click(Child(Screen._gameOverDialog, UiPackageUIDialogs.ReplayButton));
        host.RunFrames(2);
        Assert.Equal(started + 1, Manager._matchCount);
        Assert.False(Screen.IsShowGameOverDialog());

        // The new match has to place its car before it can be knocked out; this second game over
        // is there to try the other button.
        Assert.True(host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        Manager._player!.Death();
        host.RunFrames(55);
        host.Click(Child(Screen._gameOverDialog, UiPackageUIDialogs.MenuButton));
        host.RunFrames(2);
        Assert.Equal(GameState.None, Manager._gameState);
        Assert.NotNull(ShownUi.Button(host.Engine.Ui, "START"));
    }

    /// <summary>
    /// The dialog to bring up before R is pressed: GameOver through a death, Result through the end
    /// of the clock.
    /// </summary>
    public enum Shown
    {
        GameOver,
        Result,
    }

    [Theory]
    [InlineData(Shown.GameOver)]
    [InlineData(Shown.Result)]
    public void RPlaysAgainFromTheDialogThatIsUp(Shown shown)
    {
        var host = _match.Host;
        var player = StartMatch();
        if (shown == Shown.GameOver)
        {
            player.Death();
            host.RunFrames(55);
        }
        else
        {
            Screen._countDownTime.SetTotalSecond(1);
            Assert.True(host.RunUntil(() => Manager._isRunTimeEnd, 60));
        }
        var started = Manager._matchCount;
        // The key is held for one frame and released in the next, and the count must rise by
        // exactly one, so a single press may not restart twice.
        host.Hold(Key.R);
        host.RunFrame();
        host.Release(Key.R);
        host.RunFrame();

        Assert.Equal(started + 1, Manager._matchCount);
        // Checked right after the press: the new match is still in its search, and the dialog has
        // to be gone already.
        Assert.True(Manager._isSearchPlayerState);
        Assert.False(Screen.IsShowGameOverDialog() || Screen.IsShowWinDialog());
        Assert.True(host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        Assert.True(Screen._scoreCom!.IsShown);
    }

    [Fact]
    public void TheDialogsTellTimeSurvivedTheLongestBarTheBestAndANewBest()
    {
        var host = _match.Host;
        var player = StartMatch();
        player._eatCheck._score = 300;
        // Each AddGun lengthens the bar by 2, so the starting 5 becomes 9, the longest bar the
        // dialog reports.
        player.AddGun();
        player.AddGun();
        // A match lasts 180 seconds. Leaving 180 - 65 = 115 on the clock makes the time survived
        // 65 seconds, shown as 1:05.
        Screen._countDownTime.SetTotalSecond(180 - 65);
        player.Death();
        host.RunFrames(55);
        var dialog = Screen._gameOverDialog;
        Assert.Equal(
            ("Survived 1:05", "Longest bar 9", "Best 300", "1st of your last 1", true),
            (Text(dialog, "survivedTxt").Text, Text(dialog, "longestBarTxt").Text, Text(dialog, "bestTxt").Text, Text(dialog, "recentTxt").Text, Child(dialog, "newBestTxt").IsShown));

        // A lower score next match: the best stands and is no new best; this one is second of the two.
        host.Click(Child(dialog, UiPackageUIDialogs.ReplayButton));
        // The dialog variable is kept from the first match and read again below, so the test
        // relies on the same dialog object being filled anew.
        Assert.True(host.RunUntil(() => Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        Manager._player!._eatCheck._score = 120;
        Manager._player.Death();
        host.RunFrames(55);
        Assert.Equal(
            ("Longest bar 5", "Best 300", "2nd of your last 2", false),
            (Text(dialog, "longestBarTxt").Text, Text(dialog, "bestTxt").Text, Text(dialog, "recentTxt").Text, Child(dialog, "newBestTxt").IsShown));
    }

    [Fact]
    public void TheResultAtTheClocksEndCountsTheWholeMatchAndJoinsTheRecentResultsOnce()
    {
        var player = StartMatch();
        player._eatCheck._score = 50;
        // Three earlier results are planted before the match ends. The new 50 ranks behind 400 and
        // ahead of 20 and 10, hence second of four.
        _match.Host.Engine.Prefs.SetString(RecentResults.Key, "400,10,20");
        Screen._countDownTime.SetTotalSecond(1);
        Assert.True(_match.Host.RunUntil(() => Manager._isRunTimeEnd, 60));
        // Running on for 100 frames would show a result being added again. The stored list must
        // hold 50 once, at its front, with the earlier ones in their old order.
        _match.Host.RunFrames(100);

        var dialog = Screen._showWinDialog;
        Assert.Equal(("Survived 3:00", "2nd of your last 4"), (Text(dialog, "survivedTxt").Text, Text(dialog, "recentTxt").Text));
        Assert.Equal("50,400,10,20", _match.Host.Engine.Prefs.GetString(RecentResults.Key));
    }
}
