using System.Numerics;

namespace Fernwick.Platform.Cameras;

/// <summary>
/// The pure math of a perspective camera: its pose, vertical field of view, aspect and clip distances.
/// </summary>
/// <remarks>
/// Camera space is left-handed: +x right on screen, +y up, +z forward. Viewport points run 0..1 with (0, 0) at the
/// bottom-left and z the distance along the forward axis; screen points are the same in pixels.
/// </remarks>
public readonly struct CameraView
{
    private readonly Quaternion _inverseRotation;
    private readonly float _tanHalfY;
    private readonly float _tanHalfX;

    /// <summary>A camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public CameraView(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float nearClip, float farClip)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        FieldOfView = fieldOfView;
        Aspect = aspect;
        NearClip = nearClip;
        FarClip = farClip;
        _inverseRotation = Quaternion.Conjugate(Rotation);
        _tanHalfY = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        _tanHalfX = _tanHalfY * aspect;
    }

    /// <summary>World position of the eye.</summary>
    public Vector3 Position { get; }

    /// <summary>World rotation; the camera looks along its +z.</summary>
    public Quaternion Rotation { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    /// <summary>Width over height of the picture.</summary>
    public float Aspect { get; }

    /// <summary>Near clip distance.</summary>
    public float NearClip { get; }

    /// <summary>Far clip distance.</summary>
    public float FarClip { get; }

    /// <summary>World to camera space, for row vectors (v · M), left-handed with +z forward.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(_inverseRotation);

    /// <summary>Camera space to clip space, for row vectors, left-handed; depth maps near..far to 0..1.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * (MathF.PI / 180f), Aspect, NearClip, FarClip);

    /// <summary>A world point in camera space (+x right, +y up, +z forward).</summary>
    public Vector3 WorldToCamera(Vector3 world) => Vector3.Transform(world - Position, _inverseRotation);

    /// <summary>A camera-space point in world space.</summary>
    public Vector3 CameraToWorld(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    /// <summary>A world point as (x, y) in 0..1 from the bottom-left and z the distance along forward.</summary>
    /// <remarks>Points behind the camera have z below 0 and their x, y are mirrored.</remarks>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = WorldToCamera(world);
        var depth = local.Z;
        return new Vector3(
            0.5f + (0.5f * local.X / (depth * _tanHalfX)),
            0.5f + (0.5f * local.Y / (depth * _tanHalfY)),
            depth);
    }

    /// <summary>The world point at a viewport (x, y) and a depth z along forward.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var depth = viewport.Z;
        var local = new Vector3(
            ((2f * viewport.X) - 1f) * _tanHalfX * depth,
            ((2f * viewport.Y) - 1f) * _tanHalfY * depth,
            depth);
        return CameraToWorld(local);
    }

    /// <summary>A world point in pixels of a <paramref name="width"/> × <paramref name="height"/> screen, origin bottom-left.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float width, float height)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * width, v.Y * height, v.Z);
    }

    /// <summary>The world point at screen pixels (x, y, origin bottom-left) and a depth z along forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, float width, float height) =>
        ViewportToWorldPoint(new Vector3(screen.X / width, screen.Y / height, screen.Z));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var through = new Vector3(((2f * viewport.X) - 1f) * _tanHalfX, ((2f * viewport.Y) - 1f) * _tanHalfY, 1f);
        var origin = CameraToWorld(through * NearClip);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(through, Rotation)));
    }

    /// <summary>
    /// Writes the six frustum planes (left, right, bottom, top, near, far) with normals pointing inward,
    /// so a point p is inside when <c>Plane.DotCoordinate(plane, p) ≥ 0</c> for all six.
    /// </summary>
    public void CalculateFrustumPlanes(Span<Plane> planes)
    {
        if (planes.Length < 6)
        {
            throw new ArgumentException("The frustum has six planes.", nameof(planes));
        }
        planes[0] = ToWorld(new Vector3(1f, 0f, _tanHalfX), 0f);
        planes[1] = ToWorld(new Vector3(-1f, 0f, _tanHalfX), 0f);
        planes[2] = ToWorld(new Vector3(0f, 1f, _tanHalfY), 0f);
        planes[3] = ToWorld(new Vector3(0f, -1f, _tanHalfY), 0f);
        planes[4] = ToWorld(Vector3.UnitZ, -NearClip);
        planes[5] = ToWorld(-Vector3.UnitZ, FarClip);
    }

    /// <summary>
    /// False when the box lies wholly outside one of the inward-facing planes; true when it may be inside.
    /// </summary>
    public static bool TestPlanesAabb(ReadOnlySpan<Plane> planes, Vector3 center, Vector3 extents)
    {
        for (var i = 0; i < planes.Length; i++)
        {
            var n = planes[i].Normal;
            var reach = (MathF.Abs(n.X) * extents.X) + (MathF.Abs(n.Y) * extents.Y) + (MathF.Abs(n.Z) * extents.Z);
            if (Vector3.Dot(n, center) + planes[i].D < -reach)
            {
                return false;
            }
        }
        return true;
    }

    // A camera-space plane n·c + d = 0 moved to world space, normal kept unit length.
    private Plane ToWorld(Vector3 cameraNormal, float cameraDistance)
    {
        var length = cameraNormal.Length();
        var normal = Vector3.Transform(cameraNormal / length, Rotation);
        return new Plane(normal, (cameraDistance / length) - Vector3.Dot(normal, Position));
    }
}
