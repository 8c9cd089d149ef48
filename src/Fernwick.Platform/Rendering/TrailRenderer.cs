using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Rendering;

// SHELL: to be replaced by the rendering helper.
public sealed class TrailRenderer : Component
{
    public float StartWidth { get; set; } = 0.3f;

    public float EndWidth { get; set; }

    public float Time { get; set; } = 0.6f;

    public Rgba Color { get; set; } = Rgba.White;

    public bool Emitting { get; set; } = true;

    public void Clear() { }
}
