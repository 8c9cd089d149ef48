/*
 * Renders a car sliding over pale ground with a dark trail behind it, then reads the saved picture
 * at chosen world points. Build makes the scene, and the test rebuilds the same camera pose to
 * find the pixel for each point. Brightness on the path is compared with ground beside it at the
 * same x, so no absolute shade has to be known.
 */
using System.Numerics;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

[Collection(ProcessWideState.Name)]
public sealed class EffectsDrawingTests : IDisposable
{
    /// <summary>
    /// Forty steps of 0.2 make 8 units, from x = −10 to about −2, so the samples from −9 to −4 lie
    /// well inside the path.
    /// </summary>
    private const int Frames = 40;
    private static readonly Vector3 Start = new(-10, 0, 0);
    private static readonly Vector3 Step = new(0.2f, 0, 0);
    private static readonly Rgba Ground = new(226, 232, 214);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_trail_darkens_the_ground_along_the_path_its_car_took_on_the_west_side()
    {
        var picture = ScenePicture.Render(_folder.Path, "trail.png", Frames, Build);
        var pose = DrawingSpace.Pose(EffectsScene.CameraPosition, LookingAtOrigin());
        for (var x = -9f; x <= -4f; x += 1f)
        {
            var onPath = ScenePixels.Brightness(picture, pose, new Vector3(x, 0, 0));
            var beside = ScenePixels.Brightness(picture, pose, new Vector3(x, 0, 1.5f));
            Assert.True(onPath < beside - 60, $"At x = {x} the trail is {onPath} against the ground's {beside}.");
        }
        // Where the car never went, east of the origin, the ground is untouched.
        Assert.InRange(ScenePixels.Brightness(picture, pose, new Vector3(5, 0, 0)) - ScenePixels.Brightness(picture, pose, new Vector3(5, 0, 1.5f)), -15, 15);
    }

    private static void Build(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        scene.Add(EffectsScene.Shape("Ground", Meshes.Disc(64), Vector3.Zero, new Vector3(60, 1, 60), Ground));
        scene.Add(EffectsScene.MakeCamera());
        var car = new SceneObject("Car");
        car.Transform.Position = Start;
        car.AddComponent<Sliding>().Step = Step;
        var trail = car.AddComponent<TrailRenderer>();
        // Long against a forty-frame run, so the marks laid first are still there to measure.
        trail.Time = 60f;
        // Half of 0.8 is 0.4, which keeps the trail clear of the comparison points 1.5 to the
        // side.
        trail.StartWidth = trail.EndWidth = 0.8f;
        trail.Color = new Rgba(40, 40, 50, 230);
        scene.Add(car);
    }

    private static Quaternion LookingAtOrigin()
    {
        // This camera never joins a scene; only the rotation from its LookAt is used, so the pose
        // follows any change to MakeCamera.
        var probe = EffectsScene.MakeCamera();
        return probe.Transform.Rotation;
    }
}
