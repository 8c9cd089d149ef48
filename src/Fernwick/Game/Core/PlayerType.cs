namespace Fernwick.Game.Core;

/// <summary>Who drives a car.</summary>
public enum PlayerType
{
    Player = 0,
    AI = 1,
}
