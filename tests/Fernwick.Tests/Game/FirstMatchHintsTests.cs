/*
 * Checks the hints shown to a new player: steer, then boost, then strike, each replaced once the
 * player has done it. Progress and the number of matches counted are kept in the engine's prefs,
 * which the tests read back. There is no shared match: each test starts its own, since some need
 * another window size or autoplay set before play begins. Matches are started and keys tapped
 * through the helpers of PauseKeys.
 */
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
        // An aim towards positive X gets A, any other gets D, so the key asks for a real turn and
        // not for the direction the car already has.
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
        // Hands the player a made-up contact between its first left blade collider and the
        // victim's body, so the strike needs no driving and cannot turn into blade against blade.
        player.OnCollisionEnter(Collision.Describe(player._gun._gunLBoxColliders[0], victim._bodyCollider, victim._transform.Position, System.Numerics.Vector3.UnitX));
        match.Host.RunFrames(2);
    }

    private static void PlayAgainByKey(TestMatch match)
    {
        var started = match.Manager._matchCount;
        Tap(match.Host, Key.R);
        // The count has to rise as well, because the car of the old match would otherwise satisfy
        // the wait before the new match has begun.
        Assert.True(match.Host.RunUntil(() => match.Manager._matchCount > started && match.Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        match.Host.RunFrames(3);
    }

    [Fact]
    public void EachHintGoesOnceThePlayerHasDoneItAndTheNextTakesItsPlace()
    {
        using var match = TestMatch.Start(seed: 6);
        StartMatchByHand(match);

        Assert.Equal(SteerHint, ShownHint(match));
        // 5 frames must leave the steer hint up and 30 must clear it, which bounds the steering
        // time needed without fixing its exact value.
        Steer(match, frames: 5);   // a glance of the key is not yet steering
        Assert.Equal(SteerHint, ShownHint(match));
        Steer(match, frames: 30);
        Assert.Equal(BoostHint, ShownHint(match));
        Tap(match.Host, Key.Space);
        Assert.Equal(StrikeHint, ShownHint(match));
        KnockOutABot(match);

        Assert.Null(ShownHint(match));
        // Each hint done is stored under its own key with the value 1.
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
        // The player never boosts, so the boost hint would stay for good if only doing it removed
        // it. It shows in matches 2 and 3 and is gone in match 4 because of the limit on matches.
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

        // Two separate cases: the pause hides a hint that was showing, and leaving the match from
        // there must not bring it back on the menu.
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
        // Set before the match starts, so that the match is already an autoplay one when it would
        // be counted.
        match.Manager._isAutoPlay = true;
        StartMatchByHand(match);
        match.Host.RunFrames(100);

        Assert.Null(ShownHint(match));
        // Asks for the key itself and not for a count of zero, so even writing a zero would fail.
        Assert.False(match.Host.Engine.Prefs.HasKey(FirstMatchHints.HintMatchesKey));
    }

    /// <summary>
    /// The start value is the label of the menu's start button in that language, by which the
    /// button is found. At 800x600 the hint breaks into two lines, so both layouts of the text are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData("zh", "开始", 1280, 720, "用 WASD、方向键或鼠标控制方向")]
    [InlineData("zh", "开始", 800, 600, "用 WASD、方向键\n或鼠标控制方向")]
    [InlineData("tw", "開始", 1280, 720, "用 WASD、方向鍵或滑鼠控制方向")]
    public void TheHintSpeaksTheLanguageInForceInEitherLayout(string code, string start, int width, int height, string text)
    {
        using var match = TestMatch.Start(seed: 6, screen: screen => screen.Resize(width, height));
        // The language is switched before the click, as the button is looked up by its translated
        // label.
        Fernwick.Engine.Lang.Lang.SetSystemLanguage(code);
        match.Host.Click(ShownUi.Button(match.Host.Engine.Ui, start)!);
        Assert.True(match.Host.RunUntil(() => match.Manager is { _isSearchPlayerState: false, _player: not null }, 300));
        match.Host.RunFrames(5);

        Assert.Equal(text, ShownHint(match));
    }

    [Fact]
    public void AHintShownBeforeTheLanguageChangedIsReadAgainInTheNextMatch()
    {
        using var match = TestMatch.Start(seed: 6);
        StartMatchByHand(match);
        Assert.Equal(SteerHint, ShownHint(match));

        Fernwick.Engine.Lang.Lang.SetSystemLanguage("zh");
        PlayAgainByKey(match);

        // Only the next match is checked; the test says nothing about the hint already on screen
        // when the language changes.
        Assert.Equal("用 WASD、方向键或鼠标控制方向", ShownHint(match));
    }

    // Every piece the hint must keep clear of, as boxes in UI units.
    private static List<(string Name, System.Drawing.RectangleF Box)> Controls(TestMatch match)
    {
        var yaoGan = match.MainUI._yaoGan!;
        var pieces = new[] { yaoGan.GetChild("joystick_center")!, yaoGan.GetChild("yaoGanBg")!, match.MainUI._fastMoveBtn! };
        var boxes = new List<(string, System.Drawing.RectangleF)>();
        foreach (var piece in pieces)
        {
            boxes.Add((piece.Name, Box(piece)));
        }
        return boxes;
    }

    /// <summary>
    /// Converts the object's origin to root coordinates, so that pieces with different parents can
    /// be compared with each other and with the root's size.
    /// </summary>
    private static System.Drawing.RectangleF Box(Fernwick.Platform.UI.UiObject obj)
    {
        var origin = obj.LocalToRoot(System.Numerics.Vector2.Zero);
        return new System.Drawing.RectangleF(origin.X, origin.Y, obj.Width, obj.Height);
    }

    /// <summary>
    /// Wide, 4:3, very wide and portrait windows. Only 800x600 expects two lines; 720x1280 keeps
    /// one although it has fewer pixels across.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, SteerHint)]
    [InlineData(800, 600, "Steer with WASD,\nthe arrows or the mouse")]
    [InlineData(2560, 1080, SteerHint)]
    [InlineData(720, 1280, SteerHint)]
    public void TheHintKeepsClearOfTheJoystickAndTheBoostButtonWhateverTheWindowsShape(int width, int height, string text)
    {
        using var match = TestMatch.Start(seed: 6, screen: screen => screen.Resize(width, height));
        StartMatchByHand(match);

        var hint = Hints(match)._hintCom!;
        Assert.Equal(text, ShownHint(match));
        var box = Box(hint);
        var root = match.Host.Engine.Ui;
        // Compared with the root's size and not the window's, because the boxes are in UI units.
        Assert.True(box.Left >= 0 && box.Right <= root.Width && box.Top >= 0 && box.Bottom <= root.Height, $"hint at {box} in {root.Width}x{root.Height}");
        foreach (var (name, control) in Controls(match))
        {
            // Boxes that merely touch at an edge do not count as intersecting.
            Assert.False(box.IntersectsWith(control), $"the hint {box} covers {name} {control}");
        }
    }
}
