/*
 * Checks what rays and sphere overlaps find in the physics world, and how layer masks limit them.
 * Static boxes and bodies are placed through PhysicsScene, the world is stepped, and then the
 * queries run against known geometry. Queries work on the ground plane, so box heights play no
 * part in the expected distances. xUnit builds a new instance for each test case, so a changed
 * layer matrix or trigger setting does not leak into the next one.
 */
using System.Numerics;
using Fernwick.Platform.Physics;
using Xunit;

namespace Fernwick.Platform.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private const int Food = 3;
    private const int Wall = 4;

    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ARayHitsTheNearestBoxWithItsDistanceNormalAndPoint()
    {
        var far = _scene.Static("far", 8f, 0f, Vector3.One, Wall);
        // Spans x 3.5 to 4.5 and z -0.3 to 0.7, so a ray along z = 0 meets its face at 3.5
        // although the box is off centre.
        var near = _scene.Static("near", 4f, 0.2f, Vector3.One, Wall);
        _scene.Step();
        // The direction need not be unit and its height is ignored.
        Assert.True(_scene.Physics.Raycast(new Vector3(0f, 2f, 0f), new Vector3(3f, 5f, 0f), 20f, PhysicsLayers.Mask(Wall), out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Same(near.Transform, hit.Transform);
        // Distance is in world units, not multiples of the direction's length, and the hit point
        // keeps the origin's height of 2.
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(3.5f, 2f, 0f), hit.Point);
        Assert.Equal(new Vector3(-1f, 0f, 0f), hit.Normal);
        // 3.4 stops just short of the face at 3.5.
        Assert.False(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 3.4f, PhysicsLayers.All, out _));
        near.Enabled = false;
        // No step since the box was disabled: the query must leave it out at once and reach the
        // far one.
        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, PhysicsLayers.All, out hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void ARayFromInsideABoxIgnoresThatBox()
    {
        var car = _scene.Body("car", 0f, 0f);
        _scene.Box(car.SceneObject, "body", Vector3.Zero, new Vector3(2f, 1f, 2f));
        var wall = _scene.Static("wall", 0f, 6f, new Vector3(4f, 1f, 1f));
        _scene.Step();
        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, PhysicsLayers.All, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(5.5f, hit.Distance, 3);
        // Backwards there is only the car's own box, which holds the origin.
        Assert.False(_scene.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10f, PhysicsLayers.All, out _));
    }

    [Fact]
    public void RaysSkipOtherLayersAndTriggersUnlessTheWorldSaysSo()
    {
        _scene.Static("food", 2f, 0f, Vector3.One, Food);
        var trigger = _scene.Static("check", 4f, 0f, Vector3.One, Wall, trigger: true);
        var wall = _scene.Static("wall", 6f, 0f, Vector3.One, Wall);
        _scene.Step();
        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, PhysicsLayers.Mask(Wall), out var hit));
        Assert.Same(wall, hit.Collider);
        _scene.Physics.QueriesHitTriggers = true;
        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, PhysicsLayers.Mask(Wall), out hit));
        Assert.Same(trigger, hit.Collider);
    }

    /// <summary>
    /// The cases are a zero direction with zero length, a valid ray, and a NaN direction. The valid
    /// one starts inside the wall, which is therefore ignored, and runs along z = 0, below the far
    /// box that begins at z = 2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 10f)]
    [InlineData(1f, float.NaN, 10f)]
    public void ADegenerateRayHitsNothing(float dx, float dz, float length)
    {
        _scene.Static("wall", 0f, 0f, new Vector3(10f, 1f, 10f));
        _scene.Static("far", 3f, 3f, Vector3.One);
        _scene.Step();
        var direction = new Vector3(dx, 0f, dz);
        Assert.False(_scene.Physics.Raycast(new Vector3(0f, 0f, 0f), direction, length, PhysicsLayers.All, out var hit));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void ASphereFindsTheBoxesOnItsMaskTriggersIncludedAndDisabledOnesLeftOut()
    {
        // Its near side is at 0.7 and that of b at 0.9, both inside the radius of 1 though their
        // centres are not.
        var a = _scene.Static("a", 1.2f, 0f, Vector3.One, Food, trigger: true);
        var b = _scene.Static("b", 0f, -1.4f, Vector3.One, Wall);
        var off = _scene.Static("off", -1f, 0f, Vector3.One, Food);
        _scene.Static("other layer", 0f, 1f, Vector3.One, 0);
        // Its box corner is 1.06 from the centre: outside the circle though inside the circle's bounding square.
        _scene.Static("corner", 1.25f, 1.25f, Vector3.One, Food);
        off.Enabled = false;
        _scene.Step();
        var results = new BoxCollider[100];
        var count = _scene.Physics.OverlapSphere(Vector3.Zero, 1f, results, PhysicsLayers.Mask(Food, Wall));
        Assert.Equal(2, count);
        // Compared as a set, because the order of overlap results is not part of the test.
        Assert.Equal(new HashSet<BoxCollider> { a, b }, results.Take(count).ToHashSet());
    }

    [Fact]
    public void ASphereWithAFullBufferStopsAtItsLength()
    {
        // Centres run from x = 0 to 3.5, so the sphere around x = 2 with radius 5 covers the whole
        // row; only the buffer length limits the count, and an empty buffer gives 0.
        for (var i = 0; i < 8; i++)
        {
            _scene.Static("food" + i, i * 0.5f, 0f, new Vector3(0.2f, 0.2f, 0.2f), Food);
        }
        _scene.Step();
        var results = new BoxCollider[3];
        Assert.Equal(3, _scene.Physics.OverlapSphere(new Vector3(2f, 0f, 0f), 5f, results, PhysicsLayers.All));
        Assert.All(results, Assert.NotNull);
        Assert.Equal(8, _scene.Physics.OverlapSphere(new Vector3(2f, 0f, 0f), 5f, new BoxCollider[100], PhysicsLayers.All));
        Assert.Equal(0, _scene.Physics.OverlapSphere(new Vector3(2f, 0f, 0f), 5f, [], PhysicsLayers.All));
    }

    [Fact]
    public void LayerMasksAndTheMatrixRejectLayersOutOfRange()
    {
        Assert.Equal(0b1001, PhysicsLayers.Mask(0, 3));
        Assert.True(PhysicsLayers.Contains(PhysicsLayers.Mask(31), 31));
        // In C# a 32-bit shift by 32 wraps round to bit 0, which All contains, so this fails if
        // the range is not checked first.
        Assert.False(PhysicsLayers.Contains(PhysicsLayers.All, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsLayers.Mask(32));
        Assert.Throws<ArgumentOutOfRangeException>(() => _scene.Physics.SetLayerCollision(-1, 0, false));
    }
}
