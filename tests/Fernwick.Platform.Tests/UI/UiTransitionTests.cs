/*
 * Checks the life of UI transitions: play, tick, complete, stop and play again. A transition has
 * to be added to a component, and that component has to sit under a UiRoot, before Play works. The
 * root then advances it by the seconds given to TickTransitions, directly or from the engine's
 * frame, and lets go of it at its end. Several tests share the tree built by Tip and drive time by
 * hand, so the expected values can be worked out.
 */
using Fernwick.Platform.Loop;
using Fernwick.Platform.Tweening;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

public class UiTransitionTests
{
    /// <summary>A tip on a root: its text rises 60 units over 0.5 s and fades out over the last 0.2 s.</summary>
    private static (UiRoot Root, UiComponent Tip, UiTransition Rise) Tip()
    {
        var root = new UiRoot(new ScreenInfo(1280, 720));
        var tip = new UiComponent { Name = "tip" };
        tip.SetSize(100, 40);
        var text = new UiText { Name = "text" };
        tip.AddChild(text);
        // The numbers are from, to, start and duration. For Y, from and to are offsets from where
        // the item stands when played; for Alpha they are the values themselves.
        var rise = new UiTransition("rise")
            .Add(tip, UiTransitionProperty.Y, 0, -60, 0, 0.5f)
            .Add(text, UiTransitionProperty.Alpha, 1, 0, 0.3f, 0.2f, Ease.Linear);
        tip.AddTransition(rise);
        root.AddChild(tip);
        return (root, tip, rise);
    }

    /// <summary>
    /// From y 130, at 0.4 s the rise has done 0.4 / 0.5 of 60, or 48, giving 82, and the fade is
    /// 0.1 s into its 0.2 s, giving 0.5. Time past the end, as at 3 s, holds the end values.
    /// </summary>
    [Theory]
    [InlineData(0f, 130f, 1f)]
    [InlineData(0.25f, 100f, 1f)]
    [InlineData(0.4f, 82f, 0.5f)]
    [InlineData(0.5f, 70f, 0f)]
    [InlineData(3f, 70f, 0f)]
    public void TracksMoveFromWhereTheItemStoodAndFadeOnTheirOwnSpans(float seconds, float y, float alpha)
    {
        var (root, tip, rise) = Tip();
        tip.SetPosition(640, 130);

        rise.Play();
        root.TickTransitions(seconds);

        Assert.Equal(y, tip.Y, 3);
        Assert.Equal(640f, tip.X);
        Assert.Equal(alpha, tip.GetChildAt(0).Alpha, 3);
    }

    [Fact]
    public void TheCallbackRunsOnceAtTheEndAndTheRootLetsGo()
    {
        var (root, tip, rise) = Tip();
        var done = new List<UiTransition>();
        rise.Play(done.Add);

        // 24 ticks of 0.02 s make 0.48 s, just short of the 0.5 s end.
        for (var i = 0; i < 24; i++)
        {
            root.TickTransitions(0.02f);
        }
        Assert.Empty(done);
        Assert.Equal(1, root.PlayingTransitionCount);

        // The 25th tick reaches 0.5 s only to within float rounding, so a 26th makes sure of the
        // end. It would also expose a callback that ran twice.
        root.TickTransitions(0.02f);
        root.TickTransitions(0.02f);
        Assert.Equal([rise], done);
        Assert.False(rise.IsPlaying);
        Assert.Equal(0, root.PlayingTransitionCount);
        Assert.Same(rise, tip.GetTransitionAt(0));
        Assert.Same(rise, tip.GetTransition("rise"));
    }

    [Fact]
    public void PlayingAgainRestartsFromTheFirstPlaysPlaceAndAStopWithoutCompletingCallsNothing()
    {
        var (root, tip, rise) = Tip();
        tip.Y = 200;
        var calls = 0;
        rise.Play(_ => calls++);
        root.TickTransitions(0.25f);
        // Playing again while still playing goes back to the first play's 200, not to the 170
        // reached, so another 0.25 s gives 170 again rather than 140. The first play's callback is
        // dropped.
        rise.Play(_ => calls++);
        Assert.Equal(200f, tip.Y);
        root.TickTransitions(0.25f);
        Assert.Equal(170f, tip.Y, 3);

        rise.Stop();
        root.TickTransitions(1f);
        Assert.Equal(0, calls);
        Assert.Equal(170f, tip.Y, 3);

        // The plain Stop left the item at 170, and this new play starts from there. Completing it
        // jumps to 170 - 60 = 110 and calls back before Stop returns.
        rise.Play(_ => calls++);
        rise.Stop(complete: true);
        Assert.Equal(1, calls);
        Assert.Equal(110f, tip.Y, 3);
    }

