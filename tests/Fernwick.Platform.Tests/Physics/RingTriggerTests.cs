using System.Numerics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Physics;

public sealed class RingTriggerTests : IDisposable
{
    private const int RingLayer = 5;
    private const int FoodLayer = 6;
    private const int OtherLayer = 7;

    private readonly PhysicsScene _scene = new();

    public RingTriggerTests()
    {
        _scene.Physics.SetLayerCollision(RingLayer, FoodLayer, true);
        _scene.Physics.SetLayerCollision(RingLayer, OtherLayer, false);
    }

    public void Dispose() => _scene.Dispose();

    private RingTrigger Ring(float inner, float outer, float scale = 1f)
    {
        var obj = new SceneObject("ring") { Layer = RingLayer };
        obj.Transform.LocalScale = new Vector3(scale, 1f, scale);
        obj.AddComponent<ContactLog>();
        var ring = obj.AddComponent(new RingTrigger { InnerRadius = inner, OuterRadius = outer });
        _scene.Engine.Scenes.ActiveScene.Add(obj);
        return ring;
    }

    private BoxCollider Food(float x, float z, float size = 0.4f, int layer = FoodLayer) =>
        _scene.Static("food", x, z, new Vector3(size, size, size), layer, trigger: true);

    private static List<BoxCollider> Entered(RingTrigger ring) => PhysicsScene.Log(ring).Triggers.Select(e => e.Other).ToList();

    [Theory]
    // A 1-unit box at distance d from the middle, against the band 10..11.
    [InlineData(10.5f, true)]
    [InlineData(9f, false)] // in the hole
    [InlineData(12f, false)] // outside
    [InlineData(9.7f, true)] // its far side reaches the inner edge
    [InlineData(11.4f, true)] // its near side reaches the outer edge
    public void ABoxEntersWhenItsFootprintReachesTheBand(float distance, bool enters)
    {
        var ring = Ring(10f, 11f);
        var box = Food(distance * 0.6f, distance * 0.8f, size: 1f);
        _scene.Step(2);
        Assert.Equal(enters ? [box] : [], Entered(ring));
    }

    [Fact]
    public void ABoxCoveringTheMiddleOfAThickBandEntersIt()
    {
        // The band 0..3 holds the middle itself: a box on it lies in the band whatever its corners do.
        var ring = Ring(0f, 3f);
        var box = Food(0f, 0f, size: 1f);
        _scene.Step();
        Assert.Equal([box], Entered(ring));
    }

    [Fact]
    public void APairEntersOnceUntilTheBoxLeavesTheBandOrIsSwitchedOff()
    {
        var ring = Ring(10f, 11f);
        var box = Food(10.5f, 0f);
        _scene.Step(3);
        // Moved within the band: still the same stay.
        box.Transform.Position = new Vector3(0f, 0f, 10.4f);
        _scene.Step(2);
        Assert.Single(Entered(ring));
        // Out and back in: a second enter.
        box.Transform.Position = new Vector3(5f, 0f, 0f);
        _scene.Step();
        box.Transform.Position = new Vector3(-10.5f, 0f, 0f);
        _scene.Step();
        Assert.Equal(2, Entered(ring).Count);
        // Switched off and on where it stands: it went away, so it enters again.
        box.Enabled = false;
        _scene.Step();
        box.Enabled = true;
        _scene.Step();
        Assert.Equal(3, Entered(ring).Count);
    }

    [Fact]
    public void AShrinkingRingSweepsTheBoxesItPassesOverInTheOrderItReachesThem()
    {
        // The band follows the object's scale: from 20..21 down to 5..6, over boxes at 15, 10 and 3.
        var ring = Ring(20f, 21f);
        var far = Food(15f, 0f);
        var near = Food(0f, -10f);
        var inside = Food(-3f, 0f);
        for (var scale = 1f; scale > 0.25f; scale -= 0.01f)
        {
            ring.Transform.LocalScale = new Vector3(scale, 1f, scale);
            _scene.Step();
        }
        Assert.Equal([far, near], Entered(ring));
        Assert.DoesNotContain(inside, Entered(ring));
    }

    [Fact]
    public void OnlyBoxesOnLayersThatMeetTheRingsLayerEnter()
    {
        var ring = Ring(10f, 11f);
        var food = Food(10.5f, 0f);
        Food(-10.5f, 0f, layer: OtherLayer);
        _scene.Step(2);
        Assert.Equal([food], Entered(ring));
        // The box's own object is not told: only the ring's is.
        Assert.Empty(PhysicsScene.Log(food).Triggers);
    }

    [Fact]
    public void ARingSwitchedOffHearsNothingAndFindsWhatIsInItWhenBackOn()
    {
        var ring = Ring(10f, 11f);
        ring.Enabled = false;
        var food = Food(10.5f, 0f);
        _scene.Step(3);
        Assert.Empty(Entered(ring));
        ring.Enabled = true;
        _scene.Step();
        Assert.Equal([food], Entered(ring));
    }

    [Fact]
    public void ABoxRidingAMovingBodyIsTestedEveryStep()
    {
        var ring = Ring(10f, 11f);
        var body = _scene.Body("car", 0f, 0f);
        var box = _scene.Box(body.SceneObject, "eat", Vector3.Zero, Vector3.One, FoodLayer, trigger: true);
        body.Velocity = new Vector3(6f, 0f, 0f);
        _scene.Step(150);
        Assert.Equal([box], Entered(ring));
    }
}
