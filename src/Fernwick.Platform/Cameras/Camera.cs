using System.Numerics;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Cameras;

/// <summary>A perspective camera looking along its object's +z with +x to the right on screen.</summary>
/// <remarks>The conversions take the camera's world pose each call; the math itself lives in <see cref="CameraView"/>.</remarks>
public sealed class Camera : Component
{
    private List<Camera>? _registeredIn;
    private float? _aspect;

    /// <summary>The running engine's <see cref="Engine.MainCamera"/>; null outside an engine's work.</summary>
    public static Camera? Main => Engine.RunningOrNull?.MainCamera;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Far clip distance.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour the frame is cleared to behind the scene.</summary>
    public Rgba ClearColor { get; set; } = Rgba.FromHex(0xBFE3F2);

    /// <summary>The screen the camera draws to; its engine's screen when null.</summary>
    public ScreenInfo? TargetScreen { get; set; }

    /// <summary>Width over height of the view: the target screen's, unless set.</summary>
    /// <remarks>A set aspect holds until <see cref="ResetAspect"/>; a value that is not a positive number is ignored.</remarks>
    public float Aspect
    {
        get
        {
            if (_aspect is { } set)
            {
                return set;
            }
            var screen = Screen;
            return (float)screen.Width / screen.Height;
        }
        set
        {
            if (float.IsFinite(value) && value > 0f)
            {
                _aspect = value;
            }
        }
    }

    /// <summary>Half the view's height in world units for flat content fitted to this camera (the 3D view draws in perspective).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Goes back to the target screen's aspect.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>The camera's math at its current pose and the target screen's aspect.</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, Aspect, NearClip, FarClip);

    /// <summary>World to camera space (row vectors, left-handed, +z forward).</summary>
    public Matrix4x4 ViewMatrix => View.ViewMatrix;

    /// <summary>Camera to clip space (row vectors, left-handed, depth 0..1 from near to far).</summary>
    public Matrix4x4 ProjectionMatrix => View.ProjectionMatrix;

    private ScreenInfo Screen => TargetScreen ?? Engine.Screen;

    /// <summary>A world point as viewport (x, y) in 0..1 from the bottom-left, z the distance along forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => View.WorldToViewportPoint(world);

    /// <summary>The world point at a viewport (x, y) and a depth z along forward.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => View.ViewportToWorldPoint(viewport);

    /// <summary>A world point in screen pixels, origin bottom-left, y up; z the distance along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Screen;
        return View.WorldToScreenPoint(world, screen.Width, screen.Height);
    }

    /// <summary>The world point at screen pixels (origin bottom-left, y up) and a depth z along forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var screen = Screen;
        return View.ScreenToWorldPoint(screenPoint, screen.Width, screen.Height);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport) => View.ViewportPointToRay(viewport);

    /// <summary>The ray from the near plane through a screen pixel (origin bottom-left, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = Screen;
        return View.ViewportPointToRay(new Vector2(screenPoint.X / screen.Width, screenPoint.Y / screen.Height));
    }

    /// <summary>Writes the six frustum planes (left, right, bottom, top, near, far), normals inward.</summary>
    public void CalculateFrustumPlanes(Span<Plane> planes) => View.CalculateFrustumPlanes(planes);

    /// <summary>False when the box lies wholly outside one of the planes.</summary>
    public static bool TestPlanesAabb(ReadOnlySpan<Plane> planes, Vector3 center, Vector3 extents) =>
        CameraView.TestPlanesAabb(planes, center, extents);

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        _registeredIn = Engine.AwakeCameras;
        _registeredIn.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        _registeredIn?.Remove(this);
        _registeredIn = null;
    }
}
