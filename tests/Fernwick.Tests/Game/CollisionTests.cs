/*
 * Checks what happens when blades meet blades, kill boxes and walls, and how the effects return to
 * their pools. Some tests let the physics run until cars touch; others build a collision with
 * Collision.Describe and pass it to OnCollisionEnter, which fixes the colliders and the order of
 * the hits. The constructor calls RunLoopOnly for every test, so cars are placed into a running
 * loop.
 */
using System.Numerics;
using Fernwick.Game.Core;
using Fernwick.Platform.Physics;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class CollisionTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 21);

    public CollisionTests() => _match.RunLoopOnly();

    public void Dispose() => _match.Dispose();

    private GameManager Manager => _match.Manager;

    /// <summary>Two cars face to face with their blades a hair apart, so the first steps clash them.</summary>
    private (Player A, Player B) HeadOn(PlayerType typeA = PlayerType.AI)
    {
        var a = _match.PlaceCar(new Vector3(0, 0, 0), 0, typeA, id: 1);
        var gunZ = a._gun._transform.Position.Z;
        // The second car faces back, so its blades are at (2 × gunZ + 0.3) - gunZ, which is 0.3
        // beyond those of the first. At 0.1 per car and step the gap closes within a few steps.
        var b = _match.PlaceCar(new Vector3(0, 0, (2f * gunZ) + 0.3f), 180, id: 2);
        return (a, b);
    }

    [Fact]
    public void ClashingBladesThrowBothCarsBackAndEachLosesOneUnitDownToFour()
    {
        var (a, b) = HeadOn();
        // StepsUntil gives a negative number when the condition is not met within the limit, so
        // this also fails on a timeout.
        Assert.True(_match.StepsUntil(() => a._isRebounding && b._isRebounding, 20) >= 0);
        Assert.Equal(4, a._gun._gunBody.GetCount());
        Assert.Equal(4, b._gun._gunBody.GetCount());
        Assert.Equal(3, a._gunaList.Count);
        var za = a._transform.Position.Z;
        _match.RunFixedSteps(5);
        Assert.True(a._transform.Position.Z < za, "the car was not thrown back");
        Assert.Equal(PlayerState.Move, a._playerState);
        Assert.Equal(PlayerState.Move, b._playerState);

        // Four is the shortest bar, so a further loss changes nothing.
        a.SubGun();
        Assert.Equal(4, a._gun._gunBody.GetCount());
    }

    [Fact]
    public void ACarAgainstTheWallOnlyShowsTheSpark()
    {
        var (a, b) = HeadOn();
        a._isCollisonWall = true;
        // With the rebound cleared and the wall flag set, the wall is what has to keep this hit
        // from throwing the car back or costing a segment.
        a._isRebounding = false;
        var blade = a._gun._gunRBoxColliders[0];
        var other = b._gun._gunRBoxColliders[0];
        var sparksBefore = Manager._hitCarEffectPool!.FreeCount;
        a.OnCollisionEnter(Collision.Describe(blade, other, a._transform.Position + new Vector3(0, 0, 1), -Vector3.UnitZ));
        Assert.False(a._isRebounding);
        Assert.Equal(5, a._gun._gunBody.GetCount());
        Assert.Equal(sparksBefore, Manager._hitCarEffectPool.FreeCount);
    }

    [Fact]
    public void ABotsRepeatedClashesWithOneBoxStartItsRandomTurnAtItsThreshold()
    {
        var (a, b) = HeadOn();
        // The limit is normally random, so it is fixed at 3 to make the count predictable.
        a._continuHitPlayerMaxCnt = 3;
        var blade = a._gun._gunRBoxColliders[0];
        var other = b._gun._gunLBoxColliders[0];
        var elsewhere = b._gun._gunRBoxColliders[0];
        for (var i = 0; i < 3; i++)
        {
            Clash(a, blade, other);
        }
        // The first hit just remembers the box and the next two count as repeats, which gives 2.
        Assert.Equal(2, a._continuHitPlayerCnt);
        Assert.False(a._isContinuHitPlayerMaxCntRandToDir);
        // A hit on another box is remembered but neither counts nor resets the count, so the next
        // repeat on it reaches 3 and starts the random turn.
        Clash(a, blade, elsewhere);
        Assert.Same(elsewhere, a._lastHitTargetCollider);
        Assert.Equal(2, a._continuHitPlayerCnt);
        Clash(a, blade, elsewhere);
        Assert.Equal(3, a._continuHitPlayerCnt);
        Assert.True(a._isContinuHitPlayerMaxCntRandToDir);
        // The random direction must be flat and of length 1, like an aim from the joystick.
        Assert.Equal(0f, a._aimDir.Y);
        Assert.Equal(1f, a._aimDir.Length(), 4);
    }

    [Fact]
    public void ABladeOnAKillBoxKillsAndAKillByThePlayerAddsFifty()
    {
        var killer = _match.PlaceCar(new Vector3(0, 0, 0), 0, PlayerType.Player, id: 0);
        var victim = _match.PlaceCar(new Vector3(10, 0, 10), 90, id: 5);
        var before = killer._eatCheck._score;
        // The victim is 10 units away on both axes; the collision is handed over directly, so no
        // driving is needed and nothing else can change the score.
        killer.OnCollisionEnter(Collision.Describe(killer._gun._gunLBoxColliders[0], victim._bodyCollider, victim._transform.Position, Vector3.UnitX));
        Assert.Equal(PlayerState.Death, victim._playerState);
        Assert.Equal(before + 50, killer._eatCheck._score);
        Assert.Equal(1, killer._killCnt);
        Assert.Equal(5, killer._gun._gunBody.GetCount());
        Assert.Equal(killer.GetUserName(), victim._killUserName);
        Assert.DoesNotContain(victim, Manager._playerList);
        Assert.Equal(4, Manager._foodCount);
    }

    [Fact]
    public void BladesStrikingEachOthersKillBoxesInOneStepKillExactlyOne()
    {
        var a = _match.PlaceCar(new Vector3(0, 0, 0), 0, id: 1);
        var b = _match.PlaceCar(new Vector3(10, 0, 0), 0, id: 2);
        var hitB = Collision.Describe(a._gun._gunRBoxColliders[0], b._bodyCollider, b._transform.Position, Vector3.UnitX);
        a.OnCollisionEnter(hitB);
        var hitA = Collision.Describe(b._gun._gunRBoxColliders[0], a._bodyCollider, a._transform.Position, -Vector3.UnitX);
        // The other car is already dead when its own hit arrives, so that hit must have no effect.
        // Without this rule both cars would die in the same step.
        b.OnCollisionEnter(hitA);
        Assert.Equal(PlayerState.Death, b._playerState);
        Assert.Equal(PlayerState.Move, a._playerState);
        Assert.Equal(1, a._killCnt);
    }

    [Fact]
    public void DrivingABladeIntoABotsBodyKillsIt()
    {
        var killer = _match.PlaceCar(new Vector3(0, 0, 0), 0, id: 1);
        // The point lies 0.4 outward from the left blade's origin, so the victim is placed ahead
        // of the blade and not ahead of the killer's body.
        var bladeTip = killer._gun._gunL.Position + new Vector3(0.4f, 0, 0);
        // The victim crosses in front, its body centred a little ahead of the left blade.
        var victim = _match.PlaceCar(bladeTip + new Vector3(0, 0, 1.2f), 90, id: 2);
        // With both speeds at zero the victim stands still. The killer covers 60 × 0.1 = 6 units
        // at most, far more than the 1.2 between them.
        victim._defMoveSpeed = 0;
        victim._moveSpeed = 0;
        Assert.True(_match.StepsUntil(() => victim._playerState == PlayerState.Death, 60) >= 0, "the blade never reached the kill box");
        Assert.Equal(1, killer._killCnt);
    }

    [Fact]
    public void AnInvulnerableCarCannotBeKilledByBlades()
    {
        var killer = _match.PlaceCar(new Vector3(0, 0, 0), 0, id: 1);
        var bladeTip = killer._gun._gunL.Position + new Vector3(0.4f, 0, 0);
        var victim = _match.PlaceCar(bladeTip + new Vector3(0, 0, 1.2f), 90, id: 2);
        victim._defMoveSpeed = 0;
        victim._moveSpeed = 0;
        // The setup is the one that kills in the previous test; the 60 steps last 1.2 s, well
        // inside the 10 s of invulnerability.
        victim.SetWDTime(10);
        _match.RunFixedSteps(60);
        Assert.Equal(PlayerState.Move, victim._playerState);
    }

    [Fact]
    public void EffectsPlayOnlyInViewAndReturnToTheirPoolsWhenDone()
    {
        var cameraTarget = Manager._mainCamera!.Transform.Position + (Manager._mainCamera.Transform.Forward * 20f);
        Manager.ShowHitCarEffect(cameraTarget);
        Manager.ShowDeathEffect(cameraTarget);
        // No free effect is left in the pool while the spark is playing; it comes back once it has
        // finished.
        Assert.Equal(0, Manager._hitCarEffectPool!.FreeCount);
        _match.Host.RunFrames(150);
        Assert.Equal(1, Manager._hitCarEffectPool.FreeCount);
        Assert.Equal(1, Manager._deathEffectPool!.FreeCount);

        // A point 5 units behind the camera is out of view, so no effect is taken and the free
        // count stays at 1.
        Manager.ShowHitCarEffect(Manager._mainCamera.Transform.Position - (Manager._mainCamera.Transform.Forward * 5f));
        Assert.Equal(1, Manager._hitCarEffectPool.FreeCount);
    }

    private void Clash(Player car, BoxCollider blade, BoxCollider other)
    {
        // An earlier clash leaves the car rebounding, so both flags are cleared to let this hit be
        // handled like a first one.
        car._isRebounding = false;
        car._isCollisonWall = false;
        car.OnCollisionEnter(Collision.Describe(blade, other, car._transform.Position, -Vector3.UnitZ));
    }
}
