using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Fernwick.Platform.Physics;

/// <summary>Where a ring trigger's band lies on the ground plane, in world units, and which layer it is on.</summary>
internal readonly record struct RingPlacement(AetherVector2 Center, float Inner, float Outer, int Layer, int LayerMatrixVersion, bool Live);