    [Fact]
    public void ACompletionCallbackMayPlayTheNextTipWhichStartsOnTheNextTick()
    {
        var (root, first, firstRise) = Tip();
        var second = new UiComponent();
        var secondRise = new UiTransition("rise").Add(second, UiTransitionProperty.Y, 0, -10, 0, 0.1f);
        second.AddTransition(secondRise);
        root.AddChild(second);
        firstRise.Play(_ => secondRise.Play());

        // The first rise ends in this tick and its callback starts the second. The second gets
        // none of this tick's time, so its Y is still 0 afterwards.
        root.TickTransitions(1f);
        Assert.True(secondRise.IsPlaying);
        Assert.Equal(0f, second.Y);
        root.TickTransitions(1f);
        Assert.Equal(-10f, second.Y);
        Assert.False(secondRise.IsPlaying);
        Assert.Equal(-60f, first.Y, 3);
    }

    [Fact]
    public void ARotationTrackTurnsToItsValuesWhateverTheTurnBeforeAndAReplayFromItsCallbackKeepsItGoing()
    {
        var root = new UiRoot(new ScreenInfo(1280, 720));
        var icon = new UiComponent { Name = "icon", Rotation = 30f };
        var wobble = new UiTransition("wobble")
            .Add(icon, UiTransitionProperty.Rotation, 0, 10, 0, 0.1f)
            .Add(icon, UiTransitionProperty.Rotation, 10, 0, 0.1f, 0.1f);
        icon.AddTransition(wobble);
        root.AddChild(icon);
        var plays = 0;
        void Again(UiTransition t)
        {
            plays++;
            // Replays from inside its own completion, so the root must keep the transition among
            // those playing instead of letting go of it.
            t.Play(Again);
        }

        // Rotation values are absolute, and Play applies the first one at once: the icon goes from
        // 30 to 0 before any tick.
        wobble.Play(Again);
        Assert.Equal(0f, icon.Rotation);
        root.TickTransitions(0.05f);
        Assert.Equal(5f, icon.Rotation, 3);
        // Passes the 0.2 s end and triggers the replay. The time left over is not carried into it,
        // so the next 0.1 s lands on 10, where the two tracks meet.
        root.TickTransitions(0.5f);
        Assert.Equal((1, true), (plays, wobble.IsPlaying));
        root.TickTransitions(0.1f);
        Assert.Equal(10f, icon.Rotation, 3);
        Assert.Equal(1, root.PlayingTransitionCount);

        wobble.Stop();
        root.TickTransitions(1f);
        Assert.Equal((1, 0), (plays, root.PlayingTransitionCount));
    }

    [Fact]
    public void TheEnginesFrameTicksTheTransitionsOfItsRoot()
    {
        using var folder = new TempFolder();
        var engine = new Engine(new EngineOptions(DataFolders.At(folder.Path)));
        var tip = new UiComponent();
        var fade = new UiTransition("fade").Add(tip, UiTransitionProperty.Alpha, 1, 0, 0, 0.1f);
        tip.AddTransition(fade);
        engine.Ui.AddChild(tip);
        var done = 0;
        fade.Play(_ => done++);

        // Six frames of 0.02 s make 0.12 s, past the end of the 0.1 s fade.
        for (var i = 0; i < 6; i++)
        {
            engine.RunFrame(0.02f);
        }
        Assert.Equal(1, done);
        Assert.Equal(0f, tip.Alpha);
    }

    [Fact]
    public void ATransitionOffScreenCannotPlayAndBelongsToOneComponent()
    {
        var loose = new UiComponent();
        var transition = new UiTransition("t").Add(loose, UiTransitionProperty.Alpha, 1, 0, 0, 1);
        Assert.Throws<InvalidOperationException>(() => transition.Play());
        // Having an owner is not enough: the owner is under no root, so Play still throws.
        loose.AddTransition(transition);
        Assert.Throws<InvalidOperationException>(() => transition.Play());
        Assert.Throws<InvalidOperationException>(() => new UiComponent().AddTransition(transition));
    }

    [Fact]
    public void AWarmTipPlaysAndCompletesWithoutAllocating()
    {
        var (root, tip, rise) = Tip();
        // Made once and capturing nothing, so the loop below creates no closure or delegate that
        // would count as an allocation.
        Action<UiTransition> onDone = static t => t.Owner!.RemoveFromParent();
        rise.Play(onDone);
        root.TickTransitions(1f);
        // The callback took the tip off the root, and Play needs a root, so the tip goes back
        // before each replay. The 30 ticks of a round make 0.6 s, enough to complete the 0.5 s
        // rise.
        root.AddChild(tip);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            rise.Play(onDone);
            for (var f = 0; f < 30; f++)
            {
                root.TickTransitions(0.02f);
            }
            root.AddChild(tip);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
