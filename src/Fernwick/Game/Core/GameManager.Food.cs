namespace Fernwick.Game.Core;

public sealed partial class GameManager
{
    /// <summary>Tops the food up toward the cap, at most one pellet per step, once the initial scatter is done.</summary>
    /// <remarks>Pellets arrive with the food field; until the scatter exists the top-up never switches on.</remarks>
    public void CheckRandCreateFood(float dt)
    {
        if (!_isCheckCreateFoodFlag)
        {
            return;
        }
        _addFoodDelta += dt;
    }
}
