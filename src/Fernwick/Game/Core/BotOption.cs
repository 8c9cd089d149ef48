namespace Fernwick.Game.Core;

/// <summary>What a bot's decision settled on, in the order the driver tries them; counted per match.</summary>
public enum BotOption
{
    /// <summary>The random-turn phase after repeated blade clashes.</summary>
    RandomTurn,
    /// <summary>A: few cars left, go for the player.</summary>
    FewLeftChase,
    /// <summary>B: one close neighbour, go for it.</summary>
    LoneNeighbour,
    /// <summary>C: crowded by the wall or shielded, head off along a free direction.</summary>
    EscapeCrowd,
    /// <summary>D: nothing in view, go looking for the player.</summary>
    ChaseInEmptiness,
    /// <summary>E: cars in view, flee or go for them.</summary>
    CarsInView,
    /// <summary>F: go for a pellet.</summary>
    Food,
    /// <summary>G: turn off a wall.</summary>
    Wall,
    /// <summary>H: wander.</summary>
    Wander,
}
