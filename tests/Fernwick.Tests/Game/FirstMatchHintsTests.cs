using Fernwick.Game.Core;
using Fernwick.Platform.Input;
using Fernwick.Platform.Physics;
using Xunit;
using static Fernwick.Tests.Game.PauseKeys;

namespace Fernwick.Tests.Game;

public sealed class FirstMatchHintsTests
{
    private const string SteerHint = "Steer with WASD, the arrows or the mouse";
    private const string BoostHint = "Press Space to boost";
    private const string StrikeHint = "Strike a body with your blade, not a blade";

    private static FirstMatchHints Hints(TestMatch match) => match.Manager.SceneObject.GetComponent<FirstMatchHints>()!;

    /// <summary>The hint on screen, or null.</summary>
    private static string? ShownHint(TestMatch match) => Hints(match) is { _hintCom.IsShown: true } hints ? hints._hintTxt!.Text : null;

    /// <summary>Holds the steering key that turns the car's aim well away from where it points.</summary>
    private static void Steer(TestMatch match, int frames)
    {
        var key = match.Manager._player!._aimDir.X > 0 ? Key.A : Key.D;
        match.Host.Hold(key);
        match.Host.RunFrames(frames);
        match.Host.Release(key);
        match.Host.RunFrame();
    }

    private static void KnockOutABot(TestMatch match)
    {
        var player = match.Manager._player!;
        var victim = match.Manager._playerList.Find(car => car != player && !car.IsDeath())!;
        player.OnCollisionEnter(Collision.Describe(player._gun._gunLBoxColliders[0], victim._bodyCollider, victim._transform.Position, System.Numerics.Vector3.UnitX));
        match.Host.RunFrames(2);
    }

    private static void PlayAgainByKey(TestMatch match)
    {
        var started = match.Manager._matchCount;
        Tap(match.Host, Key.R);
        Assert.True(match.Host.RunUntil(() => match.Manager._matchCount > started && match.Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        match.Host.RunFrames(3);
    }

    [Fact]
    public void EachHintGoesOnceThePlayerHasDoneItAndTheNextTakesItsPlace()
    {
        using var match = TestMatch.Start(seed: 6);
        StartMatchByHand(match);

        Assert.Equal(SteerHint, ShownHint(match));
        Steer(match, frames: 5);   // a glance of the key is not yet steering
        Assert.Equal(SteerHint, ShownHint(match));
        Steer(match, frames: 30);
        Assert.Equal(BoostHint, ShownHint(match));
        Tap(match.Host, Key.Space);
        Assert.Equal(StrikeHint, ShownHint(match));
        KnockOutABot(match);

        Assert.Null(ShownHint(match));
        for (var i = 0; i < FirstMatchHints.DoneKeys.Length; i++)
        {
            Assert.Equal(1, match.Host.Engine.Prefs.GetInt(FirstMatchHints.DoneKeys[i]));
        }
    }

    [Fact]
    public void AHintDoneStaysGoneInLaterMatchesAndNoneShowsInTheFourthMatch()
    {
        using var match = TestMatch.Start(seed: 6);
        StartMatchByHand(match);
        Steer(match, frames: 30);
        Assert.Equal(BoostHint, ShownHint(match));

        var shown = new List<string?>();
        for (var next = 2; next <= 4; next++)
        {
            PlayAgainByKey(match);
            shown.Add(ShownHint(match));
        }

        Assert.Equal([BoostHint, BoostHint, null], shown);
        Assert.Equal(FirstMatchHints.HintMatches, match.Host.Engine.Prefs.GetInt(FirstMatchHints.HintMatchesKey));
    }

    [Fact]
    public void AHintIsHiddenWhileTheMatchIsPausedAndOnTheMenu()
    {
        using var match = TestMatch.Start(seed: 6);
        Assert.Null(ShownHint(match));
        StartMatchByHand(match);
        Assert.Equal(SteerHint, ShownHint(match));

        Tap(match.Host, Key.Escape);
        Assert.Null(ShownHint(match));
        match.Host.Click(ShownUi.Button(match.Host.Engine.Ui, "Leave match")!);
        match.Host.RunFrames(3);

        Assert.Null(ShownHint(match));
    }

    [Fact]
    public void AnAutoplayMatchShowsNoHintAndIsNotCountedAsOneOfThePlayersMatches()
    {
        using var match = TestMatch.Start(seed: 6);
        match.Manager._isAutoPlay = true;
        StartMatchByHand(match);
        match.Host.RunFrames(100);

        Assert.Null(ShownHint(match));
        Assert.False(match.Host.Engine.Prefs.HasKey(FirstMatchHints.HintMatchesKey));
    }
}
