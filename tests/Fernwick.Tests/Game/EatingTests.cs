/*
 * Checks what a pellet does to the car that eats it: points, bar length, pellet count and recharge
 * time. Each test places its own car on a match switched to RunLoopOnly, then either calls
 * OnEatFood directly or lets the car drive onto the pellet. Direct calls use a pellet at (20, 0,
 * 20), far from the car at the origin, so that driving plays no part.
 */
using System.Numerics;
using Fernwick.Game.Core;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class EatingTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 9);

    public EatingTests() => _match.RunLoopOnly();

    public void Dispose() => _match.Dispose();

    private GameManager Manager => _match.Manager;

    /// <summary>
    /// A star adds 100, a RANDMOM pellet 5 and an unknown kind nothing. The bar starts at 5 and
    /// grows by 2 for each threshold reached: 119 to 124 reaches the one at 120, while 120 to 125
    /// starts on it and stays at 5. From 60 to 160 two are passed, giving 9.
    /// </summary>
    [Theory]
    [InlineData(60, FoodType.STAR, 160, 9)]
    [InlineData(11, FoodType.RANDMOM, 16, 7)]
    [InlineData(119, FoodType.RANDMOM, 124, 7)]
    [InlineData(120, FoodType.RANDMOM, 125, 5)]
    [InlineData(60, (FoodType)7, 60, 5)]
    public void EatingScoresThePelletAndGrowsOnlyOverItsOwnPoints(int score, FoodType kind, int after, int length)
    {
        var car = _match.PlaceCar(new Vector3(0, 0, 0), 0);
        car._eatCheck._score = score;
        var food = Manager.CreateFood(new Vector3(20, 0, 20), kind, false)!;
        car._eatCheck.OnEatFood(food);
        Assert.Equal(after, car._eatCheck._score);
        Assert.Equal(length, car._gun._gunBody.GetCount());
        Assert.Equal(length - 1, car._gunaList.Count);
        Assert.Equal(0, Manager._foodCount);
        Assert.True(food.IsScreenOutState);
    }

    [Fact]
    public void AKillsFiftyNeverGrowsTheBar()
    {
        var car = _match.PlaceCar(new Vector3(0, 0, 0), 0);
        car._eatCheck._score = 70;
        // 70 + 50 lands exactly on 120, a score that lengthens the bar when pellets reach it.
        car.AddKillPlayerScore();
        Assert.Equal(120, car._eatCheck._score);
        Assert.Equal(5, car._gun._gunBody.GetCount());
    }

    [Fact]
    public void DrivingOntoAPelletEatsItOnceAndASecondTouchIsIgnored()
    {
        var car = _match.PlaceCar(new Vector3(0, 0, 0), 0);
        var eatZ = car._eatCheck._transform.Position.Z;
        // The pellet lies 1.5 ahead of the eat check on Z, the way a car placed with angle 0
        // drives. The car starts with 60 points, hence 65 after one pellet.
        var food = Manager.CreateFood(new Vector3(0, 0, eatZ + 1.5f), FoodType.RANDMOM, false)!;
        Assert.True(_match.StepsUntil(() => food._isEat, 40) > 0);
        Assert.Equal(65, car._eatCheck._score);
        Assert.Equal(0, Manager._foodCount);

        // The same pellet reported again is ignored.
        car._eatCheck.OnTriggerEnter(food.SceneObject.Find("Box")!.GetComponent<Fernwick.Platform.Physics.BoxCollider>()!);
        Assert.Equal(65, car._eatCheck._score);
    }

    [Fact]
    public void EatingWhileRechargingAddsToTheRecharge()
    {
        var car = _match.PlaceCar(new Vector3(0, 0, 0), 0);
        car.FastMove();
        var before = car._nextFastMoveWaitTime;
        car._eatCheck.OnEatFood(Manager.CreateFood(new Vector3(20, 0, 20), FoodType.RANDMOM, false)!);
        Assert.Equal(before + 0.15f, car._nextFastMoveWaitTime, 4);
    }
}
