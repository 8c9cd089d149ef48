using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Engine.Utils;

/// <summary>The slot a fan cast fills: what was hit, the normal, the distance and the point.</summary>
public sealed class FindResult
{
    public Transform? targetTransform;
    public Vector3 normal;
    public float distance;
    public Vector3 point;

    public void Clear()
    {
        targetTransform = null;
        normal = Vector3.Zero;
        point = Vector3.Zero;
        distance = 0;
    }
}
