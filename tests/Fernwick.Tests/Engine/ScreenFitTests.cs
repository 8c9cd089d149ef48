/*
 * Checks how a sprite, an orthographic camera and a flat scene adapt to the shape of the screen.
 * The tests resize the engine's screen before they build their objects, so the expected numbers
 * follow from that window's aspect. xUnit makes a new instance for each test case, so no screen
 * size or camera carries over from one case to the next.
 */
using System.Numerics;
using Fernwick.Engine.UI;
using Fernwick.Platform.Cameras;
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class ScreenFitTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private Camera AddCamera(float orthographicSize = 5f)
    {
        var obj = _engine.Spawn("camera");
        var camera = obj.AddComponent(new Camera { OrthographicSize = orthographicSize });
        return camera;
    }

    /// <summary>
    /// An orthographic size of 5 is half the view height, so the view is 10 high and 10 × 1280 /
    /// 720 = 17.7778 wide. Keeping the ratio uses the larger side for both axes; in portrait the
    /// width is only 5.625, so 10 wins.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true, 17.7778f, 17.7778f)]
    [InlineData(1280, 720, false, 17.7778f, 10f)]
    [InlineData(720, 1280, true, 10f, 10f)]
    [InlineData(720, 1280, false, 5.625f, 10f)]
    public void ASpriteFillsTheCamerasViewKeepingItsShapeWhenAsked(int w, int h, bool isRatio, float scaleX, float scaleY)
    {
        _engine.Engine.Screen.Resize(w, h);
        var camera = AddCamera();
        var obj = new SceneObject("backdrop");
        obj.Transform.LocalPosition = new Vector3(3, 4, 7);
        obj.AddComponent(new MeshRenderer { Mesh = Meshes.Box });
        var sprite = obj.AddComponent(new FullScreenSprite { isRatio = isRatio });

        sprite.SetFullScreen(camera);
        // A null camera must leave the fit from the call before it untouched.
        sprite.SetFullScreen(null);

        Assert.Equal(scaleX, obj.Transform.LocalScale.X, 3);
        Assert.Equal(scaleY, obj.Transform.LocalScale.Y, 3);
        Assert.Equal(new Vector3(0, 0, 7), obj.Transform.LocalPosition);
        Assert.Equal(5f, sprite._cameraSize);
    }

    [Fact]
    public void AnOrthographicCameraShowsTheDesignWidthAcrossAnyScreen()
    {
        _engine.Engine.Screen.Resize(1280, 720);
        var obj = new SceneObject("camera");
        obj.AddComponent(new Camera { OrthographicSize = 5f });
        var fit = obj.AddComponent(new CameraAutoSize { devWidth = 6.4f });
        _engine.Engine.Scenes.ActiveScene.Add(obj);

        Assert.Equal(1.7778f, fit.aspectRatio, 3);
        Assert.Equal(17.7778f, fit.cameraWidth, 3);
        // The size that shows 6.4 units across is 6.4 / (2 × 1.7778) = 1.8, while cameraWidth
        // still holds the width at the old size of 5.
        Assert.Equal(1.8f, obj.GetComponent<Camera>()!.OrthographicSize, 3);
    }

    [Fact]
    public void AFlatSceneTakesTheDesignAspectWhateverTheWindow()
    {
        _engine.Engine.Screen.Resize(720, 1280);
        var camera = AddCamera();
        _engine.Spawn("scaler").AddComponent<UiAutoScale2DScene>();

        _engine.Engine.RunFrame(0.02f);

        Assert.Equal(1280f / 720f, camera.Aspect, 4);
        camera.ResetAspect();
        Assert.Equal(720f / 1280f, camera.Aspect, 4);
    }
}
