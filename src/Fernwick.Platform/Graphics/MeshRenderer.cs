using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Graphics;

/// <summary>Draws a mesh with its object's world transform and one colour, while enabled.</summary>
public sealed class MeshRenderer : Component, IRenderListed
{
    private RenderWorld? _world;

    /// <summary>The geometry to draw; nothing is drawn while null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Colour the mesh (or its per-vertex colours) is tinted with; alpha below 255 draws see-through.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>True when the mesh casts a shadow while shadows are on.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Draws the mesh into the shadow map only, never in colour: a plain caster standing in for detailed parts that cast none.</summary>
    /// <remarks>It casts while shadows are on whatever <see cref="CastShadows"/> and <see cref="Color"/> say.</remarks>
    public bool ShadowOnly { get; set; }

    /// <summary>Hides the mesh without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Position in the render world's list, or −1 while not registered.</summary>
    internal int WorldIndex { get; set; } = -1;

    int IRenderListed.WorldIndex { get => WorldIndex; set => WorldIndex = value; }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        _world = Engine.Render;
        _world.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Leave();

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Leave();

    // The world it joined, not the current engine's: a test may have made a new engine since.
    private void Leave()
    {
        _world?.Remove(this);
        _world = null;
    }
}
