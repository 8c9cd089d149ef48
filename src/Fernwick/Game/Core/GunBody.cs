using Fernwick.Engine;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Physics;

namespace Fernwick.Game.Core;

/// <summary>The visible bar; its x scale is the blade body length.</summary>
public sealed class GunBody : BaseBehaviour
{
    public BoxCollider _boxCollider = null!;
    public MeshRenderer? _gunBodyMeshRenderer;

    /// <summary>The unscaled width of one segment: the bar box's size x.</summary>
    public float SegmentWidth => _boxCollider.Size.X;

    /// <summary>The blade body length L.</summary>
    public int GetCount() => (int)_transform.LocalScale.X;
}
