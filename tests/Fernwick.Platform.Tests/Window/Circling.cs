using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Tests.Window;

/// <summary>Drives its object round a circle about the origin at a car's speed, facing the way it goes.</summary>
internal sealed class Circling : Component
{
    public float Radius { get; set; } = 10f;

    public float Phase { get; set; }

    public float Speed { get; set; } = 13f;

    protected internal override void FrameUpdate()
    {
        var angle = Phase + ((float)Engine.Time.Time * Speed / Radius);
        Transform.Position = new Vector3(Radius * MathF.Sin(angle), 0f, Radius * MathF.Cos(angle));
        // Going round clockwise seen from above, the heading is a quarter turn past the spoke.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle + (MathF.PI / 2));
    }
}
