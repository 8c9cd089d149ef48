using System.Numerics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Physics;

/// <summary>A box follows the body it belongs to now, after its hierarchy or its ancestors' bodies change mid-run.</summary>
public sealed class BoxOwnerTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public enum Change
    {
        BoxMovedUnderCar,
        BoxsParentMovedUnderCar,
        BodyAddedToBoxsParent,
        CarsBodyDestroyed,
        BoxTakenOffCar,
    }

    [Theory]
    [InlineData(Change.BoxMovedUnderCar, true)]
    [InlineData(Change.BoxsParentMovedUnderCar, true)]
    [InlineData(Change.BodyAddedToBoxsParent, true)]
    [InlineData(Change.CarsBodyDestroyed, false)]
    [InlineData(Change.BoxTakenOffCar, false)]
    public void ABoxRidesWithTheBodyItBelongsToAfterTheChange(Change change, bool rides)
    {
        var car = _scene.Body("car", 0f, 0f);
        var holder = new SceneObject("holder");
        _scene.Engine.Scenes.ActiveScene.Add(holder);
        var onCar = change is Change.CarsBodyDestroyed or Change.BoxTakenOffCar;
        var box = _scene.Box(onCar ? car.SceneObject : holder, "box", Vector3.Zero, Vector3.One);
        // A few steps first, so the box has settled on its first body before the change.
        _scene.Step(3);
        var mover = car;
        switch (change)
        {
            case Change.BoxMovedUnderCar:
                box.Transform.SetParent(car.Transform);
                break;
            case Change.BoxsParentMovedUnderCar:
                holder.Transform.SetParent(car.Transform);
                break;
            case Change.BodyAddedToBoxsParent:
                mover = holder.AddComponent<Rigidbody>();
                break;
            case Change.CarsBodyDestroyed:
                Fernwick.Platform.Loop.Engine.Destroy(car);
                break;
            case Change.BoxTakenOffCar:
                box.Transform.SetParent(null);
                break;
        }
        mover.Velocity = new Vector3(5f, 0f, 0f);
        // From the very next step, each step at 5 per second carries a riding box 0.1 along x; a static one stays put.
        for (var step = 1; step <= 10; step++)
        {
            _scene.Step();
            Assert.True(_scene.Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, 30f, PhysicsLayers.All, out var hit));
            Assert.Same(box, hit.Collider);
            Assert.Equal(rides ? 9.5f + 0.1f * step : 9.5f, hit.Distance, 3);
        }
    }
}
