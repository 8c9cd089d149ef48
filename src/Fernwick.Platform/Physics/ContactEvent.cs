using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Fernwick.Platform.Physics;

/// <summary>One contact event waiting for delivery; the normal points from A to B.</summary>
internal struct ContactEvent
{
    public ContactKind Kind;
    public BoxCollider A;
    public BoxCollider B;
    public RingTrigger? Ring;
    public AetherVector2 Normal;
    public int PointCount;
    public AetherVector2 Point0;
    public AetherVector2 Point1;
}
