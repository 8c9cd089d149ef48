/*
 * Checks which contact callbacks bodies receive, with what content, and when contacts begin and
 * end. Most tests start from Ramming, which sends one car into the front box of another, then step
 * the scene and read each side's ContactLog. Several install an OnEnter action that alters the
 * scene or throws while contacts are being delivered, and others change layers, boxes or
 * velocities between steps.
 */
using System.Numerics;
using Fernwick.Platform.Physics;
using Xunit;

namespace Fernwick.Platform.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private const int Car = 8;
    private const int Blade = 10;
    private const int Wd = 11;

    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// The pair is given here as Wd then Blade and read back in the opposite order by a test below,
    /// so the setting has to hold both ways round.
    /// </summary>
    public ContactTests()
    {
        _scene.Physics.SetLayerCollision(Wd, Blade, false);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>A two-box car at the origin and a one-box car to its right driving at its front box.</summary>
    private (Rigidbody target, BoxCollider front, BoxCollider rear, Rigidbody rammer, BoxCollider ram) Ramming(int frontLayer = Car, int ramLayer = Blade)
    {
        var target = _scene.Body("target", 0f, 0f);
        // The front box spans z 0.5 to 1.5, the same as the ram, while the rear box ends at z
        // −0.5, so only the front box lies in the ram's path.
        var front = _scene.Box(target.SceneObject, "front", new Vector3(0f, 0f, 1f), Vector3.One, frontLayer);
        var rear = _scene.Box(target.SceneObject, "rear", new Vector3(0f, 0f, -1f), Vector3.One);
        var rammer = _scene.Body("rammer", 3f, 1f);
        var ram = _scene.Box(rammer.SceneObject, "ram", Vector3.Zero, Vector3.One, ramLayer);
        // The faces start 2 apart, at x 0.5 and 2.5, and close by 0.1 a step, so they meet after
        // about 20 steps; the tests step 25 or 30 times to get past that.
        rammer.Velocity = new Vector3(-5f, 0f, 0f);
        return (target, front, rear, rammer, ram);
    }

    [Fact]
    public void EachBodyHearsWhichOfItsOwnBoxesTookPartWithANormalTowardItself()
    {
        var (target, front, _, rammer, ram) = Ramming();
        _scene.Step(30);
        var targetEnter = Assert.Single(PhysicsScene.Log(target).Enters);
        Assert.Same(front, targetEnter.This);
        Assert.Same(ram, targetEnter.Other);
        var rammerEnter = Assert.Single(PhysicsScene.Log(rammer).Enters);
        Assert.Same(ram, rammerEnter.This);
        Assert.Same(front, rammerEnter.Other);
        // The rammer came from +x: the target's normal points back toward the target (−x), the rammer's toward it (+x).
        Assert.True(targetEnter.Points > 0);
        Assert.Equal(-1f, targetEnter.Normal.X, 3);
        Assert.Equal(1f, rammerEnter.Normal.X, 3);
        Assert.Equal(0f, targetEnter.Normal.Y);
        // The boxes meet near the target's face at x 0.5, and the z range is their shared side,
        // 0.5 to 1.5, with 0.1 to spare at each end.
        Assert.InRange(targetEnter.Point.X, 0.3f, 0.7f);
        Assert.InRange(targetEnter.Point.Z, 0.4f, 1.6f);
    }

    [Fact]
    public void ContactsAreDeliveredAfterTheStepSoAHandlerMayTeleportAndSwitchOffBoxes()
    {
        var (target, front, _, rammer, ram) = Ramming();
        PhysicsScene.Log(rammer).OnEnter = c =>
        {
            // The action changes the position and the box in the middle of delivery, which works
            // only if the solver has finished its step by then.
            rammer.Transform.Position = new Vector3(40f, 0f, 0f);
            c.ThisCollider.Enabled = false;
        };
        _scene.Step(30);
        // The rammer may keep drifting in the steps left after the teleport, so a range is checked
        // instead of exactly 40.
        Assert.InRange(rammer.Transform.Position.X, 35f, 40f);
        // This ray runs from x 30 to 50, straight through the rammer's new place, so a miss shows
        // that its box is really off.
        Assert.False(_scene.Physics.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitX, 20f, PhysicsLayers.All, out _));
        // The switched-off box ends its contact: one exit for each enter, on both sides.
        Assert.Single(PhysicsScene.Log(target).Exits);
        Assert.Single(PhysicsScene.Log(rammer).Exits);
        // The exit carries no contact points, yet it still names both boxes even though one is
        // disabled.
        Assert.Equal(0, PhysicsScene.Log(target).Exits.Single().Points);
        Assert.Same(front, PhysicsScene.Log(target).Exits.Single().This);
        Assert.Same(ram, PhysicsScene.Log(target).Exits.Single().Other);
    }

    [Fact]
    public void EveryEnterGetsOneExitWhenBodiesPartOrABoxIsSwitchedOff()
    {
        var (target, _, _, rammer, _) = Ramming();
        var wall = _scene.Static("wall", 8f, 0f, new Vector3(1f, 1f, 10f));
        _scene.Step(25);
        // At 0.2 a step the rammer, standing near x 1, needs about 30 steps until its front face
        // reaches the wall's at 7.5, so 60 leave ample room.
        rammer.Velocity = new Vector3(10f, 0f, 0f);
        _scene.Step(60);
        wall.Enabled = false;
        _scene.Step(2);
        foreach (var log in new[] { PhysicsScene.Log(target), PhysicsScene.Log(rammer), PhysicsScene.Log(wall) })
        {
            Assert.NotEmpty(log.Enters);
            // A pair may touch more than once, so enters and exits are counted per pair of boxes
            // and the two tallies must match.
            var enters = log.Enters.GroupBy(e => (e.This, e.Other)).ToDictionary(g => g.Key, g => g.Count());
            var exits = log.Exits.GroupBy(e => (e.This, e.Other)).ToDictionary(g => g.Key, g => g.Count());
            Assert.Equal(enters, exits);
        }
        Assert.Contains(PhysicsScene.Log(wall).Enters, e => e.Other.SceneObject.Parent == rammer.SceneObject);
    }

    [Fact]
    public void LayersThatDoNotCollideNeverTouchAndSwitchingALayerMidMatchStopsAndStartsContacts()
    {
        var (target, front, _, rammer, _) = Ramming(frontLayer: Wd);
        // Thirty steps carry the rammer from x 3 to 0, right into the front box, without a single
        // callback.
        _scene.Step(30);
        Assert.Empty(PhysicsScene.Log(target).Entries);
        Assert.False(_scene.Physics.GetLayerCollision(Blade, Wd));
        Assert.True(_scene.Physics.GetLayerCollision(Blade, Car));
        // The blade now overlaps the kill box; back on the car layer the contact begins.
        rammer.Velocity = Vector3.Zero;
        // At x 0.6 the ram reaches in to 0.1 and the front box out to 0.5, so they overlap by 0.4
        // as soon as the layer allows contact.
        rammer.Transform.Position = new Vector3(0.6f, 0f, 1f);
        front.SceneObject.Layer = Car;
        _scene.Step();
        Assert.Single(PhysicsScene.Log(target).Enters);
        front.SceneObject.Layer = Wd;
        _scene.Step();
        Assert.Single(PhysicsScene.Log(target).Exits);
    }

    [Fact]
    public void AHandlerThatThrowsDoesNotGetThePassDeliveredAgain()
    {
        var (target, _, _, rammer, _) = Ramming();
        PhysicsScene.Log(target).OnEnter = _ => throw new InvalidOperationException("boom");
        var thrown = 0;
        for (var i = 0; i < 30; i++)
        {
            // The exception comes out of Step itself, and catching it lets later steps run, where
            // a repeated delivery would raise the count.
            try
            {
                _scene.Step();
            }
            catch (InvalidOperationException)
            {
                thrown++;
            }
        }
        Assert.Equal(1, thrown);
        Assert.Single(PhysicsScene.Log(target).Enters);
        // The throw may cut the pass short before the rammer is told, so it hears one enter or
        // none.
        Assert.True(PhysicsScene.Log(rammer).Enters.Count() <= 1);
    }

    [Fact]
    public void AKinematicBodyIsNeverPushedButStillHearsTheContact()
    {
        var post = _scene.Body("post", 0f, 0f, kinematic: true);
        _scene.Box(post.SceneObject, "box", Vector3.Zero, Vector3.One);
        var car = _scene.Body("car", 3f, 0f);
        _scene.Box(car.SceneObject, "box", Vector3.Zero, Vector3.One);
        car.Velocity = new Vector3(-5f, 0f, 0f);
        _scene.Step(30);
        Assert.Equal(Vector3.Zero, post.Transform.Position);
        Assert.Single(PhysicsScene.Log(post).Enters);
        // Two half-widths of 0.5 hold the car's centre about 1 away from the post.
        Assert.InRange(car.Transform.Position.X, 0.95f, 1.05f);
    }

    [Fact]
    public void TurningOffALayerPairMidContactEndsIt()
    {
        var (target, _, _, rammer, _) = Ramming();
        _scene.Step(30);
        Assert.Single(PhysicsScene.Log(target).Enters);
        // Nothing is moved here; changing the layer table alone has to end the contact on the next
        // step.
        _scene.Physics.SetLayerCollision(Car, Blade, false);
        _scene.Step();
        Assert.Single(PhysicsScene.Log(rammer).Exits);
    }

    [Fact]
    public void AHandlerThatDeactivatesTheOtherCarStopsItsDeliveries()
    {
        var (target, _, _, rammer, _) = Ramming();
        // The target hears first (its box is A in this pair or not); whichever side hears first kills the other.
        PhysicsScene.Log(target).OnEnter = _ => rammer.SceneObject.SetActive(false);
        PhysicsScene.Log(rammer).OnEnter = _ => target.SceneObject.SetActive(false);
        _scene.Step(30);
        var heard = PhysicsScene.Log(target).Enters.Count() + PhysicsScene.Log(rammer).Enters.Count();
        // Both sides would normally hear an enter, making two, but the side switched off by the
        // first handler must hear nothing.
        Assert.Equal(1, heard);
    }
}
