using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Engine.Utils;

/// <summary>The slot a fan cast fills with its first hit.</summary>
public sealed class FindResult
{
    /// <summary>The node that was hit, or null.</summary>
    public Transform? targetTransform;

    /// <summary>Surface normal at the hit.</summary>
    public Vector3 normal;

    /// <summary>Distance from the cast origin to the hit.</summary>
    public float distance;

    /// <summary>The hit point.</summary>
    public Vector3 point;

    /// <summary>Forgets the last hit.</summary>
    public void Clear()
    {
        targetTransform = null;
        normal = Vector3.Zero;
        point = Vector3.Zero;
        distance = 0f;
    }
}
