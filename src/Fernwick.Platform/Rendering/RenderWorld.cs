namespace Fernwick.Platform.Rendering;

// SHELL: to be filled by the backend helper (what the renderer reads from the scene).
public sealed class RenderWorld
{
    public bool ShadowsEnabled { get; set; }
}
