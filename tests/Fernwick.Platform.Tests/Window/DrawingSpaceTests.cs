/*
 * Checks the conversion from the engine's world, where +x is right and +z is ahead, to the
 * mirrored space the renderer draws in. The tests take a pose from MatchCamera, send points or
 * triangles through DrawingSpace, and compare window positions, matrix products or winding with
 * values worked out separately. One test skips the mirror on purpose, to show that it is needed.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class DrawingSpaceTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>The match camera's seat: behind the origin on −z and above it, looking at the origin.</summary>
    private static CameraPose MatchCamera()
    {
        var position = new Vector3(0, 20, -10);
        return DrawingSpace.Pose(position, LookRotation(Vector3.Normalize(-position)));
    }

    // The same rotation Transform.LookAt gives: forward along the direction, world up kept up.
    private static Quaternion LookRotation(Vector3 forward)
    {
        // Up × forward gives right in this order: for forward +z it is +x. A vertical forward
        // would make the cross product zero and the normalised result NaN.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        // System.Numerics multiplies row vectors, so the rows are where the x, y and z axes end
        // up: right, up and forward.
        var basis = new Matrix4x4(right.X, right.Y, right.Z, 0, up.X, up.Y, up.Z, 0, forward.X, forward.Y, forward.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(basis);
    }

    /// <summary>
    /// Turns the null for a point behind the camera into an exception, so a test cannot go on with
    /// a missing position.
    /// </summary>
    private static Vector2 Project(Vector3 world, in CameraPose pose) =>
        DrawingSpace.ProjectToWindow(world, pose, 60f, Width, Height, 0.3f, 1000f) ?? throw new InvalidOperationException("Behind the camera.");

    [Fact]
    public void World_plus_x_shows_on_the_right_and_far_plus_z_higher_up()
    {
        var pose = MatchCamera();
        var east = Project(new Vector3(5, 0, 0), pose);
        var west = Project(new Vector3(-5, 0, 0), pose);
        var north = Project(new Vector3(0, 0, 5), pose);
        var centre = Project(Vector3.Zero, pose);
        Assert.True(east.X > Width / 2f, $"+x drew at {east.X}");
        Assert.True(west.X < Width / 2f, $"−x drew at {west.X}");
        Assert.Equal(Width / 2f, centre.X, 2);
        // Window y grows downward, so higher on screen means a smaller Y.
        Assert.True(north.Y < centre.Y, "+z, farther from the camera, must sit higher on screen");
    }

    [Fact]
    public void Without_the_mirror_raylibs_camera_would_show_plus_x_on_the_left()
    {
        // The same camera taken into right-handed space unmirrored: this is the picture the mirror prevents.
        var position = new Vector3(0, 20, -10);
        // Built directly, not through DrawingSpace.Pose, which is what leaves the mirror out.
        var raw = new CameraPose(position, Vector3.Zero, Vector3.UnitY);
        var clip = Vector4.Transform(new Vector4(5, 0, 0, 1), DrawingSpace.ViewProjection(raw, 60f, 16f / 9f, 0.3f, 1000f));
        Assert.True(clip.X / clip.W < 0);
    }

    [Fact]
    public void A_model_matrix_read_as_the_shaders_columns_places_points_where_the_mirrored_world_has_them()
    {
        // Unequal scales, turns about all three axes and a shift, so that a transposed matrix or a
        // wrongly mirrored axis changes the result.
        var localToWorld = Matrix4x4.CreateScale(2, 1, 3)
            * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.1f)
            * Matrix4x4.CreateTranslation(4, 1, -2);
        var instance = DrawingSpace.ModelMatrix(localToWorld);
        var local = new Vector3(0.5f, -0.25f, 0.1f);
        // The instance buffer hands the shader the matrix's 16 floats as four columns, and GLSL multiplies column
        // vectors: M · p is the columns weighted by the point's coordinates.
        var floats = MemoryMarshal.Cast<Matrix4x4, float>(new ReadOnlySpan<Matrix4x4>(in instance));
        ReadOnlySpan<float> point = [local.X, local.Y, local.Z, 1f];
        var drawn = Vector4.Zero;
        for (var column = 0; column < 4; column++)
        {
            // Column 3 is floats 12 to 15, where Matrix4x4 keeps its translation; the point's
            // fourth coordinate of 1 adds it in full.
            drawn += new Vector4(floats[column * 4], floats[(column * 4) + 1], floats[(column * 4) + 2], floats[(column * 4) + 3]) * point[column];
        }
        var expected = DrawingSpace.Mirror(Vector3.Transform(local, localToWorld));
        Assert.Equal(expected.X, drawn.X, 4);
        Assert.Equal(expected.Y, drawn.Y, 4);
        Assert.Equal(expected.Z, drawn.Z, 4);
    }

    /// <summary>
    /// Decides for each triangle in world space whether it faces the camera, then demands that its
    /// winding on screen says the same. Mirroring reverses winding, so this fails if the reversal
    /// is not made up for elsewhere.
    /// </summary>
    [Fact]
    public void Box_faces_toward_the_camera_arrive_counter_clockwise_so_default_culling_keeps_them()
    {
        var pose = MatchCamera();
        var cameraWorld = new Vector3(0, 20, -10);
        var model = Matrix4x4.CreateFromYawPitchRoll(0.4f, 0f, 0f) * Matrix4x4.CreateTranslation(3, 1, 2);
        var viewProjection = DrawingSpace.ViewProjection(pose, 60f, (float)Width / Height, 0.3f, 1000f);
        var box = Meshes.Box;
        // What the shader does with an instance: its model matrix, then the camera's view and projection.
        var drawn = DrawingSpace.ModelMatrix(model) * viewProjection;
        var ndc = new Vector2[3];
        int front = 0, back = 0;
        for (var t = 0; t < box.TriangleCount; t++)
        {
            var centroid = Vector3.Zero;
            for (var k = 0; k < 3; k++)
            {
                var local = box.Positions[box.Indices[(t * 3) + k]];
                centroid += Vector3.Transform(local, model) / 3f;
                var clip = Vector4.Transform(new Vector4(local, 1), drawn);
                ndc[k] = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            }
            // One corner's normal serves for the whole flat face. TransformNormal is enough
            // because the model only turns and moves; unequal scaling would bend the normal.
            var normal = Vector3.TransformNormal(box.Normals[box.Indices[t * 3]], model);
            var facesCamera = Vector3.Dot(normal, cameraWorld - centroid) > 0;
            // Twice the signed area, positive when counter-clockwise with y up: (0,0), (1,0),
            // (0,1) gives 1.
            var area = ((ndc[1].X - ndc[0].X) * (ndc[2].Y - ndc[0].Y)) - ((ndc[2].X - ndc[0].X) * (ndc[1].Y - ndc[0].Y));
            Assert.Equal(facesCamera, area > 0);
            if (facesCamera)
            {
                front++;
            }
            else
            {
                back++;
            }
        }
        // Both kinds must occur, or the comparison above would have proved only half the rule.
        Assert.True(front > 0 && back > 0);
    }

    [Fact]
    public void A_point_behind_the_camera_has_no_place_on_screen()
    {
        // From the camera at (0, 20, −10) this point is offset by (0, 10, −15); its dot product
        // with the view direction (0, −20, 10) is −350, hence behind.
        Assert.Null(DrawingSpace.ProjectToWindow(new Vector3(0, 30, -25), MatchCamera(), 60f, Width, Height, 0.3f, 1000f));
    }
}
