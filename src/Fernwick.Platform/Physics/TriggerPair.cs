namespace Fernwick.Platform.Physics;

/// <summary>Two boxes, neither on a moving body, that overlap with at least one of them a trigger.</summary>
internal readonly record struct TriggerPair(BoxCollider A, BoxCollider B, long Key);
