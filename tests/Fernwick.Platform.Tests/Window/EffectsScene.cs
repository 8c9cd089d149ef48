/*
 * Builds a scene of circling cars that can be made with or without trails and smoke, so the same
 * load can be drawn both ways. Build adds the ground, the cars, a sun and a camera to the active
 * scene; Car puts the body and effects under one moving root. Shape and MakeCamera return objects
 * that are not yet in a scene, which lets other tests reuse them and place them themselves.
 */
using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Tests.Window;

/// <summary>A match-sized load: 18 boxes circling the ground, each with two tyre trails and an exhaust smoke.</summary>
internal static class EffectsScene
{
    public const int Cars = 18;

    /// <summary>
    /// Shared with tests that project world points into the picture, so their pose and the rendered
    /// camera agree.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0, 34, -26);

    public static void Build(Engine engine, bool withEffects)
    {
        var scene = engine.Scenes.ActiveScene;
        scene.Add(Shape("Ground", Meshes.Disc(64), Vector3.Zero, new Vector3(60, 1, 60), new Rgba(226, 232, 214)));
        for (var i = 0; i < Cars; i++)
        {
            scene.Add(Car(i, withEffects));
        }
        var sun = new SceneObject("Sun");
        sun.Transform.LookAt(new Vector3(0.3f, -1f, 0.5f));
        sun.AddComponent<DirectionalLight>();
        scene.Add(sun);
        scene.Add(MakeCamera());
    }

    public static SceneObject MakeCamera()
    {
        var camera = new SceneObject("Camera");
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
        return camera;
    }

    /// <summary>
    /// The caller either adds the result to a scene or parents it; position and scale are local, so
    /// under a parent they are relative to it.
    /// </summary>
    public static SceneObject Shape(string name, Mesh mesh, Vector3 position, Vector3 scale, Rgba color)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return obj;
    }

    /// <summary>Two soft dark tyre marks from the rear corners, as a car lays them.</summary>
    public static void AddTrails(SceneObject car)
    {
        // The step of 2 skips 0, giving −1 and 1: one trail on the left and one on the right.
        for (var side = -1; side <= 1; side += 2)
        {
            var corner = new SceneObject("Trail");
            corner.Transform.LocalPosition = new Vector3(side * 0.5f, 0f, -0.9f);
            var trail = corner.AddComponent<TrailRenderer>();
            trail.StartWidth = 0.28f;
            trail.EndWidth = 0.12f;
            trail.Time = 0.6f;
            trail.Color = new Rgba(70, 72, 84, 150);
            // With false the local offset set above is kept as the place relative to the car, so
            // the trail rides along with it.
            corner.Transform.SetParent(car.Transform, keepWorldPlacement: false);
        }
    }

    /// <summary>A grey exhaust puffing out behind, rising and growing as it fades.</summary>
    public static ParticleEmitter AddSmoke(SceneObject car)
    {
        var exhaust = new SceneObject("Smoke");
        // Just behind the body, whose 2-long box reaches back to z = −1.
        exhaust.Transform.LocalPosition = new Vector3(0.25f, 0.35f, -1.05f);
        var smoke = exhaust.AddComponent<ParticleEmitter>();
        smoke.Rate = 20f;
        smoke.Lifetime = new FloatRange(0.5f, 0.8f);
        smoke.StartSpeed = new FloatRange(0.6f, 1.2f);
        smoke.Direction = -Vector3.UnitZ;
        smoke.Spread = 25f;
        smoke.Drift = new Vector3(0, 1.2f, 0);
        smoke.Damping = 1.5f;
        smoke.StartSize = 0.6f;
        smoke.EndSize = 1.6f;
        smoke.StartColor = new Rgba(150, 152, 165, 200);
        // Alpha falls to 0 by the end, so a puff fades out instead of vanishing at full strength.
        smoke.EndColor = new Rgba(190, 192, 205, 0);
        exhaust.Transform.SetParent(car.Transform, keepWorldPlacement: false);
        return smoke;
    }

    private static SceneObject Car(int index, bool withEffects)
    {
        var car = new SceneObject($"Car{index}");
        var mover = car.AddComponent<Circling>();
        // Six radii from 6 to 23.5 in steps of 3.5; car 7 gets 6 + 1 × 3.5 = 9.5. With 18 cars,
        // three share each circle, told apart by Phase.
        mover.Radius = 6f + (index % 6 * 3.5f);
        mover.Phase = index * 2.4f;
        var hue = (byte)(40 + (index * 53 % 200));
        // The root has no mesh of its own: Circling sits on the root, and the body follows as its
        // child.
        var body = Shape("Body", Meshes.Box, new Vector3(0, 0.4f, 0), new Vector3(1.2f, 0.8f, 2f), new Rgba(hue, (byte)(230 - hue), 200));
        body.Transform.SetParent(car.Transform, keepWorldPlacement: false);
        if (withEffects)
        {
            AddTrails(car);
            AddSmoke(car);
        }
        return car;
    }
}
