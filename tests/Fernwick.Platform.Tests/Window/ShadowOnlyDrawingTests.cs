/*
 * Renders one small scene twice, with shadows on and off, and reads single pixels to show that a
 * shadow-only tower darkens the ground without being drawn itself. Build fills the engine's scene
 * and Render turns it into a picture in the temporary folder. The test then maps world points to
 * pixels through a camera pose taken from MakeCamera, which also supplies the scene's camera, so
 * the two views agree.
 */
using System.Numerics;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

/// <summary>
/// Classes that share this collection name do not run in parallel with each other.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ShadowOnlyDrawingTests : IDisposable
{
    private const float TowerHeight = 6f;

    // The sun travels down, toward +x and toward the camera, so a shadow lies in plain view on the +x side.
    private static readonly Vector3 SunTravel = Vector3.Normalize(new Vector3(0.5f, -1f, -0.5f));
    private static readonly Vector3 CameraPosition = new(0, 20, -16);
    private static readonly Vector3 SeenTower = new(-8, 0, 6);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_shadow_only_tower_casts_its_shadow_but_is_not_drawn_while_a_drawn_one_of_the_same_mesh_is()
    {
        var picture = Render(shadows: true);
        var unshaded = Render(shadows: false);
        // The pose must match the camera that Build adds, or the sampled pixels belong to other
        // world points.
        var pose = DrawingSpace.Pose(CameraPosition, MakeCamera().Transform.Rotation);

        // Where the sun's ray through the tower's upper half meets the ground.
        var shaded = new Vector3(0, TowerHeight * 0.7f, 0) + (SunTravel * (TowerHeight * 0.7f / -SunTravel.Y));
        // Both pictures are read at the same spot, so ground colour and lighting cancel out and
        // only the shadow remains. The ray from height 4.2 lands at (2.1, 0, -2.1), clear of the
        // tower's 2 by 2 footprint.
        var darkening = ScenePixels.Brightness(unshaded, pose, shaded) - ScenePixels.Brightness(picture, pose, shaded);
        Assert.True(darkening > 90, $"The shadow-only tower darkens the ground at {shaded} by only {darkening}.");

        // Where its roof would be drawn, the ground behind it shows; the drawn tower's roof is red.
        Assert.True(Redness(picture, pose, new Vector3(0, TowerHeight, 0)) < 20, "The shadow-only tower shows in colour.");
        Assert.True(Redness(picture, pose, SeenTower + new Vector3(0, TowerHeight, 0)) > 100, "The drawn tower of the same mesh is missing.");
    }

    private PngPicture Render(bool shadows) => ScenePicture.Render(_folder.Path, shadows ? "on.png" : "off.png", 4, engine => Build(engine, shadows));

    private static void Build(Engine engine, bool shadows)
    {
        engine.Render.ShadowsEnabled = shadows;
        var scene = engine.Scenes.ActiveScene;
        var ground = EffectsScene.Shape("Ground", Meshes.Disc(64), Vector3.Zero, new Vector3(60, 1, 60), new Rgba(226, 232, 214));
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        scene.Add(ground);
        var red = new Rgba(230, 60, 60);
        var hidden = EffectsScene.Shape("Hidden tower", Meshes.Box, new Vector3(0, TowerHeight / 2f, 0), new Vector3(2, TowerHeight, 2), red);
        // The towers share mesh, size and colour, so only this flag and their places tell them
        // apart.
        hidden.GetComponent<MeshRenderer>()!.ShadowOnly = true;
        scene.Add(hidden);
        scene.Add(EffectsScene.Shape("Seen tower", Meshes.Box, SeenTower + new Vector3(0, TowerHeight / 2f, 0), new Vector3(2, TowerHeight, 2), red));

        var sun = new SceneObject("Sun");
        sun.Transform.LookAt(SunTravel);
        sun.AddComponent<DirectionalLight>().ShadowStrength = 0.8f;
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

    private static int Redness(PngPicture picture, in CameraPose pose, Vector3 world)
    {
        var (r, g, _) = ScenePixels.At(picture, pose, world);
        // Red minus green separates the tower's colour (230 - 60 = 170) from the ground's (226 -
        // 232 = -6).
        return r - g;
    }
}
