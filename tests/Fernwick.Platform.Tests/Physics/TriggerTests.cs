/*
 * Checks when a trigger box reports another box, and to which object. The tests place boxes
 * through PhysicsScene, move them by velocity or by writing the transform, step the world, and
 * read the ContactLog on the objects involved. An enter goes to the trigger box's own object and
 * counts once per stay; parting, deactivating the object or switching IsTrigger starts a new stay.
 * Solid contacts go to the body's object instead, which is why the car's log and its child boxes'
 * logs are read separately.
 */
using System.Numerics;
using Fernwick.Platform.Physics;
using Xunit;

namespace Fernwick.Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ASensorOnACarReportsStaticFoodToTheSensorsOwnObject()
    {
        var car = _scene.Body("car", 0f, 0f);
        _scene.Box(car.SceneObject, "body", Vector3.Zero, Vector3.One);
        // Its front edge starts at z = 1.5 and the food's near edge is at 2.85, so the sensor
        // arrives after 1.35 units. The solid body box needs 2.35, and the run has to end before
        // that or the car's log would not stay empty.
        var eat = _scene.Box(car.SceneObject, "eat", new Vector3(0f, 0f, 1f), new Vector3(2f, 1f, 1f), trigger: true);
        var food = _scene.Static("food", 0f, 3f, new Vector3(0.3f, 0.3f, 0.3f));
        car.Velocity = new Vector3(0f, 0f, 4f);
        _scene.Step(30);
        var enter = Assert.Single(PhysicsScene.Log(eat).Triggers);
        Assert.Same(food, enter.Other);
        Assert.Empty(PhysicsScene.Log(car).Entries);
        // The food is no trigger: it hears nothing, and solid callbacks never mention a sensor.
        Assert.Empty(PhysicsScene.Log(food).Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStaticOrKinematicSensorMovedOverStaticBoxesReportsEachPairOnce(bool kinematic)
    {
        var food = new BoxCollider[5];
        for (var i = 0; i < food.Length; i++)
        {
            // Foods 0, 2 and 4 are triggers and 1 and 3 are solid, so one pass covers both kinds
            // of partner.
            food[i] = _scene.Static("food" + i, 2f + i, 0f, new Vector3(0.3f, 0.3f, 0.3f), trigger: i % 2 == 0);
        }
        BoxCollider wall;
        if (kinematic)
        {
            var ring = _scene.Body("ring", -2f, 0f, kinematic: true);
            wall = _scene.Box(ring.SceneObject, "wall", Vector3.Zero, new Vector3(1f, 1f, 4f), trigger: true);
            ring.Velocity = new Vector3(5f, 0f, 0f);
        }
        else
        {
            wall = _scene.Static("wall", -2f, 0f, new Vector3(1f, 1f, 4f), trigger: true);
        }
        for (var i = 0; i < 80; i++)
        {
            if (!kinematic)
            {
                // 80 moves of 0.1 take the wall from x = -2 to 6, past the near side of the last
                // food at 5.85.
                wall.Transform.Position += new Vector3(0.1f, 0f, 0f);
            }
            _scene.Step();
        }
        var entered = PhysicsScene.Log(wall).Triggers.Select(e => e.Other).ToList();
        // Comparing lists checks the order of arrival as well as that no food is reported twice.
        Assert.Equal(food, entered);
        // Both sides of a pair hear it when both are triggers; a solid food box only pushes nothing.
        for (var i = 0; i < food.Length; i++)
        {
            var heard = PhysicsScene.Log(food[i]).Triggers.ToList();
            Assert.Equal(i % 2 == 0 ? 1 : 0, heard.Count);
        }
    }

    [Fact]
    public void TurnedBoxesWhoseBoundsOverlapButShapesDoNotAreNoPair()
    {
        // A diamond (a square turned 45°) beside a square: their bounding boxes overlap long before the shapes do.
        var wall = _scene.Static("wall", 0f, 0f, Vector3.One, trigger: true, yawDegrees: 45f);
        // The diamond reaches 0.707 along x and z, and this box starts at 0.5 on both, so the
        // bounds overlap. The diamond's edge is the line x + z = 0.707, while the box's nearest
        // corner sums to 1.
        var food = _scene.Static("food", 1f, 1f, Vector3.One);
        _scene.Step(2);
        Assert.Empty(PhysicsScene.Log(wall).Triggers);
        // Now the nearest corner is (0.6, 0), which sums to 0.6 and so lies inside the diamond.
        food.Transform.Position = new Vector3(1.1f, 0f, 0.5f);
        _scene.Step();
        Assert.Same(food, Assert.Single(PhysicsScene.Log(wall).Triggers).Other);
    }

    [Fact]
    public void AStaticPairEntersAgainAfterItPartsAndWhenAPooledFoodComesBack()
    {
        var wall = _scene.Static("wall", 0f, 0f, new Vector3(1f, 1f, 1f), trigger: true);
        var food = _scene.Static("food", 0.5f, 0f, new Vector3(0.3f, 0.3f, 0.3f));
        _scene.Step(3);
        Assert.Single(PhysicsScene.Log(wall).Triggers);
        food.Transform.Position = new Vector3(5f, 0f, 0f);
        // This step sees the boxes apart and ends the stay; without it the return could not be
        // told from a move within the overlap.
        _scene.Step();
        food.Transform.Position = new Vector3(0.2f, 0f, 0f);
        _scene.Step();
        Assert.Equal(2, PhysicsScene.Log(wall).Triggers.Count());
        // The food stays in place, so only its object going inactive for a step can cause the
        // third enter.
        food.SceneObject.SetActive(false);
        _scene.Step();
        food.SceneObject.SetActive(true);
        _scene.Step(3);
        Assert.Equal(3, PhysicsScene.Log(wall).Triggers.Count());
    }

    [Fact]
    public void TurningABoxIntoATriggerMidContactEndsTheContactAndEntersTheTrigger()
    {
        var car = _scene.Body("car", 0f, 0f);
        var blade = _scene.Box(car.SceneObject, "blade", Vector3.Zero, Vector3.One, trigger: false);
        // Its near side is at 0.4 and the blade's far side at 0.5, so they touch from the first
        // step.
        var wall = _scene.Static("wall", 0.9f, 0f, new Vector3(1f, 1f, 4f));
        car.Velocity = new Vector3(0.5f, 0f, 0f);
        _scene.Step(3);
        Assert.Single(PhysicsScene.Log(car).Enters);
        blade.IsTrigger = true;
        _scene.Step(2);
        Assert.Single(PhysicsScene.Log(car).Exits);
        // The enter is logged on the blade's own object, while the contact's exit went to the car
        // that carries the body.
        Assert.Same(wall, Assert.Single(PhysicsScene.Log(blade).Triggers).Other);
        blade.IsTrigger = false;
        _scene.Step(2);
        Assert.Equal(2, PhysicsScene.Log(car).Enters.Count());
    }

    [Fact]
    public void AFoodEatenByAnEarlierCallbackIsNotReportedToALaterOne()
    {
        var first = _scene.Static("first", 0f, 0f, Vector3.One, trigger: true);
        var second = _scene.Static("second", 0f, 0.2f, Vector3.One, trigger: true);
        // The two triggers overlap, so they report each other here, before the eaters are
        // attached; otherwise they would switch each other off instead of the food.
        _scene.Step();
        var food = _scene.Static("food", 0f, 0.1f, new Vector3(0.2f, 0.2f, 0.2f));
        var eater = new EatOnTrigger();
        first.SceneObject.AddComponent(eater);
        second.SceneObject.AddComponent(new EatOnTrigger());
        _scene.Step();
        // Summed over both logs, since either trigger may be called first; the one called second
        // must find the food already inactive and hear nothing.
        var heard = PhysicsScene.Log(first).Triggers.Count(e => e.Other == food) + PhysicsScene.Log(second).Triggers.Count(e => e.Other == food);
        Assert.Equal(1, heard);
        Assert.False(food.SceneObject.ActiveSelf);
    }

    [Theory]
    // A solid box meets a trigger only on a layer that collides with the trigger's; a trigger meets any box on such a layer.
    [InlineData(false, true, true, true, true)]
    [InlineData(false, true, true, false, true)]
    [InlineData(false, true, false, true, false)]
    [InlineData(true, false, true, true, true)]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, true, true, true, true)]
    [InlineData(false, false, true, true, false)]
    public void StaticBoxesOnTheirOwnLayersPairOnlyWhenTheLayersMeet(bool firstTrigger, bool secondTrigger, bool layersCollide, bool bothMove, bool pair)
    {
        _scene.Physics.SetLayerCollision(3, 5, layersCollide);
        // Neither meets its own layer, so a box cannot be kept looking by itself.
        _scene.Physics.SetLayerCollision(3, 3, false);
        _scene.Physics.SetLayerCollision(5, 5, false);
        // Boxes on layers that meet nothing either of them could pair with stand around them and must not matter.
        _scene.Physics.SetLayerCollision(4, 3, false);
        _scene.Physics.SetLayerCollision(4, 5, false);
        var bystander = _scene.Static("bystander", 0f, 0f, new Vector3(8f, 1f, 1f), layer: 4);
        var first = _scene.Static("first", -3f, 0f, Vector3.One, layer: 3, trigger: firstTrigger);
        var second = _scene.Static("second", 3f, 0f, Vector3.One, layer: 5, trigger: secondTrigger);
        // When both move, the earlier-made one and the later one each look for the other; else only the first looks.
        for (var i = 0; i < 30; i++)
        {
            // After 30 steps both boxes stand at x = 0 when both move (3 units each), or at x = 3
            // when only the first does (6 units), so they overlap fully in either case.
            first.Transform.Position += new Vector3(bothMove ? 0.1f : 0.2f, 0f, 0f);
            if (bothMove)
            {
                second.Transform.Position -= new Vector3(0.1f, 0f, 0f);
            }
            _scene.Step();
        }
        // The first box's log comes before the second's, and the expected list is built in the
        // same order.
        var heard = PhysicsScene.Log(first).Triggers.Concat(PhysicsScene.Log(second).Triggers).Select(e => e.Other).ToList();
        var expected = new List<BoxCollider>();
        if (pair && firstTrigger)
        {
            expected.Add(second);
        }
        if (pair && secondTrigger)
        {
            expected.Add(first);
        }
        Assert.Equal(expected, heard);
        Assert.Empty(PhysicsScene.Log(bystander).Entries);
    }

    /// <summary>
    /// Deactivates the other box's whole object from inside the callback, while the world may still
    /// have enters to deliver for it.
    /// </summary>
    private sealed class EatOnTrigger : Fernwick.Platform.Scenes.Component, ITriggerHandler
    {
        public void OnTriggerEnter(BoxCollider other) => other.SceneObject.SetActive(false);
    }
}
