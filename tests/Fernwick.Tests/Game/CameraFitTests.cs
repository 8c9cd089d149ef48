/*
 * Checks that the camera follows its target, that its view adapts to the screen's shape and that a
 * render texture survives a PNG round trip. The follow tests use the CameraFollow.inst of the
 * match started in _match, while the design-size test builds its own host and scene. The window
 * test resizes the running match's screen and steps one frame before reading the result, because
 * the refit happens in the frame loop.
 */
using System.Numerics;
using Fernwick.Engine.Utils;
using Fernwick.Game.Core;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Scenes;
using StbImageSharp;
using Xunit;

namespace Fernwick.Tests.Game;

public sealed class CameraFitTests : IDisposable
{
    private readonly TestMatch _match = TestMatch.Start();

    public void Dispose() => _match.Dispose();

    [Fact]
    public void SettingATargetJumpsOverItAndFixesTheOffset()
    {
        var follow = CameraFollow.inst!;
        follow._initCamePos = new Vector3(0, 15, -12);
        follow._transform.Position = new Vector3(0, 15, -12);
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(10, 0, 20);
        // The camera lands on target plus initial position, (10, 0, 20) + (0, 15, -12) = (10, 15,
        // 8), and the stored offset is camera minus target.
        follow.SetTarget(target.Transform);
        Assert.Equal(new Vector3(10, 15, 8), follow._transform.Position);
        Assert.Equal(new Vector3(0, 15, -12), follow._distance);
    }

    [Theory]
    [InlineData(0.02f, 9f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.5f, 0f)]
    public void MovingClosesDtTimesFiveOfTheGap(float dt, float gapAfter)
    {
        var follow = CameraFollow.inst!;
        var target = new SceneObject("target");
        follow.SetTarget(target.Transform);
        var goal = follow._transform.Position;
        // SetTarget has already put the camera at its goal, so a known gap of 10 is opened here. A
        // dt of 0.02 leaves 10 × (1 - 0.1) = 9; at 0.5 the factor 2.5 must stop at 1 instead of
        // overshooting.
        follow._transform.Position = goal - new Vector3(0, 0, 10);
        follow.Move(dt);
        Assert.Equal(gapAfter, Vector3.Distance(goal, follow._transform.Position), 4);
    }

    [Theory]
    [InlineData(3, 4, 1, 2, 90f)]
    [InlineData(3, 4, 4, 3, 60f)]
    public void ANarrowScreenGetsAProportionallyWiderView(float designW, float designH, int screenW, int screenH, float fov)
    {
        using var dir = new TempFolder();
        var host = new HeadlessHost(dir.Path);
        host.Engine.Screen.Resize(screenW * 200, screenH * 200);
        host.Engine.Scenes.Register("Fit", scene =>
        {
            var obj = new SceneObject("camera");
            obj.AddComponent(new Camera { FieldOfView = 10f });
            // Design 3:4 is 0.75 and a 1:2 screen is 0.5, so the view becomes 60 × 0.75 / 0.5 =
            // 90; a 4:3 screen is wider than the design and keeps 60.
            obj.AddComponent(new Camera3DScale { designWidth = designW, designHeight = designH, initFieldOfView = 60f });
            scene.Add(obj);
        });
        var scene = host.Engine.Scenes.LoadScene("Fit");
        Assert.Equal(fov, scene.Roots[0].GetComponent<Camera>()!.FieldOfView, 3);
    }

    [Fact]
    public void TheMatchCameraRefitsWhenTheWindowChangesShapeWhileItRuns()
    {
        var camera = _match.Manager._mainCamera!;
        var stretch = camera.SceneObject.GetComponent<MultiResolution>()!;
        var screen = _match.Host.Engine.Screen;
        Assert.Equal((60f, 1f), (camera.FieldOfView, camera.Transform.LocalScale.X));

        screen.Resize(800, 600);
        _match.Host.RunFrame();
        // The start shape is 16:9, so 4:3 widens the view to 60 × 1.7778 / 1.3333 = 80.
        Assert.Equal(80f, camera.FieldOfView, 3);

        screen.Resize(720, 1280);
        _match.Host.RunFrame();
        Assert.Equal(Fernwick.Assets.MainScene.PortraitFieldOfView, camera.FieldOfView, 3);

        screen.Resize(2560, 1080);
        _match.Host.RunFrame();
        Assert.Equal(60f, camera.FieldOfView, 3);
        // A wider window keeps the angle and scales the camera instead: (2560 / 1080) / (16 / 9) =
        // 1.3333.
        Assert.Equal(1.3333f, stretch.percentScale, 3);
        Assert.Equal(1.3333f, camera.Transform.LocalScale.X, 3);

        screen.Resize(1280, 720);
        _match.Host.RunFrame();
        Assert.Equal((60f, 1f), (camera.FieldOfView, camera.Transform.LocalScale.X));
    }

    [Fact]
    public void ARenderedPictureSavesAsAPngThatReadsBack()
    {
        var rt = new RenderTexture(3, 2);
        rt.Fill([255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 128, 10, 20, 30, 255], 2, 2);
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "share", "shot.png");
        ScreenUtils.SaveRenderTextureToPng(rt, path);
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, image.Data[..4]);
        // A row is 3 × 4 = 12 bytes, so this is the first pixel of the second row; its alpha of
        // 128 must survive.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, image.Data[12..16]);
    }
}
