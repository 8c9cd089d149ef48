/*
 * Exercises a single car in a real match: its setup, measurements, steering, boost,
 * invulnerability, rebound and reuse from the pool. Place puts a car at the origin, and tests that
 * need movement call RunLoopOnly before stepping. Timings are counted in fixed steps or frames of
 * 0.02 s, so 2 s is 100 steps. Tests read and write the car's fields directly to reach a state
 * without playing up to it.
 */
using System.Numerics;
using Fernwick.Assets.Cars;
using Fernwick.Engine.UI;
using Fernwick.Game.Core;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class CarTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 5);

    public void Dispose() => _match.Dispose();

    private Player Place(float yaw = 0f, PlayerType type = PlayerType.Player) => _match.PlaceCar(new Vector3(0, 0, 0), yaw, type);

    [Fact]
    public void SettingUpWithLengthFiveGivesScore60ABarOfFiveAndFourSegments()
    {
        var car = Place(type: PlayerType.AI);
        Assert.Equal(60, car._eatCheck._score);
        Assert.Equal(5, car._gun._gunBody.GetCount());
        Assert.Equal(4, car._gunaList.Count);
        Assert.Equal(PlayerState.Move, car._playerState);
        // The interval and the hit limit are drawn at random per car, so a range is checked, not a
        // value.
        Assert.InRange(car.NORMAL_AI_UPDATE_INTERVAL, 0.1f, 0.2f);
        Assert.InRange(car._continuHitPlayerMaxCnt, 1, 4);

        // The bar is centred on the car: five segments of width w run from -2.5w to 2.5w, with the
        // blades at the two ends. The four separators sit on the inner joints, at -1.5w, -0.5w,
        // 0.5w and 1.5w.
        var w = car._gun._gunBody.SegmentWidth;
        Assert.Equal(-(w * 5 / 2f), car._gun._gunR.LocalPosition.X, 4);
        Assert.Equal(w * 5 / 2f, car._gun._gunL.LocalPosition.X, 4);
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(-(w * 5 / 2f) + ((k + 1) * w), car._gunaList[k]._transform.LocalPosition.X, 4);
        }
        Assert.Equal(5f, car._eatCheck._transform.LocalScale.X);
        // The bar must lie ahead of half the scaled body length, or the blades would sit inside
        // the car's own body.
        Assert.True(car._gun._transform.LocalPosition.Z > car._bodyMeshBoundsSize.Z * car._carScale * 0.5f);
    }

    [Fact]
    public void TheModelMeasuresTheBodyBoxesAndTheKillBoxSitsInsideTowardTheFront()
    {
        var car = Place();
        var s = car._bodyMeshBoundsSize;
        Assert.True(s.X > 0.5f && s.Z > s.X, $"model box {s}");
        Assert.Equal(s, car._carWallBodyCollider.Size);
        // The kill box is narrower and shorter than the wall box, so touching a car's outline with
        // a blade is not yet a kill.
        Assert.Equal(new Vector3(0.3f * s.X, s.Y, 0.6f * s.Z), car._bodyCollider.Size);
        // The box starts 0.003 ahead of the body's rear edge and covers 0.6 of the length, which
        // leaves roughly the front 40 percent outside it.
        var rear = car._bodyCollider.Center.Z - (car._bodyCollider.Size.Z / 2f);
        Assert.Equal(car._bodyCenter.Z - (s.Z / 2f) + 0.003f, rear, 4);
        Assert.Equal(car._carScale, car._viewTransform!.LocalScale.X);
    }

    [Fact]
    public void TheSkinsHullCastsTheCarsShadowInPlaceOfItsModelAcrossASkinChange()
    {
        var car = Place();
        // The second skin is loaded over the first, which shows that the hull's mesh and placement
        // follow a change and not just the first load.
        foreach (var skin in new[] { 7, 23 })
        {
            car.LoadModel(skin);
            Assert.False(car._meshRenderer!.CastShadows);
            Assert.True(car._shadowHull!.ShadowOnly);
            Assert.Same(CarAssets.ShadowHullMesh(CarSkins.Get(skin)!), car._shadowHull.Mesh);
            Assert.Equal(car._viewTransform!.LocalToWorld, car._shadowHull.Transform.LocalToWorld);
        }
    }

    [Theory]
    [InlineData(90f, 0.16f)]
    [InlineData(45f, 0.16f)]
    public void AStepBlendsSixteenPercentTowardTheAim(float aimYaw, float blend)
    {
        var car = Place();
        _match.RunLoopOnly();
        var aim = new Vector3(MathF.Sin(aimYaw * MathF.PI / 180f), 0, MathF.Cos(aimYaw * MathF.PI / 180f));
        car._aimDir = aim;
        var before = car._transform.Forward;
        // A step's move-rotation turns the body in the next physics step, so the first blend shows after two.
        _match.RunFixedSteps(2);
        // For an aim of 90 degrees the blend is (0.16, 0, 0.84), about 10.8 degrees of turn once
        // normalized. The result is a direction, so it has to be normalized before comparing.
        var expected = Vector3.Normalize(Vector3.Lerp(before, aim, blend));
        Assert.True(Vector3.Distance(expected, car._transform.Forward) < 2e-3f, $"expected {expected}, got {car._transform.Forward}");
    }

    [Fact]
    public void AReversedAimDoesNotTurnAndAZeroAimKeepsTheHeading()
    {
        var car = Place();
        _match.RunLoopOnly();
        var heading = car._transform.Forward;
        // Blending 16 percent toward the exact opposite gives 0.84h - 0.16h = 0.68h, which still
        // points along the heading h, so the car keeps straight on.
        car._aimDir = -heading;
        _match.RunFixedSteps(10);
        Assert.True(Vector3.Distance(heading, car._transform.Forward) < 1e-4f);

        // The reading's height is dropped, so (0, 5, 0) leaves no direction at all and the aim
        // becomes zero instead of an invalid normalized vector.
        _match.Manager.ChangeAngle(new YaoGanData { dir = new Vector3(0, 5, 0) });
        Assert.Equal(Vector3.Zero, car._aimDir);
        _match.RunFixedSteps(10);
        Assert.True(Vector3.Distance(heading, car._transform.Forward) < 1e-4f);
    }

    [Fact]
    public void ACarDrivesAtItsSpeedAlongItsHeading()
    {
        // A yaw of 90 degrees heads along +X, so the distance must show up in X and none of it in
        // Z.
        var car = Place(yaw: 90f);
        _match.RunLoopOnly();
        var start = car._transform.Position;
        // The velocity a step sets is carried by the next physics step: 50 steps drive 49 × 0.1.
        _match.RunFixedSteps(50);
        var moved = car._transform.Position - start;
        Assert.Equal(4.9f, moved.X, 2);
        Assert.Equal(0f, moved.Z, 2);
    }

    [Fact]
    public void TheJoystickReadingSetsTheAimOnlyForTheLivingPlayersCar()
    {
        var bot = Place(type: PlayerType.AI);
        var aim = bot._aimDir;
        bot.ChangeAngle(new YaoGanData { dir = new Vector3(80, 0, 0) });
        Assert.Equal(aim, bot._aimDir);

        var car = Place();
        // Y is ignored and Z is normalized, so (0, 80, 80) becomes a unit vector along +Z.
        car.ChangeAngle(new YaoGanData { angle = -90, dir = new Vector3(0, 80, 80) });
        Assert.Equal(Vector3.UnitZ, car._aimDir);
        car._playerState = PlayerState.Death;
        car.ChangeAngle(new YaoGanData { dir = new Vector3(80, 0, 0) });
        Assert.Equal(Vector3.UnitZ, car._aimDir);
    }

    [Fact]
    public void BoostRunsTwoSecondsRechargesInThreeAndAHalfAndIgnoresRequestsMeanwhile()
    {
        var car = Place();
        _match.RunLoopOnly();
        car.FastMove();
        Assert.Equal((false, true, 13f), (car._isEnableFastMove, car._isFastMoveingState, car._moveSpeed));
        Assert.True(car._carTail._fastTailSmoke.SceneObject.ActiveSelf);
        Assert.False(car._carTail._tailSmoke.SceneObject.ActiveSelf);

        // Two seconds are 100 steps of 0.02 s; one more is allowed because the summed time may
        // fall just short of 2.
        Assert.InRange(_match.StepsUntil(() => !car._isFastMoveingState, 200), 100, 101);
        Assert.Equal((false, false, 5f), (car._isEnableFastMove, car._isFastMoveingState, car._moveSpeed));
        Assert.False(car._carTail._fastTailSmoke.SceneObject.ActiveSelf);

        // The boost has ended but the recharge has not, so this request must be refused.
        car.FastMove();
        Assert.False(car._isFastMoveingState);
        // The recharge counts from the boost's start: 3.5 s, of which 2 s have passed.
        Assert.InRange(_match.StepsUntil(() => car._isEnableFastMove, 200), 74, 76);
        car.FastMove();
        Assert.True(car._isFastMoveingState);
        _match.RunFixedSteps(3);
        car.FastMove();
        // Three steps make 0.06 s. Had the second request been accepted, the duration would have
        // started again from zero.
        Assert.Equal(0.06f, car._fastMoveStateDuration, 3);

        car._playerState = PlayerState.Death;
        car.FastMoveFinish();
        // The recharge flag is forced on so that death is the one remaining reason to refuse the
        // boost.
        car._isEnableFastMove = true;
        car.FastMove();
        Assert.False(car._isFastMoveingState);
    }

    [Fact]
    public void ABotsBoostChangesSpeedAndSmokeButNotTheBoostFill()
    {
        _match.RunLoopOnly();
        var fill = _match.MainUI._fastMoveImg!;
        // A full ring is the known starting value; a bot's boost that touched the player's UI
        // would change it.
        fill.FillAmount = 1f;
        var bot = Place(type: PlayerType.AI);
        bot.FastMove();
        Assert.Equal(13f, bot._moveSpeed);
        Assert.True(bot._carTail._fastTailSmoke.SceneObject.ActiveSelf);
        _match.RunFixedSteps(5);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void ASecondInvulnerabilityRestartsTheTimerFromItsOwnLength()
    {
        var car = Place();
        _match.RunLoopOnly();
        car.SetWDTime(3);
        Assert.True(car._isWD);
        Assert.Equal(Fernwick.Assets.Layers.WD, car._bodyCollider.SceneObject.Layer);
        Assert.True(car._gun._gunRBoxColliders[0].IsTrigger);
        Assert.True(car._wdSpriteRenderer!.SceneObject.ActiveSelf);

        _match.Host.RunFrames(50);
        // The second call comes after 1 s of the first 3 s. It restarts the timer at 4 s, or 200
        // frames, so the car is still invulnerable after 199 more, well past the first timer's
        // end, and vulnerable two frames later.
        car.SetWDTime(4);
        _match.Host.RunFrames(199);
        Assert.True(car._isWD);
        _match.Host.RunFrames(2);
        Assert.False(car._isWD);
        Assert.Equal(Fernwick.Assets.Layers.Car, car._bodyCollider.SceneObject.Layer);
        Assert.False(car._gun._gunRBoxColliders[0].IsTrigger);
        Assert.False(car._wdSpriteRenderer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AReboundThrowsTheCarBackAndDrivingResumesAfterPointThreeSeconds()
    {
        var car = Place();
        _match.RunLoopOnly();
        _match.RunFixedSteps(5);
        var start = car._transform.Position.Z;
        car.Rebound(10);
        // The rebound lasts 0.3 s, which is 15 steps, so after 14 it must still be running and one
        // or two more must end it.
        _match.RunFixedSteps(14);
        Assert.True(car._isRebounding);
        Assert.True(car._transform.Position.Z < start - 1.3f, $"moved to {car._transform.Position.Z} from {start}");
        Assert.InRange(_match.StepsUntil(() => !car._isRebounding, 5), 1, 2);
        Assert.Equal(0f, car._reboundingTime);
        var back = car._transform.Position.Z;
        _match.RunFixedSteps(10);
        Assert.True(car._transform.Position.Z > back);
    }

    [Fact]
    public void FreedAndSetUpAgainACarHasNoBoostSmokeNoTrailAndNormalSpeed()
    {
        var car = Place();
        _match.RunLoopOnly();
        car.FastMove();
        car.SetWDTime(3);
        _match.Host.RunFrames(30);
        Assert.True(car._carTail._leftTail.PointCount > 0);
        car._playerState = PlayerState.Death;
        car.Free();
        Assert.False(car.SceneObject.ActiveSelf);
        Assert.Empty(car._gunaList);
        Assert.False(car._isWD);

        var again = _match.Manager._playerPool!.Obtain<Player>()!;
        // The pool hands back the very same object, so whatever Free and Init leave uncleared
        // would show up in the next car.
        Assert.Same(car, again);
        again.Init(3, PlayerType.AI, new Vector3(20, 0, 20), 180, 2, 5);
        Assert.Equal(5f, again._moveSpeed);
        Assert.True(again._isEnableFastMove);
        Assert.False(again._isFastMoveingState);
        Assert.False(again._carTail._fastTailSmoke.SceneObject.ActiveSelf);
        Assert.True(again._carTail._tailSmoke.SceneObject.ActiveSelf);
        Assert.Equal(0, again._carTail._leftTail.PointCount);
        Assert.Equal(0, again._carTail._rightTail.PointCount);
        Assert.Equal(4, again._gunaList.Count);
    }
}
