using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Graphics;

/// <summary>The sun: light travelling along its object's forward axis, plus the ambient light of the scene.</summary>
public sealed class DirectionalLight : Component
{
    private RenderWorld? _world;
    private float _shadowStrength = 0.7f;

    /// <summary>Colour of the direct light.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Multiplier of the direct light's colour.</summary>
    public float Intensity { get; set; } = 0.72f;

    /// <summary>Light that reaches every surface, also those facing away from the sun.</summary>
    public Rgba AmbientColor { get; set; } = new(88, 94, 108);

    /// <summary>Share of the direct light a shadow takes away: 1 leaves only the ambient light, 0 draws no shadow.</summary>
    public float ShadowStrength
    {
        get => _shadowStrength;
        set => _shadowStrength = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False keeps the light out of the scene: it lights only the model views given it (<c>UiModelView.Light</c>).</summary>
    /// <remarks>Set before the object wakes.</remarks>
    public bool LightsScene { get; set; } = true;

    /// <summary>Direction the light travels in world space (the object's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (!LightsScene)
        {
            return;
        }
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
