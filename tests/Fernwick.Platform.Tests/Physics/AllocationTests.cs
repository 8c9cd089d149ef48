/*
 * Measures how many bytes a busy physics world allocates per step once it is warm, and demands
 * none outside the solver. BuildMatch fills the scene with cars, food and a ring of walls; Step
 * steers the cars, shrinks the ground and then measures only the physics calls. The test warms up
 * for 200 steps, runs up to three windows of 100 and judges the best one. Eater and Bumper react
 * to contacts during the measured part, so they must not allocate either.
 */
using System.Numerics;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Fernwick.Platform.Tests.Physics;

public sealed class AllocationTests(ITestOutputHelper output) : IDisposable
{
    private const int CarLayer = 8;
    private const int FoodLayer = 3;
    private const int WallLayer = 4;

    private readonly PhysicsScene _scene = new();
    private readonly List<Rigidbody> _cars = new();
    /// <summary>
    /// Set by BuildMatch, which has to run before the first Step.
    /// </summary>
    private SceneObject _ground = null!;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void AWarmMatchSizedWorldStepsWithoutThePlatformAllocating()
    {
        BuildMatch();
        // Early steps may grow buffers and compile methods, so their bytes are thrown away.
        for (var i = 0; i < 200; i++)
        {
            Step(i);
        }
        // A first-time, process-wide initialisation (a shared comparer, a static) may land in a window while other
        // tests run beside this one; a steady per-step allocation shows in every window.
        var best = long.MaxValue;
        // The loop ends early once a window is clean, since a lower figure is impossible to reach.
        for (var window = 0; window < 3 && best > 0; window++)
        {
            var physics = _scene.Physics;
            var solverBefore = physics.SolverAllocatedBytes;
            var total = 0L;
            for (var i = 0; i < 100; i++)
            {
                // Step numbers carry on from the warm-up, 200 to 499, so cars and ground keep
                // moving smoothly from window to window.
                total += Step(200 + (window * 100) + i);
            }
            var solver = physics.SolverAllocatedBytes - solverBefore;
            output.WriteLine($"100 warm steps: {total} B in all, {solver} B inside the solver, {total - solver} B in the platform");
            // The solver's own bytes are taken off, which leaves what the platform around it
            // allocated.
            best = Math.Min(best, total - solver);
        }
        Assert.Equal(0, best);
    }

