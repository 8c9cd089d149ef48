using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Rendering;

/// <summary>The sun: light travelling along its object's forward axis, plus the ambient light of the scene.</summary>
public sealed class DirectionalLight : Component
{
    private RenderWorld? _world;

    /// <summary>Colour of the direct light.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Multiplier of the direct light's colour.</summary>
    public float Intensity { get; set; } = 0.72f;

    /// <summary>Light that reaches every surface, also those facing away from the sun.</summary>
    public Rgba AmbientColor { get; set; } = new(88, 94, 108);

    /// <summary>Direction the light travels in world space (the object's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        _world = Engine.Render;
        _world.SetLight(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Leave();

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Leave();

    private void Leave()
    {
        _world?.ClearLight(this);
        _world = null;
    }
}
