/*
 * Checks what pausing does to a running match: what stands still, what goes on, how play resumes,
 * and in which states Esc must not pause. Each test boots its own match with seed 4, and most of
 * them start play with StartMatchByHand before tapping Esc. The tests then read the pause flag,
 * the pause card, the engine's time scale and the match clock to see the effect. Several create
 * timers or change the time scale before the pause, because the pause has to freeze or put back
 * what was there already.
 */
using System.Numerics;
using Fernwick.Game.Core;
using Fernwick.Platform.Audio;
using Fernwick.Platform.Input;
using Fernwick.Platform.Routines;
using Fernwick.Platform.UI;
using Xunit;
using static Fernwick.Tests.Game.PauseKeys;

namespace Fernwick.Tests.Game;

public sealed class MatchPauseTests
{
    /// <summary>
    /// Copies the positions into a new array, so a snapshot taken earlier keeps its values while
    /// the cars drive on. Assert.Equal then compares two snapshots element by element, in the order
    /// of the player list.
    /// </summary>
    private static Vector3[] CarPositions(TestMatch match)
    {
        var cars = match.Manager._playerList;
        var positions = new Vector3[cars.Count];
        for (var i = 0; i < cars.Count; i++)
        {
            positions[i] = cars[i]._transform.Position;
        }
        return positions;
    }

