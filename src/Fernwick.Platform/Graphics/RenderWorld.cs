using System.Numerics;

namespace Fernwick.Platform.Graphics;

/// <summary>What the renderer draws each frame: the enabled mesh renderers, trails and particle emitters, the sun and the render settings.</summary>
/// <remarks>Renderers join while enabled, so drawing walks one list per kind instead of searching the scenes.</remarks>
public sealed class RenderWorld
{
    private readonly List<RenderTexture> _captureRequests = new(2);

    /// <summary>Asks the renderer to draw the next frame into <paramref name="target"/> as well as the window.</summary>
    public void RequestCapture(RenderTexture target) => _captureRequests.Add(target);

    /// <summary>Textures waiting for a frame (the renderer takes them).</summary>
    internal List<RenderTexture> CaptureRequests => _captureRequests;

    private readonly List<ScreenCapture> _screenCaptures = new(2);

    /// <summary>Asks the host to save the next frame it draws, scene and UI, as a PNG file at <paramref name="path"/> at the end of that frame.</summary>
    /// <remarks>The returned capture tells when the file is there or why it could not be written; it never throws at the caller.</remarks>
    public ScreenCapture CaptureScreen(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var capture = new ScreenCapture(path);
        _screenCaptures.Add(capture);
        return capture;
    }

    /// <summary>Screen captures waiting for the end of a frame (the host takes them).</summary>
    internal List<ScreenCapture> ScreenCaptures => _screenCaptures;

    /// <summary>Random source of particle effects, apart from the game's so effects never change a seeded match.</summary>
    public Randomness.GameRandom EffectsRandom { get; set; } = new(7919);

    private readonly List<MeshRenderer> _renderers = new(1024);
    private readonly List<TrailRenderer> _trails = new(64);
    private readonly List<ParticleEmitter> _emitters = new(64);
    private readonly List<DirectionalLight> _lights = new(2);

    /// <summary>Light direction used while the scene has no enabled directional light: high and from the front left.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>Number of enabled mesh renderers.</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>The enabled mesh renderer at an index (order changes as renderers come and go).</summary>
    public MeshRenderer GetRenderer(int index) => _renderers[index];

    /// <summary>Number of enabled trail renderers.</summary>
    public int TrailCount => _trails.Count;

    /// <summary>The enabled trail renderer at an index (order changes as trails come and go).</summary>
    public TrailRenderer GetTrail(int index) => _trails[index];

    /// <summary>Number of enabled particle emitters.</summary>
    public int EmitterCount => _emitters.Count;

    /// <summary>The enabled particle emitter at an index (order changes as emitters come and go).</summary>
    public ParticleEmitter GetEmitter(int index) => _emitters[index];

    /// <summary>The scene's sun: the most recently enabled directional light still enabled, or null.</summary>
    public DirectionalLight? Light => _lights.Count == 0 ? null : _lights[^1];

    /// <summary>Draws shadows of the renderers that cast them (one platform setting); on at the default quality.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Colour behind the scene when no camera sets one.</summary>
    public Rgba SkyColor { get; set; } = Rgba.FromHex(0xBFE3F2);

    internal void Add(MeshRenderer renderer) => Join(_renderers, renderer);

    internal void Remove(MeshRenderer renderer) => Leave(_renderers, renderer);

    internal void Add(TrailRenderer trail) => Join(_trails, trail);

    internal void Remove(TrailRenderer trail) => Leave(_trails, trail);

    internal void Add(ParticleEmitter emitter) => Join(_emitters, emitter);

    internal void Remove(ParticleEmitter emitter) => Leave(_emitters, emitter);

    internal void SetLight(DirectionalLight light)
    {
        _lights.Remove(light);
        _lights.Add(light);
    }

    internal void ClearLight(DirectionalLight light) => _lights.Remove(light);

    private static void Join<T>(List<T> list, T item)
        where T : class, IRenderListed
    {
        if (item.WorldIndex >= 0)
        {
            return;
        }
        item.WorldIndex = list.Count;
        list.Add(item);
    }

    private static void Leave<T>(List<T> list, T item)
        where T : class, IRenderListed
    {
        var index = item.WorldIndex;
        if (index < 0 || index >= list.Count || list[index] != item)
        {
            return;
        }
        // Swap with the last one: removal stays O(1) with thousands of pellets coming and going.
        var last = list[^1];
        list[index] = last;
        last.WorldIndex = index;
        list.RemoveAt(list.Count - 1);
        item.WorldIndex = -1;
    }
}
