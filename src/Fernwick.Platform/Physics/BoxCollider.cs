using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Physics;

// SHELL: to be replaced by the physics helper.
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public bool IsTrigger { get; set; }

    public string Tag => SceneObject.Tag;

    public int Layer => SceneObject.Layer;
}
