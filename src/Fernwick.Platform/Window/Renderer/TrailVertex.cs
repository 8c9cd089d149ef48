using System.Numerics;
using Fernwick.Platform.Graphics;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>One corner of a trail triangle, already in drawing space.</summary>
internal struct TrailVertex
{
    public Vector3 Position;
    public Rgba Color;
}
