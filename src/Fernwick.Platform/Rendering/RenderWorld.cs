using System.Numerics;

namespace Fernwick.Platform.Rendering;

/// <summary>What the renderer draws each frame: the enabled mesh renderers, the sun and the render settings.</summary>
/// <remarks>Renderers join while enabled, so drawing walks one list instead of searching the scenes.</remarks>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _renderers = new(1024);
    private readonly List<DirectionalLight> _lights = new(2);

    /// <summary>Light direction used while the scene has no enabled directional light: high and from the front left.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>Number of enabled mesh renderers.</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>The enabled mesh renderer at an index (order changes as renderers come and go).</summary>
    public MeshRenderer GetRenderer(int index) => _renderers[index];

    /// <summary>The scene's sun: the most recently enabled directional light still enabled, or null.</summary>
    public DirectionalLight? Light => _lights.Count == 0 ? null : _lights[^1];

    /// <summary>Draws shadows of the renderers that cast them (one platform setting).</summary>
    public bool ShadowsEnabled { get; set; }

    /// <summary>Colour behind the scene when no camera sets one.</summary>
    public Rgba SkyColor { get; set; } = Rgba.FromHex(0xBFE3F2);

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.WorldIndex >= 0)
        {
            return;
        }
        renderer.WorldIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        var index = renderer.WorldIndex;
        if (index < 0 || index >= _renderers.Count || _renderers[index] != renderer)
        {
            return;
        }
        // Swap with the last one: removal stays O(1) with thousands of pellets coming and going.
        var last = _renderers[^1];
        _renderers[index] = last;
        last.WorldIndex = index;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.WorldIndex = -1;
    }

    internal void SetLight(DirectionalLight light)
    {
        _lights.Remove(light);
        _lights.Add(light);
    }

    internal void ClearLight(DirectionalLight light) => _lights.Remove(light);
}
