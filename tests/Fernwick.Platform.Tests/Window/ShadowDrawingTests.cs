using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

[Collection(ProcessWideState.Name)]
public sealed class ShadowDrawingTests : IDisposable
{
    private const int Frames = 8;
    private const float TowerHeight = 6f;

    // The sun travels down, toward +x and toward the camera, so the shadow lies in plain view on the +x side.
    private static readonly Vector3 SunTravel = Vector3.Normalize(new Vector3(0.5f, -1f, -0.5f));
    private static readonly Vector3 CameraPosition = new(0, 20, -16);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_tower_darkens_the_ground_away_from_the_sun_only_while_shadows_are_on()
    {
        // Each run flips the setting part-way, so the last frame shows the setting read that frame.
        var on = Render("on.png", startOn: false);
        var off = Render("off.png", startOn: true);

        var pose = DrawingSpace.Pose(CameraPosition, LookingAtOrigin());
        // Where the sun's ray through the tower's upper half meets the ground, and its mirror image on the sunny side.
        var shaded = new Vector3(0, TowerHeight * 0.7f, 0) + (SunTravel * (TowerHeight * 0.7f / -SunTravel.Y));
        var sunny = new Vector3(-shaded.X, 0f, shaded.Z);

        var darkening = ScenePixels.Brightness(off, pose, shaded) - ScenePixels.Brightness(on, pose, shaded);
        Assert.True(darkening > 90, $"Shadows on darken the ground at {shaded} by only {darkening}.");
        // Open ground, the mirror spot included, is no darker with shadows on: the shadow falls on the side away
        // from the sun, and the ground does not speckle itself with its own shadow.
        foreach (var open in new[] { sunny, new Vector3(-8, 0, 4), new Vector3(8, 0, 8), new Vector3(-4, 0, -9), new Vector3(9, 0, -8) })
        {
            Assert.InRange(ScenePixels.Brightness(on, pose, open) - ScenePixels.Brightness(off, pose, open), -8, 8);
        }
    }

    private PngPicture Render(string name, bool startOn) => ScenePicture.Render(_folder.Path, name, Frames, engine => Build(engine, startOn));

    private static void Build(Engine engine, bool startOn)
    {
        engine.Render.ShadowsEnabled = startOn;
        var scene = engine.Scenes.ActiveScene;
        var ground = EffectsScene.Shape("Ground", Meshes.Disc(64), Vector3.Zero, new Vector3(60, 1, 60), new Rgba(226, 232, 214));
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        scene.Add(ground);
        scene.Add(EffectsScene.Shape("Tower", Meshes.Box, new Vector3(0, TowerHeight / 2f, 0), new Vector3(2, TowerHeight, 2), new Rgba(230, 60, 60)));

        var sun = new SceneObject("Sun");
        sun.Transform.LookAt(SunTravel);
        sun.AddComponent<DirectionalLight>().ShadowStrength = 0.8f;
        sun.AddComponent<ShadowSwitch>().AtFrame = Frames / 2;
        sun.GetComponent<ShadowSwitch>()!.TurnOn = !startOn;
        scene.Add(sun);

        scene.Add(MakeCamera());
    }

    private static SceneObject MakeCamera()
    {
        var camera = new SceneObject("Camera");
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
        return camera;
    }

    private static Quaternion LookingAtOrigin() => MakeCamera().Transform.Rotation;
}
