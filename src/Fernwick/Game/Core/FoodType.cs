namespace Fernwick.Game.Core;

/// <summary>Kinds of food: scattered (5 points), dropped by a dead car (10), star (100).</summary>
public enum FoodType
{
    RANDMOM = 0,
    DIE_BODY = 1,
    STAR = 2,
}
