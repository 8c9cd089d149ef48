using Fernwick.Engine.Pools;

namespace Fernwick.Game.Core;

/// <summary>A pellet on the ground.</summary>
public sealed class Food : PoolObject
{
    public int _idx;
    public FoodType _foodType;
    public bool _isEat;

    /// <summary>Back to the pool, parked off-screen (cheaper than deactivating the most frequent object).</summary>
    public void Free() => Pools.Free(this, true);
}
