using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Platform.Physics;

namespace Fernwick.Game.Core;

/// <summary>The wall's trigger: a pellet the closing wall touches is taken off the ground.</summary>
public sealed class WallCheck : BaseBehaviour, ITriggerHandler
{
    public void OnTriggerEnter(BoxCollider other)
    {
        if (other.Tag != Tags.Food)
        {
            return;
        }
        var food = other.SceneObject.Parent?.GetComponent<Food>();
        if (food is null || food._isEat)
        {
            return;
        }
        food._isEat = true;
        if (GameManager.inst is { } manager)
        {
            manager._stats.PelletsTakenByWall++;
            manager.SubFoodCount(food);
        }
    }
}
