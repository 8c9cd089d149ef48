using System.Numerics;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>
/// The one place the left-handed world meets raylib's right-handed 3D: every position, direction and model matrix
/// is mirrored in x on the way in. A right-handed camera then shows the world's +x on the right, and mirrored
/// triangles keep their counter-clockwise front faces on screen, so face culling stays as raylib sets it.
/// </summary>
/// <remarks>Raylib-free, so the picture's orientation can be checked without a window.</remarks>
internal static class DrawingSpace
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>A world point or direction in drawing space.</summary>
    public static Vector3 Mirror(Vector3 world) => new(-world.X, world.Y, world.Z);

    /// <summary>
    /// A world local-to-world matrix as the instance buffers hold it: mirrored, in GL's column-major order, which is
    /// System.Numerics' own row-major layout (its rows are GL's columns).
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => localToWorld * MirrorX;

    /// <summary>The drawing-space pose of a camera at <paramref name="position"/> looking along its rotated +z.</summary>
    public static CameraPose Pose(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new CameraPose(Mirror(position), Mirror(position + forward), Mirror(up));
    }

    /// <summary>View × projection of a pose, right-handed as raylib builds it for a perspective camera (row-vector order).</summary>
    public static Matrix4x4 ViewProjection(in CameraPose pose, float fieldOfViewDegrees, float aspect, float near, float far) =>
        Matrix4x4.CreateLookAt(pose.Position, pose.Target, pose.Up)
        * Matrix4x4.CreatePerspectiveFieldOfView(fieldOfViewDegrees * (MathF.PI / 180f), aspect, near, far);

    /// <summary>Where a world point lands in window pixels (origin top-left, y down), or null when behind the camera.</summary>
    public static Vector2? ProjectToWindow(Vector3 world, in CameraPose pose, float fieldOfViewDegrees, int width, int height, float near, float far)
    {
        var clip = Vector4.Transform(new Vector4(Mirror(world), 1f), ViewProjection(pose, fieldOfViewDegrees, (float)width / height, near, far));
        if (clip.W <= 0f)
        {
            return null;
        }
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector2((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height);
    }
}
