namespace Fernwick.Game.Core;

/// <summary>A car's life state.</summary>
public enum PlayerState
{
    None = 0,
    Move = 1,
    Death = 2,
}
