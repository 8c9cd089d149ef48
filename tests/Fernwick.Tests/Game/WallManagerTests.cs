/*
 * Checks the closing of the ground: WallManager advances _t from 0 to 1 and, from it, shrinks the
 * ground, the map radius and the food cap together. Most tests drive AutoZoomOutGround by hand in
 * steps of 0.02, while the last two also run the match's fixed steps so that food and cars react
 * to the wall. Each test gets a fresh TestMatch, because the closing changes state on both the
 * wall and the manager.
 */
using System.Numerics;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class WallManagerTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start();

    public void Dispose() => _match.Dispose();

    [Fact]
    public void HalfwayTheGroundIsAt450WithRadius36AndCap150()
    {
        var wall = _match.Wall;
        // A whole closing takes 72 seconds, so one step adds 0.02 / 72 to _t. Starting one step
        // short makes the call land on 0.5, where the scale is 600 - 150 = 450 and the rate is 450
        // / 600 = 0.75.
        wall._t = 0.5f - (0.02f / 72f);
        wall.AutoZoomOutGround(0.02f);
        Assert.Equal(450f, wall._groundTransform!.LocalScale.X, 3);
        Assert.Equal(0.75f, wall._newRate, 5);
        Assert.Equal(36f, _match.Manager.MAP_MAX_RADIUS, 3);
        Assert.Equal(150, _match.Manager.MAX_FOOD_NUM);
        Assert.False(_match.Manager._isStopZoomOut);
    }

    [Fact]
    public void TheStepThatEndsTheChangeGivesCap100AndTheExactTarget()
    {
        var wall = _match.Wall;
        var steps = 0;
        while (wall._t < 1f)
        {
            // Checked before each step, so the flag may only be raised by the step that brings _t
            // to 1.
            Assert.False(_match.Manager._isStopZoomOut);
            wall.AutoZoomOutGround(0.02f);
            steps++;
        }
        // 72 / 0.02 is 3600 steps; one either way is allowed for float rounding as _t accumulates.
        Assert.InRange(steps, 3599, 3601);
        Assert.True(_match.Manager._isStopZoomOut);
        Assert.Equal(new Vector3(300, 300, 1), wall._groundTransform!.LocalScale);
        Assert.Equal(100, _match.Manager.MAX_FOOD_NUM);
        Assert.Equal(24f, _match.Manager.MAP_MAX_RADIUS, 4);

        // The reset must bring back the starting scale, radius and cap together, or the next
        // closing would begin from mixed values.
        wall.RestZoomGroundSize();
        Assert.Equal(new Vector3(600, 600, 1), wall._groundTransform.LocalScale);
        Assert.Equal((48f, 200), (_match.Manager.MAP_MAX_RADIUS, _match.Manager.MAX_FOOD_NUM));
    }

    [Fact]
    public void TheGroundIsRescaledOnlyOnceItsRimLagsAndNeverLagsFurther()
    {
        var wall = _match.Wall;
        var ground = wall._groundTransform!;
        // Converts a difference in ground scale into a distance at the rim, the unit in which
        // RimLag is compared below.
        var rimPerScale = Fernwick.Assets.GroundBuilder.TriggerRadius / Fernwick.Assets.MainScene.GroundScale;
        var (steps, rescales, worstLag) = (0, 0, 0f);
        while (wall._t < 1f)
        {
            var before = ground.LocalScale;
            wall.AutoZoomOutGround(0.02f);
            steps++;
            rescales += ground.LocalScale != before ? 1 : 0;
            // The scale a perfectly smooth closing would have at this _t, for example 600 - 300 *
            // 0.5 = 450 halfway.
            var exact = 600f + ((300f - 600f) * Math.Clamp(wall._t, 0f, 1f));
            // Lag counts as positive while the ground is still larger than the exact closing.
            worstLag = MathF.Max(worstLag, (ground.LocalScale.X - exact) * rimPerScale);
            // The rules of the match follow the exact closing, step by step.
            Assert.True(MathF.Abs((exact / 600f) - wall._newRate) < 1e-5f, $"rate {wall._newRate} at t = {wall._t}");
        }
        Assert.InRange(worstLag, 0f, Fernwick.Game.Core.WallManager.RimLag);
        // One rescale per six to nine steps, so about 400 to 600 over 3600 steps. More would mean
        // the ground is rescaled too eagerly, fewer that it waits too long.
        Assert.InRange(rescales, steps / 9, steps / 6);
        Assert.Equal(new Vector3(300, 300, 1), ground.LocalScale);
    }

    [Fact]
    public void TheClosingWallTakesThePelletsItReachesAndLeavesTheRest()
    {
        _match.RunLoopOnly();
        var manager = _match.Manager;
        // The final radius is 24, so the pellets 40 from the centre end up outside it, while
        // inner, about 7.1 away, stays inside. The one at 48 sits exactly on the starting radius.
        var outer = manager.CreateFood(new System.Numerics.Vector3(40, 0, 0), Fernwick.Game.Core.FoodType.RANDMOM, false)!;
        var eaten = manager.CreateFood(new System.Numerics.Vector3(0, 0, -40), Fernwick.Game.Core.FoodType.RANDMOM, false)!;
        var inner = manager.CreateFood(new System.Numerics.Vector3(5, 0, 5), Fernwick.Game.Core.FoodType.RANDMOM, false)!;
        var rim = manager.CreateFood(new System.Numerics.Vector3(0, 0, 48), Fernwick.Game.Core.FoodType.DIE_BODY, false)!;
        // Set directly, so that the wall later meets a pellet which is already eaten but still
        // listed.
        eaten._isEat = true;
        _match.RunFixedSteps(3);
        Assert.False(rim._isEat);
        Assert.Equal(4, manager._foodCount);

        // The closing needs about 3600 steps; the bound of 3700 keeps the test from hanging if _t
        // stops advancing.
        for (var i = 0; i < 3700 && _match.Wall._t < 1f; i++)
        {
            _match.Wall.AutoZoomOutGround(0.02f);
            _match.RunFixedSteps(1);
        }
        Assert.True(outer._isEat);
        Assert.False(inner._isEat);
        Assert.DoesNotContain(outer._idx, manager._foodList.Keys);
        Assert.Contains(inner._idx, manager._foodList.Keys);
        // The pellet already eaten was counted once, when the test took it; the wall did not take it again.
        Assert.Contains(eaten._idx, manager._foodList.Keys);
    }

    [Fact]
    public void CarsStayInsideTheWallAtEverySize()
    {
        var manager = _match.Manager;
        manager._isAutoPlay = true;
        manager.SearchPlayerStartGame();
        var worst = 0f;
        for (var step = 0; step < 4500; step++)
        {
            _match.RunFixedSteps(1);
            // Positions are sampled on every 25th step, which gives 180 samples over the run.
            if (step % 25 != 0)
            {
                continue;
            }
            // The wall's inner face, as the ground has scaled it.
            var inner = (48.7f - 0.6f) * _match.Wall._newRate;
            foreach (var car in manager._playerList)
            {
                var p = car._transform.Position;
                worst = MathF.Max(worst, new System.Numerics.Vector2(p.X, p.Z).Length() - inner);
            }
        }
        // Guards against a hollow pass: the run must have reached the smallest size, unless the
        // player's car is gone.
        Assert.True(_match.Wall._t >= 1f || manager._player is null, "the ground did not finish closing");
        Assert.True(worst < 0.5f, $"a car's centre went {worst:F2} past the wall's inner face");
    }
}
