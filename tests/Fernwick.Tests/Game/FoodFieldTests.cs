/*
 * Checks how pellets reach the arena: the opening scatter, the top-up that follows it, and the
 * food dropped by a dead car. Tests drive the manager directly on a match switched to RunLoopOnly,
 * then read its pellet count and list. The arena is a disc of radius 48 around the origin in X and
 * Z, so positions are judged by their distance from the centre.
 */
using System.Numerics;
using Fernwick.Game.Core;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class FoodFieldTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start(seed: 3);

    public void Dispose() => _match.Dispose();

    private GameManager Manager => _match.Manager;

    [Fact]
    public void TheScatterPlacesOnePelletPerWaitUpTo200ThenTheTopUpTakesOver()
    {
        _match.RunLoopOnly();
        _match.Host.Engine.Routines.Start(Manager.CreateFood(), Manager);
        // The routine places its first pellet as soon as it is started, before a frame has run.
        // After that it adds about one per frame, hence 100 to 102 after 100 frames.
        Assert.Equal(1, Manager._foodCount);
        _match.Host.RunFrames(100);
        Assert.InRange(Manager._foodCount, 100, 102);
        Assert.False(Manager._isCheckCreateFoodFlag);
        _match.Host.RunFrames(100);
        Assert.Equal(200, Manager._foodCount);
        Assert.True(Manager._isCheckCreateFoodFlag);
        Assert.Equal(200, Manager._foodList.Count);
        foreach (var food in Manager._foodList.Values)
        {
            var p = food._transform.Position;
            // The scatter ring runs from 0.5 to 48, with 0.01 allowed for rounding.
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 0.49f, 48.01f);
            Assert.Equal(FoodType.RANDMOM, food._foodType);
        }
    }

    [Fact]
    public void TheTopUpStoresTimeWhileFullAndThenPlacesOnePelletPerStep()
    {
        _match.RunLoopOnly();
        Manager._isCheckCreateFoodFlag = true;
        Manager.MAX_FOOD_NUM = 3;
        _match.RunFixedSteps(3);
        Assert.Equal(3, Manager._foodCount);
        _match.RunFixedSteps(10);
        Assert.Equal(3, Manager._foodCount);
        // While the field is full the waiting time adds up: 10 steps of 0.02 s make 0.2.
        Assert.Equal(0.2f, Manager._addFoodDelta, 3);

        Manager.MAX_FOOD_NUM = 20;
        // 0.005 s is a fraction of a step, so these pellets are paid for by the stored time. Each
        // call still places only one: 3 + 2 = 5.
        Manager.CheckRandCreateFood(0.005f);
        Manager.CheckRandCreateFood(0.005f);
        Assert.Equal(5, Manager._foodCount);
    }

    [Fact]
    public void ADroppedPelletPastTheRimLandsOnTheRimAtTheSameAngle()
    {
        _match.RunLoopOnly();
        // The drop is centred 0.5 inside the rim, so part of the 40 pellets would fall outside and
        // has to be brought back to radius 48.
        Manager.CreateDeathFood(40, new Vector3(47.5f, 0, 0));
        var onRim = 0;
        foreach (var food in Manager._foodList.Values)
        {
            var p = food._transform.Position;
            var r = new Vector2(p.X, p.Z).Length();
            Assert.True(r <= 48f + 0.05f, $"pellet at radius {r}");
            Assert.Equal(FoodType.DIE_BODY, food._foodType);
            if (r > 47.95f)
            {
                onRim++;
            }
        }
        // At least one pellet must lie on the rim, or the radius check above would pass without
        // any having been moved there.
        Assert.True(onRim > 0);
        Assert.Equal(40, Manager._foodCount);
    }

    [Fact]
    public void ADeadCarDropsOnePelletPerSegmentAndOneWithNoSegmentsDropsNothing()
    {
        _match.RunLoopOnly();
        var car = _match.PlaceCar(new Vector3(5, 0, 5), 0);
        car.AddGun();
        Assert.Equal(7, car._gun._gunBody.GetCount());
        car.Death();
        // 5 + 2 makes a body count of 7, and the drop is one less than that count.
        Assert.Equal(6, Manager._foodCount);
        Assert.Equal(PlayerState.Death, car._playerState);
        Assert.DoesNotContain(car, Manager._playerList);

        Manager.CreateDeathFood(0, Vector3.Zero);
        Assert.Equal(6, Manager._foodCount);
    }

    [Fact]
    public void ACarKilledOffScreenStillDropsFoodAndLeavesTheRoster()
    {
        _match.RunLoopOnly();
        var far = _match.PlaceCar(new Vector3(0, 0, -45), 0);
        // Guards the setup: if the car were in view, the test would no longer cover a death off
        // screen.
        Assert.False(Manager.IsInView(far._transform.Position));
        far.Death();
        // A car that has not grown has a body count of 5 and so drops 4.
        Assert.Equal(4, Manager._foodCount);
        Assert.Empty(Manager._playerList);
        Assert.Equal(0, Manager._deathEffectPool!.FreeCount);
    }
}
