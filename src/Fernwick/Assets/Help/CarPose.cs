using System.Numerics;

namespace Fernwick.Assets.Help;

/// <summary>Where a car of the help clip stands and which way it faces, in the clip's pixels (y down).</summary>
public readonly record struct CarPose(Vector2 Position, Vector2 Forward)
{
    /// <summary>The car's right: a quarter turn clockwise from its forward, as the screen shows it.</summary>
    public Vector2 Right => new(-Forward.Y, Forward.X);

    /// <summary>The point <paramref name="ahead"/> pixels along the car's forward and <paramref name="right"/> to its right.</summary>
    public Vector2 At(float ahead, float right) => Position + (Forward * ahead) + (Right * right);
}
