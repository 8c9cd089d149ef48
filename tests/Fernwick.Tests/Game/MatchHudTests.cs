/*
 * Checks the match screen and the menu as a player meets them: the layout at several window
 * shapes, the joystick, the score tips, the boost button and the clock's text. Layout tests resize
 * the window, run a frame and compare boxes that InRoot converts to root coordinates, where y
 * grows downwards. The other tests place cars or start a running match, step it and read the HUD's
 * fields. Each test has its own match, so a changed window or score does not reach the next one.
 */
using System.Drawing;
using System.Numerics;
using Fernwick.Assets;
using Fernwick.Game.Core;
using Fernwick.Platform.Input;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class MatchHudTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 3);

    public void Dispose() => _match.Dispose();

    private UiRoot Root => _match.Host.Engine.Ui;

    private MainUI Hud => _match.MainUI;

    /// <summary>
    /// Only the corner is converted to root coordinates; the size is the object's own width and
    /// height. Boxes of objects with different parents can then be compared directly.
    /// </summary>
    private static RectangleF InRoot(UiObject obj)
    {
        var topLeft = obj.LocalToRoot(Vector2.Zero);
        return new RectangleF(topLeft.X, topLeft.Y, obj.Width, obj.Height);
    }

    /// <summary>The pieces of the match screen a player sees all match long.</summary>
    private List<(string Name, RectangleF Box)> Pieces()
    {
        return
        [
            ("clock", InRoot(Hud._gameRunTimeCom!)),
            ("score", InRoot(Hud._scoreCom!)),
            ("boost", InRoot(Hud._fastMoveBtn!)),
            ("joystick ring", InRoot(Hud._yaoGan!.GetChild("joystick_center")!)),
            ("joystick hint", InRoot(Hud._yaoGan.GetChild("yaoGanBg")!)),
            ("minimap", InRoot(Hud._map!)),
            ("rank panel", InRoot(Hud._rankPanel!)),
        ];
    }

    /// <summary>
    /// The frame after the resize lets the layout follow, so boxes must be measured only after this
    /// call returns.
    /// </summary>
    private void ShapeTheWindow(int width, int height)
    {
        _match.Host.Engine.Screen.Resize(width, height);
        _match.Host.RunFrame();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void AtEveryWindowShapeTheHudIsOnScreenApartAndTheClockCentred(int width, int height)
    {
        _match.StartRunningMatch();
        ShapeTheWindow(width, height);

        var screen = new RectangleF(0, 0, Root.Width, Root.Height);
        // The shorter side of the root is 720 units at every shape, whether that is the height
        // (1280×720) or the width (720×1280).
        Assert.Equal(720f, Math.Min(Root.Width, Root.Height), 2);
        Assert.Equal(screen, InRoot(Hud._uiView!));
        var pieces = Pieces();
        foreach (var (name, box) in pieces)
        {
            Assert.True(screen.Contains(box), $"{name} {box} is not inside the {screen.Width}×{screen.Height} screen");
        }
        for (var i = 0; i < pieces.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a piece with itself.
            for (var j = i + 1; j < pieces.Count; j++)
            {
                Assert.False(pieces[i].Box.IntersectsWith(pieces[j].Box), $"{pieces[i].Name} {pieces[i].Box} overlaps {pieces[j].Name} {pieces[j].Box}");
            }
        }
        // The knob is not among the pieces because it lies on the ring by design and would fail
        // the overlap check.
        Assert.True(InRoot(Hud._yaoGan!.GetChild("joystick_center")!).Contains(InRoot(Hud._yaoGan.GetChild("joystick")!)), "the knob rests on its ring");
        var clock = InRoot(Hud._gameRunTimeCom!);
        Assert.Equal(Root.Width / 2f, clock.X + (clock.Width / 2f), 2);

        // The joystick's touch area is the lower-left quarter, clear of the boost button.
        var touch = InRoot(Hud._yaoGan!.GetChild("joystick_touch")!);
        // The height is a fixed 360 units and the width is half the root. On a 720×1280 window the
        // area is therefore 360 by 360 at the bottom left, not half the height.
        Assert.Equal((0f, Root.Height - 360f, 360f), (touch.X, touch.Y, touch.Height));
        Assert.Equal(Root.Width / 2f, touch.Width, 2);
        Assert.False(touch.IntersectsWith(InRoot(Hud._fastMoveBtn!)));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void AfterTheWindowTurnsAPressAboveTheRingStillSteersUpAndTheKnobStaysOnTheRing(int width, int height)
    {
        _match.StartRunningMatch();
        ShapeTheWindow(width, height);
        var ring = InRoot(Hud._yaoGan!.GetChild("joystick_center")!);
        var knob = Hud._yaoGan.GetChild("joystick")!;
        // Kept before the first press, since the knob moves with the touch.
        var rest = (knob.X, knob.Y);
        var centre = new Vector2(ring.X + (ring.Width / 2f), ring.Y + (ring.Height / 2f));

        // A smaller y is higher on the screen, so this press lies straight above the centre and
        // must give an aim of +1 along z and 0 along x.
        _match.Host.TouchDown(centre.X, centre.Y - 50);
        _match.Host.RunFrame();
        var aim = _match.Manager._player!._aimDir;
        Assert.Equal(0f, aim.X, 3);
        Assert.Equal(1f, aim.Z, 3);

        _match.Host.TouchUp();
        // The release needs a frame of its own, so that the next touch is taken as a new press.
        _match.Host.RunFrame();
        _match.Host.TouchDown(centre.X + 60, centre.Y);
        _match.Host.RunFrame();
        Assert.Equal(1f, _match.Manager._player!._aimDir.X, 3);
        _match.Host.TouchUp();
        _match.Host.RunFrame();
        Assert.True(ring.Contains(InRoot(knob)), "the knob stays on its ring");
        // One frame after the release the knob is still away from its resting place, though inside
        // the ring.
        Assert.NotEqual(rest, (knob.X, knob.Y));
    }

    [Fact]
    public void TurningTheWindowAndBackPutsEveryPieceWhereItWas()
    {
        _match.StartRunningMatch();
        var before = Pieces();

        ShapeTheWindow(720, 1280);
        ShapeTheWindow(2560, 1080);
        ShapeTheWindow(800, 600);
        // The last shape has to be the one the match started in. The lists are compared without
        // tolerance, so any drift gathered over the four resizes would show.
        ShapeTheWindow(1280, 720);

        Assert.Equal(before, Pieces());
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void TheMenuKeepsItsPiecesApartOnScreenAndTheSearchingCardCentredOnAResizedWindow(int width, int height)
    {
        ShapeTheWindow(width, height);
        var start = ShownUi.Button(Root, "START")!;
        var menu = (UiComponent)start.Parent!;
        // The play button keeps its place under the middle: 474 + 40 on the 720-unit canvas.
        AssertCentred(InRoot(start), 474f + 40f - 360f);
        AssertCentred(InRoot(menu.GetChild("modelView")!), 96f + 150f - 360f);
        string[] pieces = ["goldPanel", "title", "jljeBtn", "modelView", "userNameCom", "startGameBtn", "btnGroup", "keysTxt"];
        var screen = new RectangleF(0, 0, Root.Width, Root.Height);
        for (var i = 0; i < pieces.Length; i++)
        {
            var box = InRoot(menu.GetChild(pieces[i])!);
            Assert.True(screen.Contains(box), $"{pieces[i]} {box} leaves the {screen.Size} root");
            for (var j = 0; j < i; j++)
            {
                var other = InRoot(menu.GetChild(pieces[j])!);
                Assert.False(box.IntersectsWith(other), $"{pieces[i]} {box} overlaps {pieces[j]} {other}");
            }
        }

        _match.Host.Click(start);
        _match.Host.RunFrames(2);
        var overlay = _match.Manager._searchPlayerDialog!;
        // Swaps the sides while the overlay is open (800×600 becomes 600×800), so the overlay must
        // follow a resize and not just fit the window it was opened in.
        ShapeTheWindow(height, width);
        Assert.Equal(new RectangleF(0, 0, Root.Width, Root.Height), InRoot(overlay.GetChild("veil")!));
        AssertCentred(InRoot(overlay.GetChild("card")!), 0);
    }

    /// <summary>
    /// Despite the parameter's name, a positive value means below the middle, because y grows
    /// downwards.
    /// </summary>
    private void AssertCentred(RectangleF box, float raisedBy)
    {
        Assert.Equal(Root.Width / 2f, box.X + (box.Width / 2f), 2);
        Assert.Equal((Root.Height / 2f) + raisedBy, box.Y + (box.Height / 2f), 2);
    }

    [Theory]
    [InlineData(FoodType.RANDMOM, "+5")]
    [InlineData(FoodType.DIE_BODY, "+10")]
    public void EatingShowsARisingTipOverTheArenaThatGoesBackToThePool(FoodType kind, string text)
    {
        _match.RunLoopOnly();
        var car = _match.PlaceCar(new Vector3(0, 0, 0), 0, PlayerType.Player, id: 0);
        var pool = Hud._pool!;
        var waiting = pool.Count;
        // The pellet is placed from the position of the eat check, not of the car, so the distance
        // of 1.5 does not depend on where the check sits on the car.
        var eatZ = car._eatCheck._transform.Position.Z;
        var food = _match.Manager.CreateFood(new Vector3(0, 0, eatZ + 1.5f), kind, false)!;

        Assert.True(_match.StepsUntil(() => food._isEat, 40) > 0);
        var tip = ShownTip();
        Assert.NotNull(tip);
        Assert.Equal(text, ((UiText)tip.GetChildAt(0)).Text);
        Assert.Equal(Root.Width / 2f, tip.X);
        // One tip is on loan from the pool while it floats, and the count must come back to the
        // old value once it has gone.
        Assert.Equal(waiting - 1, pool.Count);
        Assert.Equal(NumberTextOf(car._eatCheck._score), Hud._scoreTxt!.Text);

        _match.RunFixedSteps(10);
        Assert.True(tip.Y < MainUI.ScoreTipY, "the tip rises");
        // With the ten steps before, 70 steps or 1.4 s have passed. The tip must have left the
        // root and also be back in the pool, or each meal would use up one more.
        _match.RunFixedSteps(60);
        Assert.Null(tip.Parent);
        Assert.Equal(waiting, pool.Count);
        Assert.Null(ShownTip());
    }

    [Fact]
    public void AKillByThePlayerShowsPlusFiftyAndTipsFloatTogether()
    {
        _match.RunLoopOnly();
        var killer = _match.PlaceCar(new Vector3(0, 0, 0), 0, PlayerType.Player, id: 0);
        var victim = _match.PlaceCar(new Vector3(10, 0, 10), 90, id: 5);
        var bot = _match.PlaceCar(new Vector3(-10, 0, -10), 0, id: 6);
        bot._eatCheck.AddScore(5);
        // A bot's points show no tip; only the player's do.
        Assert.Null(ShownTip());

        killer._eatCheck.AddScore(5);
        // The collision is handed to the killer directly, as its gun's box touching the victim's
        // body, so no driving or physics step is needed.
        killer.OnCollisionEnter(Fernwick.Platform.Physics.Collision.Describe(killer._gun._gunLBoxColliders[0], victim._bodyCollider, victim._transform.Position, Vector3.UnitX));
        var texts = new List<string>();
        // Walks all the root's children, because ShownTip stops at the first tip. The child order
        // also shows that the +5 came before the +50.
        for (var i = 0; i < Root.NumChildren; i++)
        {
            if (Root.GetChildAt(i).Name == UiPackageUI.ScoreTip)
            {
                texts.Add(((UiText)((UiComponent)Root.GetChildAt(i)).GetChildAt(0)).Text);
            }
        }
        Assert.Equal(["+5", "+50"], texts);
        // The kill shows at once in the count, not only at the next pellet.
        Assert.Equal("1", Hud._killCntTxt!.Text);
    }

    [Fact]
    public void TheMKeyLiftsTheBoostButtonOneUnitPerPress()
    {
        _match.StartRunningMatch();
        var y = Hud._fastMoveBtn!.Y;

        _match.Host.Hold(Key.M);
        // Five frames of holding still lift the button by one unit only; the next unit needs a
        // release, seen by a frame, and a new press.
        _match.Host.RunFrames(5);
        Assert.Equal(y - 1f, Hud._fastMoveBtn.Y);
        _match.Host.Release(Key.M);
        _match.Host.RunFrame();
        _match.Host.Hold(Key.M);
        _match.Host.RunFrame();
        Assert.Equal(y - 2f, Hud._fastMoveBtn.Y);
    }

    [Fact]
    public void WithoutAPlayerCarTheScoreReadsZeroAndTheBoostFillStays()
    {
        // A value other than the 0.9 passed next, so an update that went through would show.
        Hud._fastMoveImg!.FillAmount = 0.4f;
        Hud.UpdateFastMoveFillAmount(0.9f);
        Hud.UpdateScoreData();
        Assert.Equal(0.4f, Hud._fastMoveImg.FillAmount);
        Assert.Equal(("0", "0"), (Hud._scoreTxt!.Text, Hud._killCntTxt!.Text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheClocksEndStopsTheMatchLoopWhetherThePlayerLivesOrNot(bool alive)
    {
        _match.StartRunningMatch();
        if (!alive)
        {
            // Sets the state alone. Calling Death would also empty the manager's player, which is
            // a different case.
            _match.Manager._player!._playerState = PlayerState.Death;
        }
        Hud._countDownTime.SetTotalSecond(1);
        // 52 steps of 0.02 s make 1.04 s, just past the one second left on the clock.
        _match.RunFixedSteps(52);
        Assert.True(_match.Manager._isRunTimeEnd);
        Assert.Equal("0:00", Hud._gameRunTimeTxt!.Text);
    }

    /// <summary>
    /// Returns the first tip in child order that is shown, or null when there is none.
    /// </summary>
    private UiComponent? ShownTip()
    {
        for (var i = 0; i < Root.NumChildren; i++)
        {
            if (Root.GetChildAt(i) is UiComponent { Name: UiPackageUI.ScoreTip, IsShown: true } tip)
            {
                return tip;
            }
        }
        return null;
    }

    private static string NumberTextOf(int value) => Fernwick.Engine.Utils.NumberTexts.Of(value);
}
