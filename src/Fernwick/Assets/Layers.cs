using Fernwick.Platform.Physics;

namespace Fernwick.Assets;

/// <summary>The scene's physics layers and which of them touch.</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Car kill boxes.</summary>
    public const int Car = 8;
    /// <summary>The full body box: it only meets walls, so blades can reach the kill box inside it.</summary>
    public const int CarWallBody = 9;
    /// <summary>Kill boxes of invulnerable cars: blades pass them by.</summary>
    public const int WD = 10;
    /// <summary>Blades and the bar.</summary>
    public const int Gun = 11;
    public const int Food = 12;
    public const int Wall = 13;
    public const int EatCheck = 14;
    public const int Ground = 15;
    /// <summary>The wall's trigger ring: it meets only pellets, so the solid pieces never look for pellets as they move.</summary>
    public const int WallTrigger = 16;

    /// <summary>Which layers a bot's neighbourhood query looks at: cars, food and walls.</summary>
    public const int AiCarMask = (1 << Car) | (1 << WD) | (1 << Food) | (1 << Wall);

    public const int AiWallMask = 1 << Wall;

    /// <summary>Other cars near a spawn point.</summary>
    public const int CheckOtherCarMask = (1 << Car) | (1 << WD);

    /// <summary>Sets the collision matrix: only the pairs listed touch.</summary>
    public static void Configure(PhysicsWorld physics)
    {
        for (var a = 0; a < 32; a++)
        {
            for (var b = a; b < 32; b++)
            {
                physics.SetLayerCollision(a, b, false);
            }
        }
        Touch(physics, Car, Car);
        Touch(physics, Car, WD);
        Touch(physics, WD, WD);
        Touch(physics, Car, Gun);
        Touch(physics, Gun, Gun);
        Touch(physics, Gun, Wall);
        Touch(physics, Car, Wall);
        Touch(physics, WD, Wall);
        Touch(physics, CarWallBody, Wall);
        Touch(physics, EatCheck, Food);
        Touch(physics, Food, WallTrigger);
    }

    private static void Touch(PhysicsWorld physics, int a, int b) => physics.SetLayerCollision(a, b, true);
}
