using Fernwick.Engine.Pools;

namespace Fernwick.Game.Core;

/// <summary>One segment of a car's blade bar.</summary>
public sealed class Gun_a : PoolObject
{
}
