/*
 * Taps Escape on a headless match and checks when the back key shows a toast, when it asks the
 * host to quit and when it does neither. Each test starts its own match from the same seed, sends
 * taps through the shared Tap helper, then reads the toast count and the host's quit flag. On the
 * menu a first tap toasts and arms a window, and a second tap inside that window quits.
 */
using Fernwick.Engine.Utils;
using Fernwick.Platform.Input;
using Fernwick.Platform.UI;
using Xunit;
using static Fernwick.Tests.Game.PauseKeys;

namespace Fernwick.Tests.Game;

public sealed class BackKeyTests
{
    private static AndroidOneKeyDownExitApp BackKey(TestMatch match) =>
        match.Host.Engine.Scenes.ActiveScene.FindRoot("AndroidOneKeyDownExitApp")!.GetComponent<AndroidOneKeyDownExitApp>()!;

    // The host's clock starts on a whole second and moves 0.02 s a frame: taps a few frames apart share their second.
    [Theory]
    [InlineData("one tap", new[] { 0 }, 1, false)]
    [InlineData("two taps in the same second", new[] { 0, 4 }, 1, true)]
    [InlineData("two taps in the next second", new[] { 40, 70 }, 1, true)]
    [InlineData("two taps three seconds apart", new[] { 0, 150 }, 2, false)]
    [InlineData("three taps: the third inside the second's window", new[] { 0, 150, 155 }, 2, true)]
    public void EscOnTheMenuToastsFirstAndQuitsOnlyWhenPressedAgainInsideTheWindow(string what, int[] tapFrames, int toasts, bool quits)
    {
        using var match = TestMatch.Start(seed: 3);
        var host = match.Host;
        var frame = 0;
        foreach (var at in tapFrames)
        {
            // Frames are absolute: a tap is booked as two frames, so for 0, 150, 155 the loop
            // waits 0, then 148, then 3 frames. That puts the taps at 0 s, 3.0 s and 3.1 s: the
            // second toasts and arms afresh, the third quits.
            host.RunFrames(at - frame);
            Tap(host, Key.Escape);
            frame = at + 2;
        }
        host.RunFrames(10);

        Assert.True(toasts == host.Engine.Toasts.ShownCount, $"{what}: {host.Engine.Toasts.ShownCount} toasts");
        Assert.True(quits == host.QuitRequested, $"{what}: quit {host.QuitRequested}");
        if (!quits)
        {
            Assert.Equal("Press again to quit", host.Engine.Toasts.CurrentText);
        }
    }

    [Fact]
    public void AVetoedPressNeitherToastsNorQuitsNorArmsTheWindow()
    {
        using var match = TestMatch.Start(seed: 3);
        var host = match.Host;
        var allowed = false;
        BackKey(match).SetExitAppCondition(() => allowed);

        Tap(host, Key.Escape);
        Tap(host, Key.Escape);
        Assert.Equal(0, host.Engine.Toasts.ShownCount);
        Assert.False(host.QuitRequested);
        // Zero means no window is armed, which is why the allowed press below toasts as a first
        // tap instead of quitting.
        Assert.Equal(0, BackKey(match)._exitTime);

        allowed = true;
        Tap(host, Key.Escape);
        Assert.Equal(1, host.Engine.Toasts.ShownCount);
        Assert.False(host.QuitRequested);
    }

    [Fact]
    public void ADialogOverTheMenuKeepsEscFromCountingTowardQuitting()
    {
        using var match = TestMatch.Start(seed: 3);
        var host = match.Host;
        var dialog = new UiComponent { Name = "dialog" };
        dialog.SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
        host.Engine.Ui.AddChild(dialog);

        Tap(host, Key.Escape);
        Tap(host, Key.Escape);
        Assert.Equal(0, host.Engine.Toasts.ShownCount);
        Assert.False(host.QuitRequested);

        // Hiding the dialog is enough, without removing it. The single toast that follows shows
        // the two earlier taps were not remembered.
        dialog.Visible = false;
        Tap(host, Key.Escape);
        Assert.Equal(1, host.Engine.Toasts.ShownCount);
    }

    [Fact]
    public void InAMatchEscPausesAndNeverCountsTowardQuitting()
    {
        using var match = TestMatch.Start(seed: 3);
        var host = match.Host;
        StartMatchByHand(match);

        // The same quick taps on the menu would toast and then quit.
        Tap(host, Key.Escape);
        Tap(host, Key.Escape);
        Tap(host, Key.Escape);

        Assert.Equal(0, host.Engine.Toasts.ShownCount);
        Assert.False(host.QuitRequested);
        Assert.True(Pause(match)._isPaused);
    }

    [Fact]
    public void AClockSetBackAfterATapIsNotASecondTap()
    {
        using var match = TestMatch.Start(seed: 3);
        var host = match.Host;
        host.RunFrames(100);
        Tap(host, Key.Escape);
        // The second tap now comes about 30 s before the first. A bare "less than the window"
        // comparison would accept that negative gap and quit, so a second toast is expected
        // instead.
        host.Clock.Advance(TimeSpan.FromSeconds(-30));
        Tap(host, Key.Escape);

        Assert.False(host.QuitRequested);
        Assert.Equal(2, host.Engine.Toasts.ShownCount);
    }
}
