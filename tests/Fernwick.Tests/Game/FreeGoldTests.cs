/*
 * Plays the menu's free-gold reward in a headless game: a click pays a random amount, the button
 * then counts down ten minutes, and a video watched to its end adds twice the amount on top. A
 * test calls Boot first, which fills _game and _scope; the small accessors read the live menu,
 * dialog and profile through them. ClickFreeGold, Collect and Close take a reward from the click
 * to the closed dialog. Game time passes as a test runs frames or steps or moves the clock, so the
 * texts and moments can be checked to the second.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Fernwick.Assets;
using Fernwick.Automation;
using Fernwick.Engine.Ad;
using Fernwick.Engine.Reward;
using Fernwick.Game.Core;
using Fernwick.Game.UI;
using Fernwick.Platform.Input;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services.Ads;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>Free gold every ten minutes, clicked through as a player does, on the host's manual clock.</summary>
public sealed class FreeGoldTests : IDisposable
{
    /// <summary>Videos there at once and two seconds long.</summary>
    private static readonly AdStandInSettings VideosAtOnce = new() { LoadDelaySeconds = 0, FillRate = 1, VideoSeconds = 2 };

    /// <summary>
    /// A fixed UTC start, from which stored moments and countdown texts can be worked out.
    /// </summary>
    private static readonly DateTime ClockStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The preference holding the next reward's moment, as the decimal text of DateTime.ToBinary;
    /// tests write it before a boot and read it back after a click.
    /// </summary>
    private const string FirstKey = "SGLIB_NEXT_DAILY_REWARD_TIME_1";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Null until Boot has run, and replaced by Restart, so a test must not hold on to an engine
    /// object across a restart.
    /// </summary>
    private HeadlessMatch? _game;
    private LastingEngineScope? _scope;

    /// <summary>
    /// Leaves the engine's scope, then closes the preferences that live in the folder, and lets the
    /// folder go last. A test that failed before its boot has neither game nor scope, hence the
    /// null checks.
    /// </summary>
    public void Dispose()
    {
        _scope?.Dispose();
        _game?.Engine.Prefs.Dispose();
        _folder.Dispose();
    }

    /// <summary>Boots the game; <paramref name="storedMoment"/> is written to the profile first as the next reward's moment.</summary>
    private HeadlessMatch Boot(AdStandInSettings? ads = null, DateTime? storedMoment = null, DateTime? clockStart = null)
    {
        var folders = DataFolders.At(_folder.Path);
        if (storedMoment is { } moment)
        {
            // The moment goes among the strings because the binary form is a 64-bit number, kept
            // as text; ToBinary carries the kind of the DateTime along with its ticks.
            var strings = new Dictionary<string, string> { [FirstKey] = moment.ToBinary().ToString(CultureInfo.InvariantCulture) };
            Directory.CreateDirectory(Path.GetDirectoryName(folders.PreferencesFile)!);
            File.WriteAllText(folders.PreferencesFile, JsonSerializer.Serialize(new { version = 1, ints = new Dictionary<string, int>(), strings }));
        }
        _game = HeadlessMatch.Start(seed: 8, folders, clockStartUtc: clockStart ?? ClockStart, ads: ads ?? VideosAtOnce);
        _scope = _game.Engine.EnterLasting();
        return _game;
    }

    /// <summary>Lets the data folder go, as a closed game does, and boots again on it.</summary>
    private HeadlessMatch Restart(DateTime clockStart)
    {
        // Needs an earlier Boot. The old game gives up its scope and preferences before the new
        // one starts, so the two are not on the same folder at once.
        _scope!.Dispose();
        _game!.Engine.Prefs.Dispose();
        _game = HeadlessMatch.Start(seed: 9, DataFolders.At(_folder.Path), clockStartUtc: clockStart, ads: VideosAtOnce);
        _scope = _game.Engine.EnterLasting();
        return _game;
    }

    private HeadlessMatch Game => _game!;

    private MenuUI Menu => Game.Engine.GetLocal<MenuUI>()!;

    private CommonRewardUI Reward => Menu._rewardDialog!;

    private UiButton FreeGoldButton => Menu._jljeBtn!;

    private string WaitText => Menu._conisWaitTime!.Text;

    /// <summary>
    /// The button's face: 0 while the wait runs, 1 when the reward is ready, with no wait text and
    /// a touchable button.
    /// </summary>
    private int Page => FreeGoldButton.GetController("c1")!.SelectedIndex;

    private int Gold => PlayerData.inst.GetTotalJe();

    /// <summary>
    /// Finds a child of the open dialog's card by name; it fails when no dialog has been opened,
    /// the name is missing or the type is another.
    /// </summary>
    private T Dialog<T>(string name) where T : UiObject => (T)Reward.GetDialog()!.GetChildByPath("card." + name)!;

    private int DialogGold => int.Parse(Dialog<UiText>(UiPackageUIReward.GoldText).Text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Turns seconds into fixed steps of 0.02 s, so 0.5 s is 25 steps. Rounding keeps a quotient a
    /// hair below a whole number from losing a step in the cast.
    /// </summary>
    private void RunSeconds(double seconds) => Game.Host.RunFixedSteps((int)Math.Round(seconds / 0.02));

    /// <summary>Clicks the free-gold button and runs the frame after the click's.</summary>
    private void ClickFreeGold()
    {
        Game.Host.Click(FreeGoldButton);
        Game.Host.RunFrames(3);
    }

    /// <summary>Clicks the ready button and waits until the reward's gold has arrived; the reward's amount.</summary>
    private int Collect()
    {
        // The total before the click is the base, so this works on a profile that already has
        // gold, as when a second reward is collected.
        var before = Gold;
        ClickFreeGold();
        Assert.True(Reward.IsShowing);
        var g = DialogGold;
        Assert.True(Game.Host.RunUntil(() => Gold == before + g, 40));
        return g;
    }

    /// <summary>
    /// Closes the dialog by its own button and gives the click two frames to take effect before
    /// checking that it has gone.
    /// </summary>
    private void Close()
    {
        Game.Host.Click(Dialog<UiObject>(UiPackageUIReward.CloseButton));
        Game.Host.RunFrames(2);
        Assert.False(Reward.IsShowing);
    }

    /// <summary>
    /// Counts the coins hanging directly on the UI root, as a check on the dialog's own
    /// FlyingCoinCount: a landed coin must have left the root as well.
    /// </summary>
    private int CoinsOnTheRoot()
    {
        var count = 0;
        for (var i = 0; i < Game.Engine.Ui.NumChildren; i++)
        {
            if (Game.Engine.Ui.GetChildAt(i).Name == UiPackageUIReward.FreeCoin)
            {
                count++;
            }
        }
        return count;
    }

    [Fact]
    public void AtFirstLaunchTheRewardIsReadyAndCollectingItGrantsItsGoldAtOnceWhileTheCoinsFly()
    {
        Boot();
        var ready = FreeGoldButton.GetTransitionAt(0);
        Assert.Equal((1, string.Empty, true, true), (Page, WaitText, FreeGoldButton.Touchable, ready.IsPlaying));
        // A profile without a stored moment counts as ready, and merely showing the button must
        // not write one.
        Assert.False(Game.Engine.Prefs.HasKey(FirstKey));

        Game.Host.Click(FreeGoldButton);
        // The click's frames are run apart here, not through ClickFreeGold, so that the clock can
        // be read just before the frame that grants the reward.
        Game.Host.RunFrames(2);
        var clickedAt = Game.Host.Clock.UtcNow;
        // The manual clock stands still through a frame: the click and its frame's step read the same moment.
        Game.Host.RunFrame();

        Assert.True(Reward.IsShowing);
        var g = DialogGold;
        Assert.InRange(g, 50, 100);
        Assert.Equal((0, "09:59", false, false, 0f), (Page, WaitText, FreeGoldButton.Touchable, ready.IsPlaying, FreeGoldButton.GetChild("icon")!.Rotation));
        Assert.True(RewardTimeBinary.TryDecode(long.Parse(Game.Engine.Prefs.GetString(FirstKey), CultureInfo.InvariantCulture), TimeSpan.Zero, out var next));
        // The tolerance is one-sided: the stored moment may fall up to 0.05 s short of ten minutes
        // after the click, but not beyond.
        Assert.InRange((clickedAt.AddMinutes(10) - next).TotalSeconds, 0, 0.05);

        // The gold is the profile's as soon as the next reward's moment is stored: a quit during the flight loses nothing.
        Assert.Equal(g, Gold);
        Assert.Equal(g.ToString(CultureInfo.InvariantCulture), Menu._goldTxt!.Text);
        // Five coins, 0.1 s apart, each 0.3 s in the air.
        RunSeconds(0.5);
        // Coins leaving at about 0, 0.1, 0.2, 0.3 and 0.4 s land at 0.3 to 0.7 s, so at 0.5 s the
        // fourth and fifth are still up.
        Assert.Equal((2, 2), (Reward.FlyingCoinCount, CoinsOnTheRoot()));

        // Every coin went back to the pool as it landed: the first was back before the fifth took off, so four made the flight.
        RunSeconds(0.3);
        Assert.Equal((0, 0, 4, g), (Reward.FlyingCoinCount, CoinsOnTheRoot(), Reward._pool.Count, Gold));
    }

    [Fact]
    public void TheWaitCountsDownOnceASecondFrom0959To0000AndTheNextCheckFindsTheRewardReady()
    {
        Boot();
        Collect();
        Close();

        // The gold is there from the click, so collecting and closing take well under a second and
        // the list must begin with 09:59.
        var shown = new List<string> { WaitText };
        var steps = 0;
        // Ten minutes of 0.02 s steps are 30,000; the other 200 leave room for the last check. The
        // bound also ends the loop when the reward does not get ready, so the test fails on the
        // comparison instead of hanging.
        while (Page == 0 && steps++ < 30_200)
        {
            Game.Host.RunFrame();
            // Keeping the changes alone gives one entry for each text, so a skipped second, or one
            // shown again later, breaks the comparison below.
            if (WaitText != shown[^1])
            {
                shown.Add(WaitText);
            }
        }

        var expected = new List<string>();
        // Starts at 599 because the full ten minutes are not shown: 599 gives 9 and 59, so 09:59,
        // and 60 gives 01:00.
        for (var left = 599; left >= 0; left--)
        {
            expected.Add((left / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (left % 60).ToString("00", CultureInfo.InvariantCulture));
        }
        // The ready button clears its text, which is the last change recorded.
        expected.Add(string.Empty);
        Assert.Equal(expected, shown);
        Assert.Equal((1, true, true), (Page, FreeGoldButton.Touchable, FreeGoldButton.GetTransitionAt(0).IsPlaying));
        Collect();
    }

    [Fact]
    public void AClickOnTheButtonWhileWaitingDoesNothing()
    {
        Boot();
        var g = Collect();
        Close();
        // Kept so that a click which set the wait going anew would show up as a changed moment,
        // even with the gold unchanged.
        var stored = Game.Engine.Prefs.GetString(FirstKey);
        RunSeconds(3);

        Game.Host.Click(FreeGoldButton);
        RunSeconds(2);

        Assert.False(Reward.IsShowing);
        // Five seconds and a few frames have passed since 09:59 came up: 599 less 5 is 594, shown
        // as 09:54.
        Assert.Equal((g, stored, 0, "09:54"), (Gold, Game.Engine.Prefs.GetString(FirstKey), Page, WaitText));
    }

    [Fact]
    public void AGameClosedWhileTheCoinsStillFlyKeepsTheirGold()
    {
        Boot();
        ClickFreeGold();
        var g = DialogGold;
        Game.Host.RunFrame();
        // Makes sure the restart really cuts into the flight; with the coins already down the test
        // would prove nothing.
        Assert.True(Reward.FlyingCoinCount > 0);
        Restart(ClockStart.AddSeconds(1));

        Assert.Equal((g, 0), (Gold, Page));
    }

    [Fact]
    public void TheClockMovedForwardPastTheMomentMakesTheRewardReadyAtTheNextCheck()
    {
        Boot();
        Collect();
        Close();
        RunSeconds(0.5);

        // Moves the clock without running a step, so the button keeps its old face until its timer
        // next looks at the time.
        Game.Host.Clock.Advance(TimeSpan.FromMinutes(11));
        var steps = 0;
        while (Page == 0)
        {
            Game.Host.RunFrame();
            steps++;
        }

        // The checks are a second apart, which is 50 steps, and one more is allowed for. A count
        // of 0 would mean the button changed without a check.
        Assert.InRange(steps, 1, 51);
        Assert.Equal((string.Empty, true), (WaitText, FreeGoldButton.Touchable));
    }

    /// <summary>
    /// Hours are dropped from the text: 26:59:40, less a second or two for the boot, reads 59:39 or
    /// 59:38, so its first four characters are 59:3.
    /// </summary>
    [Theory]
    [InlineData(1, 25, 45, "25:4")]
    [InlineData(2, 0, 45, "00:4")]
    [InlineData(26, 59, 40, "59:3")]
    public void AMomentMoreThanAnHourAwayShowsOnlyItsMinutesAndSeconds(int hours, int minutes, int seconds, string shown)
    {
        // SpecifyKind relabels the moment as local without shifting its hour, so the wait stays
        // the one given in the row.
        Boot(storedMoment: DateTime.SpecifyKind(ClockStart + new TimeSpan(hours, minutes, seconds), DateTimeKind.Local));

        // The boot takes a second or two of the wait.
        Assert.True(WaitText.StartsWith(shown, StringComparison.Ordinal), WaitText);
        Assert.Equal((0, false), (Page, FreeGoldButton.Touchable));
    }

    [Fact]
    public void TheNextMomentSurvivesARestart()
    {
        Boot();
        Collect();
        Assert.True(RewardTimeBinary.TryDecode(long.Parse(Game.Engine.Prefs.GetString(FirstKey), CultureInfo.InvariantCulture), TimeSpan.Zero, out var next));

        // Starts 4 minutes 30 seconds before the stored moment; after the boot's share the text
        // must lie between 04:00 and 04:29.
        Restart(clockStart: next.AddMinutes(-4).AddSeconds(-30));

        Assert.Equal(0, Page);
        Assert.Matches("^04:[0-2][0-9]$", WaitText);
        Game.Host.Click(FreeGoldButton);
        RunSeconds(1);
        Assert.False(Reward.IsShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVideoDoublesTheRewardOnTopOnlyWhenWatchedToItsEnd(bool watched)
    {
        Boot();
        // The video has to be loaded before the dialog opens, since without one the watch button
        // is hidden.
        Assert.True(Game.Host.RunUntil(AdManager.IsLoadedRewardedVideo, 50));
        var g = Collect();
        var watch = Dialog<UiButton>(UiPackageUIReward.DoubleButton);
        Assert.True(watch.IsShown);
        Assert.Same(watch, ShownUi.Button(Game.Engine.Ui, "Watch a video: ×2"));

        Game.Host.Click(watch);
        RunSeconds(0.5);
        // The doubled amount is on show from the click, before anything is paid, and the button
        // goes so that it can't be clicked twice.
        Assert.Equal((2 * g, false), (DialogGold, watch.Visible));
        var video = (UiComponent)Game.Engine.Ui.GetChild(UiPackageAds.RewardedVideo)!;
        Assert.True(video.IsShown);
        if (!watched)
        {
            // Half a second into a two-second video, so it is closed before its end.
            Game.Host.Click(video.GetChild(UiPackageAds.CloseButton)!);
        }
        RunSeconds(3);

        // The video pays 2g on top of the g already granted. With g = 60 the total is 180 when
        // watched and 60 when not.
        Assert.Equal(watched ? 3 * g : g, Gold);
        Assert.Equal(Gold.ToString(CultureInfo.InvariantCulture), Menu._goldTxt!.Text);
        // The dialog shows what the player got: the doubled amount only once it is paid.
        Assert.Equal(watched ? 2 * g : g, DialogGold);
        // Another three seconds would bring out a payment made twice or late.
        RunSeconds(3);
        Assert.Equal(watched ? 3 * g : g, Gold);
    }

    [Fact]
    public void WithNoVideoLoadedTheWatchButtonIsHidden()
    {
        Boot(ads: VideosAtOnce with { FillRate = 0 });
        // Gives a load its chance, so the missing video comes from the fill rate of 0 and not from
        // asking too early.
        RunSeconds(1);
        Assert.False(AdManager.IsLoadedRewardedVideo());

        var g = Collect();

        Assert.False(Dialog<UiButton>(UiPackageUIReward.DoubleButton).IsShown);
        Assert.Null(ShownUi.Button(Game.Engine.Ui, "Watch a video: ×2"));
        Assert.Equal(g, Gold);
    }

    [Fact]
    public void WhileTheDialogIsUpEnterStartsNothingGOpensNoGarageAndEscClosesItBeforeCountingTowardQuitting()
    {
        Boot();
        ClickFreeGold();

        PauseKeys.Tap(Game.Host, Key.Enter);
        Assert.Equal((GameState.None, false), (Game.Manager._gameState, Game.Manager._isSearchPlayerState));
        PauseKeys.Tap(Game.Host, Key.G);
        Assert.False(Menu.IsShowShopUI());
        PauseKeys.Tap(Game.Host, Key.Escape);
        Assert.False(Reward.IsShowing);
        // The Esc that closed the dialog must not count toward quitting, so the next one is the
        // first and just shows the toast.
        Assert.Equal(0, Game.Engine.Toasts.ShownCount);

        PauseKeys.Tap(Game.Host, Key.Escape);
        Assert.Equal(("Press again to quit", 1), (Game.Engine.Toasts.CurrentText, Game.Engine.Toasts.ShownCount));
        Assert.False(Game.Host.QuitRequested);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void TheDialogsCoverFollowsTheWindowAndItsCardStaysWhollyOnScreen(int width, int height)
    {
        Boot();
        ClickFreeGold();

        // Resized with the dialog already open; the layout follows in the next frame.
        Game.Engine.Screen.Resize(width, height);
        Game.Host.RunFrame();

        var root = Game.Engine.Ui;
        var cover = Reward.GetDialog()!.GetChild(UiPackageUIReward.CoverName)!;
        var card = Reward.GetDialog()!.GetChild(UiPackageUIReward.CardName)!;
        Assert.Equal(Vector2.Zero, cover.LocalToRoot(Vector2.Zero));
        Assert.Equal((root.Width, root.Height), (cover.Width, cover.Height));
        var cardAt = card.LocalToRoot(Vector2.Zero);
        Assert.InRange(cardAt.X, 0, root.Width - card.Width);
        Assert.InRange(cardAt.Y, 0, root.Height - card.Height);
        // Every corner of the window is the cover's: nothing of the menu under it takes a touch.
        Assert.Same(cover, root.HitTest(new Vector2(2, 2)));
        Assert.Same(cover, root.HitTest(new Vector2(width - 2, height - 2)));
    }

    [Fact]
    public void TheMenusStepAllocatesNothingWhileTheWaitCountsDown()
    {
        Boot();
        Collect();
        Close();
        // Lets the closing of the dialog settle before the measured steps begin.
        RunSeconds(1);

        // Three checks of the timer, each with a new text; a dirty try is replayed on the next three.
        var before = WaitText;
        var bytes = AllocationWindow.Bytes(() => Game.Host.RunFixedSteps(150));

        Assert.Equal(0, bytes);
        // A changed text proves that the timer worked during the measured steps, so the zero is
        // not that of an idle menu.
        Assert.NotEqual(before, WaitText);
        Assert.Equal(0, Page);
    }
}
