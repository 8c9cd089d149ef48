/*
 * Checks how a Camera works with the engine around it: which camera counts as main, for an engine
 * and for the current thread, and which screen its conversions use. Most tests build engines with
 * NewEngine and place cameras with AddCamera, which puts each one in the engine's active scene.
 * The last test leaves its camera outside any scene and gives it a screen of its own.
 */
using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Cameras;

public sealed class CameraTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Engines made in the same test share one data folder, which Dispose removes afterwards.
    /// </summary>
    private Engine NewEngine(int width = 1280, int height = 720) =>
        new(new EngineOptions(DataFolders.At(_dir.Path)) { Seed = 1, ScreenWidth = width, ScreenHeight = height });

    private static Camera AddCamera(Engine engine, string name = "Camera")
    {
        var obj = new SceneObject(name);
        var camera = obj.AddComponent<Camera>();
        engine.Scenes.ActiveScene.Add(obj);
        return camera;
    }

    [Fact]
    public void MainIsTheLastWokenCameraAndFallsBackWhenItGoes()
    {
        var engine = NewEngine();
        var first = AddCamera(engine, "first");
        var second = AddCamera(engine, "second");
        Assert.Same(second, engine.MainCamera);

        second.SceneObject.SetActive(false);
        Assert.Same(first, engine.MainCamera);

        // Switched on again so that Destroy has an active camera to remove; otherwise first would
        // already be main and the next check would prove nothing.
        second.SceneObject.SetActive(true);
        Engine.Destroy(second.SceneObject);
        Assert.Same(first, engine.MainCamera);

        Engine.Destroy(first.SceneObject);
        Assert.Null(engine.MainCamera);
    }

    [Fact]
    public void MainBelongsToTheEngineRunningOnTheThread()
    {
        var a = NewEngine();
        var cameraA = AddCamera(a);
        var b = NewEngine();
        Assert.Null(b.MainCamera);
        // No engine has been entered on this thread, so the static property has no camera to give,
        // although engine a has one.
        Assert.Null(Camera.Main);

        var cameraB = AddCamera(b);
        Assert.Same(cameraA, a.MainCamera);
        Assert.Same(cameraB, b.MainCamera);
        using (a.Enter())
        {
            Assert.Same(cameraA, Camera.Main);
            using (b.Enter())
            {
                Assert.Same(cameraB, Camera.Main);
            }
            // Leaving the inner scope brings back engine a, not the state without an engine.
            Assert.Same(cameraA, Camera.Main);
        }
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void ScreenConversionsUseTheEngineScreenAndFollowItsResize()
    {
        var engine = NewEngine(1920, 1080);
        var camera = AddCamera(engine);
        camera.Transform.Position = new Vector3(0, 20, -10);
        camera.Transform.LookAt(Vector3.Zero);

        // The camera looks straight at the origin, so the origin lands in the middle of 1920 by
        // 1080.
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(960f, centre.X, 2);
        Assert.Equal(540f, centre.Y, 2);
        Assert.True(camera.WorldToScreenPoint(new Vector3(5, 0, 0)).X > 960f);

        engine.Screen.Resize(800, 1000);
        // 800 / 1000 = 0.8. The same camera must pick up the new size without being told of it.
        Assert.Equal(0.8f, camera.Aspect, 4);
        Assert.Equal(500f, camera.WorldToScreenPoint(Vector3.Zero).Y, 2);
        var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(new Vector3(2, 0, 3)));
        Assert.True(Vector3.Distance(new Vector3(2, 0, 3), back) < 1e-3f);
    }

    [Fact]
    public void ScreenRayThroughTheCentreHitsTheLookedAtPoint()
    {
        var engine = NewEngine();
        var camera = AddCamera(engine);
        camera.Transform.Position = new Vector3(0, 20, -10);
        camera.Transform.LookAt(new Vector3(2, 0, 1));

        var ray = camera.ScreenPointToRay(new Vector2(640, 360));
        // Solves Origin.Y + t * Direction.Y = 0 for t. The camera is above the ground and looks
        // down, so Direction.Y is negative and t positive.
        var distanceToGround = -ray.Origin.Y / ray.Direction.Y;
        var hit = ray.GetPoint(distanceToGround);

        Assert.Equal(2f, hit.X, 3);
        Assert.Equal(1f, hit.Z, 3);
    }

    [Fact]
    public void ATargetScreenWorksWithoutTheEngineScreen()
    {
        var obj = new SceneObject("detached");
        var camera = obj.AddComponent<Camera>();
        camera.TargetScreen = new ScreenInfo(400, 200);

        Assert.Equal(2f, camera.Aspect);
        // An untouched camera sits at the origin facing +z, so a point 5 ahead falls on the middle
        // of the 400 by 200 screen, with its depth as Z.
        Assert.Equal(new Vector3(200, 100, 5), camera.WorldToScreenPoint(new Vector3(0, 0, 5)));
    }
}