    /// <summary>
    /// As an iterator it does nothing until the routine runner steps it. The callback runs on the
    /// step after the wait ends, so a flag set there tells whether the wait ran out.
    /// </summary>
    private static System.Collections.IEnumerator WaitThen(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    /// <summary>
    /// Seconds left on the match clock: the total less the time already run. With a total of 180
    /// and 10 run it gives 170, so a running clock makes this value fall.
    /// </summary>
    private static float ClockSeconds(TestMatch match) =>
        match.MainUI._countDownTime._totalSecond - match.MainUI._countDownTime._timeDuration;

    /// <summary>
    /// Sets up one timer of each kind before the pause: a tween sequence and a routine on scaled
    /// time, which must freeze, and a tween on unscaled time, which must advance.
    /// </summary>
    [Fact]
    public void EscStopsTheMatchPhysicsAndScaledTimersWhileRealTimeAnimationsGoOn()
    {
        using var match = TestMatch.Start(seed: 4);
        var host = match.Host;
        StartMatchByHand(match);
        host.Engine.Time.TimeScale = 0.5f;
        var scaledTimerFired = false;
        host.Engine.Tweens.CreateSequence().AppendInterval(0.5f).AppendCallback(() => scaledTimerFired = true);
        var routineWaited = false;
        host.Engine.Routines.Start(WaitThen(0.5f, () => routineWaited = true));
        var realTimeProgress = 0f;
        host.Engine.Tweens.To(0f, 1f, 2f, v => realTimeProgress = v).SetUpdate(unscaledTime: true);

        Tap(host, Key.Escape);
        // The baselines are read after the tap, so movement in the frames before the pause took
        // hold does not count as movement during it.
        var cars = CarPositions(match);
        var clock = ClockSeconds(match);
        var steps = host.Engine.Time.FixedStepCount;
        var progress = realTimeProgress;
        // Far longer than the waits need: 0.5 s of scaled time at scale 0.5 is one real second, so
        // both callbacks would have run by now had the pause not held them.
        host.RunFrames(200);

        Assert.True(Pause(match)._isPaused);
        Assert.True(Pause(match)._pauseCom!.IsShown);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        // An unchanged step count shows that no physics step ran at all, which is stronger than
        // finding the cars in the same places.
        Assert.Equal(steps, host.Engine.Time.FixedStepCount);
        Assert.Equal(cars, CarPositions(match));
        Assert.Equal(clock, ClockSeconds(match));
        Assert.False(scaledTimerFired);
        Assert.False(routineWaited);
        Assert.True(realTimeProgress > progress + 0.5f, $"the real-time tween stood still at {realTimeProgress}");
    }

    /// <summary>
    /// Runs the same check for both ways out of the pause, the Esc key and the card's button. A
    /// string other than "Esc" takes the button branch.
    /// </summary>
    [Theory]
    [InlineData("Esc")]
    [InlineData("Resume")]
    public void ResumingPutsBackTheTimeScaleAndTheMatchGoesOn(string how)
    {
        using var match = TestMatch.Start(seed: 4);
        var host = match.Host;
        StartMatchByHand(match);
        // A scale other than 1 is needed here: a resume that simply set 1 would pass unnoticed if
        // the match had been running at normal speed.
        host.Engine.Time.TimeScale = 0.5f;
        var player = match.Manager._player!;
        var scaledTimerFired = false;
        host.Engine.Tweens.CreateSequence().AppendInterval(0.5f).AppendCallback(() => scaledTimerFired = true);
        Tap(host, Key.Escape);
        host.RunFrames(50);
        var clock = ClockSeconds(match);
        var position = player._transform.Position;

        if (how == "Esc")
        {
            Tap(host, Key.Escape);
        }
        else
        {
            host.Click(ShownUi.Button(host.Engine.Ui, "Resume")!);
            // A click takes two frames, one for the press and one for the release that triggers
            // the button.
            host.RunFrames(2);
        }
        host.RunFrames(150);

        Assert.False(Pause(match)._isPaused);
        Assert.False(Pause(match)._pauseCom!.IsShown);
        Assert.Equal(0.5f, host.Engine.Time.TimeScale);
        // At 0.02 s a frame, 150 frames are 3 real seconds, or 1.5 s of match time at scale 0.5.
        // That is enough to take more than a second off the clock and to finish the 0.5 s timer.
        Assert.True(ClockSeconds(match) < clock - 1f, $"the clock stands at {ClockSeconds(match)}");
        Assert.NotEqual(position, player._transform.Position);
        Assert.True(scaledTimerFired);
    }

    /// <summary>
    /// The null row leaves the preference unset and so pins the default, which is to pause. 1
    /// pauses as well and 0 turns it off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void LosingTheWindowsFocusPausesWhenThePreferenceAllowsAndRegainingItDoesNotResume(int? preference, bool pauses)
    {
        using var match = TestMatch.Start(seed: 4);
        var host = match.Host;
        // The pattern matches a non-null value only, so the null row writes nothing to the
        // preferences.
        if (preference is { } value)
        {
            host.Engine.Prefs.SetInt(MatchPause.PauseOnFocusLossKey, value);
        }
        StartMatchByHand(match);

        host.SetFocused(false);
        host.RunFrames(3);
        Assert.Equal(pauses, Pause(match)._isPaused);
        host.SetFocused(true);
        // Thirty frames with the focus back give an automatic resume time to show itself. The
        // state must be the same as before the focus returned.
        host.RunFrames(30);

        Assert.Equal(pauses, Pause(match)._isPaused);
        Assert.Equal(pauses ? 0f : 1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void LeaveMatchLandsOnTheMenuWithTheCarsClearedTheMusicStoppedAndNoBestScore()
    {
        using var match = TestMatch.Start(seed: 4);
        var host = match.Host;
        StartMatchByHand(match);
        // A high score makes a wrongly saved result visible: if leaving counted as finishing, a
        // stored best below 5000 would change. The best is read before leaving, for comparison at
        // the end.
        match.Manager._player!._eatCheck._score = 5000;
        var best = PlayerData.inst.GetBestScore();
        Tap(host, Key.Escape);

        host.Click(ShownUi.Button(host.Engine.Ui, "Leave match")!);
        host.RunFrames(5);

        Assert.Equal(GameState.None, match.Manager._gameState);
        Assert.Equal(ScreenState.Menu, match.Manager._screenState);
        Assert.Empty(match.Manager._playerList);
        // Assert.Single also requires that there is exactly one audio channel, and hands it back
        // so that its state can be checked.
        Assert.Equal(PlaybackState.Stopped, Assert.Single(((HeadlessAudio)host.Engine.Audio).Channels).State);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Equal(best, PlayerData.inst.GetBestScore());
        Assert.NotNull(ShownUi.Button(host.Engine.Ui, "START"));
        Assert.False(Pause(match)._pauseCom!.IsShown);
        Assert.False(match.MainUI._uiView!.IsShown);

        // Back on the menu, Esc is the back key again.
        Tap(host, Key.Escape);
        Assert.Equal("Press again to quit", host.Engine.Toasts.CurrentText);
    }

    /// <summary>
    /// Tries the steering key, the boost key, the on-screen boost button and R in turn, and expects
    /// the car and the match count to stay as they were.
    /// </summary>
    [Fact]
    public void WhilePausedTheKeysTheJoystickAndTheBoostButtonDoNothing()
    {
        using var match = TestMatch.Start(seed: 4);
        var host = match.Host;
        StartMatchByHand(match);
        var player = match.Manager._player!;
        Tap(host, Key.Escape);
        // Read once the pause is on, so the comparison covers just the input given while paused.
        var aim = player._aimDir;

        host.Hold(Key.A);
        host.Hold(Key.Space);
        host.RunFrames(10);
        host.Release(Key.A);
        host.Release(Key.Space);
        var boost = match.MainUI._fastMoveBtn!;
        // Takes the middle of the button in its own coordinates and maps it to the root, because
        // this click is aimed at a position and not at an object.
        var centre = boost.LocalToRoot(new Vector2(boost.Width, boost.Height) * 0.5f);
        host.Click(centre.X, centre.Y);
        host.Hold(Key.R);
        host.RunFrames(5);

        Assert.Equal(aim, player._aimDir);
        Assert.False(player._isFastMoveingState);
        // The count stands at 1 from the match started above. A second match begun by R would
        // raise it.
        Assert.Equal(1, match.Manager._matchCount);
        Assert.True(Pause(match)._isPaused);
    }

    /// <summary>
    /// Each row names a state where Esc must leave the time running. The text doubles as the
    /// failure message, so a failing row says which state it was.
    /// </summary>
    [Theory]
    [InlineData("the searching pause")]
    [InlineData("the player's car knocked out")]
    [InlineData("an end dialog up")]
    [InlineData("the menu")]
    public void EscPausesOnlyARunningMatchForTheLivingPlayer(string when)
    {
        using var match = TestMatch.Start(seed: 4);
        var host = match.Host;
        switch (when)
        {
            case "the searching pause":
                host.Click(ShownUi.Button(host.Engine.Ui, "START")!);
                host.RunFrames(3);
                Assert.True(match.Manager._isSearchPlayerState);
                break;
            case "the player's car knocked out":
                StartMatchByHand(match);
                // Sets the state directly instead of calling Death(), so the test looks at the
                // state alone and not at the dialogs that follow a death.
                match.Manager._player!._playerState = PlayerState.Death;
                break;
            case "an end dialog up":
                StartMatchByHand(match);
                match.MainUI.ShowGameOverDialog(default);
                break;
            // The menu needs no preparation, as the game starts there. A new row whose text has no
            // case of its own would also land here and test the menu.
            default:
                break;
        }

        Tap(host, Key.Escape);

        Assert.False(Pause(match)._isPaused, when);
        Assert.NotEqual(0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void ThePauseCardListsTheDesktopKeys()
    {
        using var match = TestMatch.Start(seed: 4);
        var card = (UiComponent)Pause(match)._pauseCom!.GetChild("card")!;
        var texts = new List<string>();
        // Looks at the card's direct children only, so a key label nested in a further component
        // would not be found.
        for (var i = 0; i < card.NumChildren; i++)
        {
            if (card.GetChildAt(i) is UiText text)
            {
                texts.Add(text.Text);
            }
        }

        Assert.Contains("Space", texts);
        Assert.Contains("Esc", texts);
        Assert.Contains("F11", texts);
        Assert.Contains(texts, t => t.Contains("WASD", StringComparison.Ordinal) && t.Contains("mouse", StringComparison.Ordinal));
    }
}
