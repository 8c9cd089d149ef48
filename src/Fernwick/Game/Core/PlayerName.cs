using Fernwick.Engine.Pools;

namespace Fernwick.Game.Core;

/// <summary>The floating name tag above a car.</summary>
public sealed class PlayerName : PoolObject
{
    public string _name = string.Empty;

    /// <summary>The name shown.</summary>
    public string GetUserName() => _name;

    public void SetUserName(string name) => _name = name;

    public void SetXY(float x, float y)
    {
    }
}
