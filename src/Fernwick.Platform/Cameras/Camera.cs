using Fernwick.Platform.Rendering;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Cameras;

/// <summary>A perspective camera looking along its object's +z with +x to the right on screen.</summary>
public sealed class Camera : Component
{
    /// <summary>The camera the game draws through (the last enabled main camera to wake).</summary>
    public static Camera? Main { get; private set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Far clip distance.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour the frame is cleared to behind the scene.</summary>
    public Rgba ClearColor { get; set; } = Rgba.FromHex(0xBFE3F2);

    /// <inheritdoc/>
    protected internal override void Awake() => Main = this;

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        if (Main == this)
        {
            Main = null;
        }
    }
}
