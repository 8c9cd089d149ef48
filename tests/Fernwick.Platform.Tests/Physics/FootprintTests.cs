using System.Numerics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Physics;

public sealed class FootprintTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private float DistanceAlong(Vector3 origin, Vector3 direction)
    {
        Assert.True(_scene.Physics.Raycast(origin, direction, 1000f, PhysicsLayers.All, out var hit));
        return hit.Distance;
    }

    [Fact]
    public void RescalingABoxNodeRefitsItsFixture()
    {
        var car = _scene.Body("car", 0f, 0f);
        var view = car.SceneObject.AddChild("View");
        var box = view.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 2f), Center = new Vector3(0f, 0f, 0.5f) });
        _scene.Step();
        Assert.Equal(4.5f, DistanceAlong(new Vector3(0f, 0f, -5f), Vector3.UnitZ), 3);
        view.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        _scene.Step();
        // Twice the reach: the rear face moves from z −0.5 to z −1 and the centre offset doubles with it.
        Assert.Equal(4f, DistanceAlong(new Vector3(0f, 0f, -5f), Vector3.UnitZ), 3);
        Assert.Equal(3f, DistanceAlong(new Vector3(0f, 0f, 6f), -Vector3.UnitZ), 3);
        box.Size = new Vector3(1f, 1f, 1f);
        _scene.Step();
        Assert.Equal(4f, DistanceAlong(new Vector3(0f, 0f, 6f), -Vector3.UnitZ), 3);
    }

    [Fact]
    public void ABladeMovedAlongABarUnderAScaledNodeFollowsTheCarsYaw()
    {
        var car = _scene.Body("car", 10f, 0f, yawDegrees: 90f);
        var bar = car.SceneObject.AddChild("bar");
        bar.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        var blade = bar.AddChild("blade");
        blade.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 1f, 0.2f) });
        _scene.Step();
        // Yaw 90 turns the car's +z toward world +x and its +x toward world −z; the blade sits at the bar's origin.
        Assert.Equal(4.9f, DistanceAlong(new Vector3(5f, 0f, 0f), Vector3.UnitX), 3);
        blade.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        _scene.Step();
        // One unit along the bar is three on the ground, and the blade is three times as wide there.
        Assert.Equal(12.7f, DistanceAlong(new Vector3(10f, 0f, 10f), -Vector3.UnitZ), 3);
        Assert.False(_scene.Physics.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitX, 10f, PhysicsLayers.All, out _));
    }

    [Fact]
    public void AWallPieceUnderTheGroundLyingOnItsSideAndScaledShrinksWithIt()
    {
        // The ground is a flat quad turned to lie in x–z, scaled 600 × 600; a wall piece sits on its rim, turned.
        var ground = new SceneObject("ground");
        ground.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        ground.Transform.LocalScale = new Vector3(600f, 600f, 1f);
        var piece = ground.AddChild("piece");
        piece.Transform.LocalPosition = new Vector3(0.08f, 0f, 0f);
        piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        piece.Transform.LocalScale = new Vector3(1f / 600f, 1f / 600f, 1f);
        piece.AddComponent(new BoxCollider { Size = new Vector3(10f, 2f, 1f) });
        _scene.Engine.Scenes.ActiveScene.Add(ground);
        _scene.Step();
        // The piece's centre is at x 48; its 10-long side runs along z and its 2-wide side along x.
        Assert.Equal(47f, DistanceAlong(Vector3.Zero, Vector3.UnitX), 3);
        Assert.Equal(6f, DistanceAlong(new Vector3(48f, 0f, -11f), Vector3.UnitZ), 3);
        ground.Transform.LocalScale = new Vector3(300f, 300f, 1f);
        _scene.Step();
        Assert.Equal(23.5f, DistanceAlong(Vector3.Zero, Vector3.UnitX), 3);
        Assert.Equal(8.5f, DistanceAlong(new Vector3(24f, 0f, -11f), Vector3.UnitZ), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-45f)]
    public void AFootprintIsCounterClockwiseAndCoversTheBoxWhateverItsYaw(float yawDegrees)
    {
        var matrix = Matrix4x4.CreateFromQuaternion(EulerAngles.Yaw(yawDegrees)) * Matrix4x4.CreateTranslation(5f, 1f, -3f);
        Span<nkast.Aether.Physics2D.Common.Vector2> corners = stackalloc nkast.Aether.Physics2D.Common.Vector2[4];
        FixtureFitter.Footprint(matrix, new Vector3(0f, 0f, 1f), new Vector3(2f, 5f, 4f), corners);
        var area = 0f;
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) & 3];
            area += a.X * b.Y - b.X * a.Y;
        }
        // The shoelace sum is twice the area: the box covers 2 × 4 on the ground.
        Assert.Equal(2f * 2f * 4f, area, 3);
        var centre = (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f;
        var expected = Vector3.Transform(new Vector3(0f, 0f, 1f), matrix);
        Assert.Equal(expected.X, centre.X, 4);
        Assert.Equal(expected.Z, centre.Y, 4);
    }
}
