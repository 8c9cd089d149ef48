using System.Collections;
using System.Numerics;
using Fernwick.Engine.Utils;

namespace Fernwick.Game.Core;

public sealed partial class GameManager
{
    /// <summary>The initial scatter: one pellet per short wait up to the cap, then the top-up takes over.</summary>
    public IEnumerator CreateFood()
    {
        var i = 0;
        while (i < MAX_FOOD_NUM)
        {
            if (_foodCount < MAX_FOOD_NUM)
            {
                RandCreateFood(FoodType.RANDMOM);
            }
            yield return _waitForSeconds;
            i++;
        }
        _isCheckCreateFoodFlag = true;
    }

    /// <summary>One pellet at a random radius and angle: uniform in radius, so denser near the centre.</summary>
    public void RandCreateFood(FoodType foodType)
    {
        var random = Engine.Random;
        var r = random.Range(0.5f, MAP_MAX_RADIUS);
        var a = random.RangeInclusive(0, 359) * 0.017453292f;
        var food = CreateFood(new Vector3(r * MathfUtils.Cos(a), 0, r * MathfUtils.Sin(a)), foodType, false);
        if (food is null)
        {
            return;
        }
        food.RandSize();
        food.RandAngle();
        food.RandColor();
    }

    /// <summary>Takes a pellet from the pool, places and registers it; every pellet is registered.</summary>
    public Food? CreateFood(Vector3 position, FoodType foodType, bool isAddToList)
    {
        var food = _foodPool?.Obtain<Food>();
        if (food is null)
        {
            return null;
        }
        food._isEat = false;
        food._transform.Position = position;
        food._foodType = foodType;
        food._idx = _foodUniqueIndex++;
        _foodCount++;
        _foodList[food._idx] = food;
        return food;
    }

    /// <summary>Tops the food up toward the cap, at most one pellet per step, once the initial scatter is done.</summary>
    public void CheckRandCreateFood(float dt)
    {
        if (!_isCheckCreateFoodFlag)
        {
            return;
        }
        _addFoodDelta += dt;
        if (_addFoodDelta >= RANDOM_FOOD_INTERVAL && _foodCount < MAX_FOOD_NUM)
        {
            _addFoodDelta -= RANDOM_FOOD_INTERVAL;
            RandCreateFood(FoodType.RANDMOM);
        }
    }

    /// <summary>Unregisters an eaten pellet and returns it to its pool.</summary>
    public void SubFoodCount(Food food)
    {
        _foodCount--;
        _foodList.Remove(food._idx);
        food.Free();
    }

    /// <summary>A dead car's pellets, thrown up to 3 units around it; one thrown past the rim lands on the rim.</summary>
    public void CreateDeathFood(int cnt, Vector3 atPos)
    {
        var random = Engine.Random;
        for (var i = 0; i < cnt; i++)
        {
            var u = random.InsideUnitCircle();
            var p = atPos + new Vector3(u.X, 0, u.Y);
            var food = CreateFood(p, FoodType.DIE_BODY, false);
            if (food is null)
            {
                return;
            }
            food.RandSize();
            food.RandAngle();
            food.RandColor();
            var t = p + (food._transform.Forward * (random.Range(0f, 1f) * 3f));
            if (new Vector2(t.X, t.Z).Length() > MAP_MAX_RADIUS)
            {
                var theta = MathfUtils.Atan2(t.Z, t.X);
                t = new Vector3(MAP_MAX_RADIUS * MathfUtils.Cos(theta), t.Y, MAP_MAX_RADIUS * MathfUtils.Sin(theta));
            }
            food._transform.Position = t;
        }
    }
}