    /// <summary>
    /// Returns the bytes allocated on the calling thread by one physics step and its deliveries.
    /// Steering and scaling come before the first reading and aren't counted.
    /// </summary>
    private long Step(int step)
    {
        // What the game does between steps: steer every car, shrink the ground.
        for (var c = 0; c < _cars.Count; c++)
        {
            var car = _cars[c];
            // A car's yaw grows by 2 a step and differs by 20 from its neighbour's, so the 18 cars
            // drive in different directions and keep meeting new contacts.
            var yaw = step * 2f + c * 20f;
            car.MoveRotation(EulerAngles.Yaw(yaw));
            car.Velocity = Vector3.Transform(Vector3.UnitZ, EulerAngles.Yaw(yaw)) * 6f;
        }
        // The scale falls from 600 to 350.5 at step 499. Changing it moves and resizes the wall
        // colliders under the ground, so that path is measured too.
        var scale = 600f - step * 0.5f;
        _ground.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _scene.Physics.Step(0.02f);
        _scene.Physics.Deliver();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Builds 18 cars with 7 colliders each, 500 food triggers and 64 wall pieces with 2 colliders
    /// each, 754 colliders in all. Each object is put together in full before it is added to the
    /// scene.
    /// </summary>
    private void BuildMatch()
    {
        // A fixed seed places the food alike in each run, so the figures can be compared.
        var random = new Fernwick.Platform.Randomness.GameRandom(5);
        for (var i = 0; i < 18; i++)
        {
            var angle = i * MathF.Tau / 18f;
            // No contact logs here: recording callbacks would be the test's own allocation.
            var carObject = new SceneObject("car" + i);
            carObject.Transform.Position = new Vector3(MathF.Sin(angle) * 20f, 0f, MathF.Cos(angle) * 20f);
            var car = carObject.AddComponent<Rigidbody>();
            carObject.AddComponent<Bumper>();
            var view = car.SceneObject.AddChild("View");
            view.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
            view.Layer = CarLayer;
            view.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.6f, 2f) });
            view.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.6f, 1.2f) });
            // The Eater shares this child with the trigger box and looks for food in what that box
            // meets.
            var eat = carObject.AddChild("eat");
            eat.AddComponent<Eater>();
            eat.AddComponent(new BoxCollider { Center = new Vector3(0f, 0f, 0.5f), Size = new Vector3(2f, 1f, 2.5f), IsTrigger = true });
            var gun = car.SceneObject.AddChild("Gun");
            gun.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
            gun.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.2f, 0.2f) });
            for (var b = 0; b < 3; b++)
            {
                var blade = gun.AddChild("blade" + b);
                blade.Transform.LocalPosition = new Vector3(-0.4f + b * 0.4f, 0f, 0.2f);
                blade.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.3f) });
            }
            _scene.Engine.Scenes.ActiveScene.Add(carObject);
            _cars.Add(car);
        }
        for (var i = 0; i < 500; i++)
        {
            var food = new SceneObject("food" + i);
            food.Transform.Position = new Vector3(random.Range(-40f, 40f), 0f, random.Range(-40f, 40f));
            // The collider sits on a child, so Eater has to go up to the parent to find the food
            // itself.
            var check = food.AddChild("check");
            check.Layer = FoodLayer;
            check.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f), IsTrigger = true });
            _scene.Engine.Scenes.ActiveScene.Add(food);
        }
        _ground = new SceneObject("ground");
        // A quarter turn about X lays the ground's local XY plane flat, so the ring placed in x
        // and y below surrounds the cars.
        _ground.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        _ground.Transform.LocalScale = new Vector3(600f, 600f, 1f);
        for (var i = 0; i < 64; i++)
        {
            var angle = i * MathF.Tau / 64f;
            var piece = _ground.AddChild("wall" + i);
            piece.Layer = WallLayer;
            // A local radius of 0.08 under a scale of 600 gives 48 units. The pieces are then
            // about 4.7 apart and 5 long, so neighbours overlap and the ring has no gaps.
            piece.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 0.08f, MathF.Cos(angle) * 0.08f, 0f);
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
            // Undoes the ground's starting scale, so the box sizes below are in world units at
            // first and shrink along with the ground.
            piece.Transform.LocalScale = new Vector3(1f / 600f, 1f / 600f, 1f);
            piece.AddComponent(new BoxCollider { Size = new Vector3(5f, 1f, 1f) });
            piece.AddComponent(new BoxCollider { Size = new Vector3(5f, 1.2f, 1f), IsTrigger = true });
        }
        _scene.Engine.Scenes.ActiveScene.Add(_ground);
    }

    /// <summary>Eats what its car's trigger meets and puts the food back elsewhere, as the pooled food field does.</summary>
    private sealed class Eater : Component, ITriggerHandler
    {
        public void OnTriggerEnter(BoxCollider other)
        {
            var food = other.SceneObject.Parent;
            // Other triggers can arrive here as well, such as the walls' whose parent is the
            // ground; the name check lets only food through.
            if (food is not null && food.Name.StartsWith("food", StringComparison.Ordinal))
            {
                food.SetActive(false);
                // Turns the position a quarter round the centre, for example (10, 0, 5) to (-5, 0,
                // 10), which keeps its distance and needs no random number. The food is inactive
                // meanwhile, so it leaves the world at one place and enters it at another.
                food.Transform.Position = new Vector3(-food.Transform.Position.Z, 0f, food.Transform.Position.X);
                food.SetActive(true);
            }
        }
    }

    /// <summary>Reads every contact it gets, as the cars' handlers do.</summary>
    private sealed class Bumper : Component, ICollisionHandler
    {
        /// <summary>
        /// The two minus signs cancel, so the car moves 0.01 along the contact's normal. Using the
        /// contact makes reading it part of the measurement.
        /// </summary>
        public void OnCollisionEnter(Collision collision) => Transform.Position -= collision.GetContact(0).Normal * -0.01f;

        public void OnCollisionExit(Collision collision)
        {
        }
    }
}
