/*
 * Runs UiModelView in a headless engine and checks where it sits in the tree, which draw command
 * it gives, when its pixel size changes and that its object stays apart from the scene. The
 * constructor loads an empty scene and hangs a frame with a placeholder in the UI; a test then
 * hosts a view in the placeholder and gives it a target. Building the draw list both yields the
 * view's commands and brings its pixel size up to date, so tests build before reading either.
 */
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;
using Xunit;

namespace Fernwick.Platform.Tests.UI;

/// <summary>The view that shows a 3D object in the UI, as far as it goes without a window.</summary>
public sealed class UiModelViewTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host;
    private readonly UiComponent _frame;
    private readonly UiGraph _placeholder;
    private readonly UiDrawList _list = new();

    // A frame with a placeholder in it, as a screen's package would leave for the view.
    public UiModelViewTests()
    {
        _host = new HeadlessHost(DataFolders.At(_dir.Path));
        // The name has to be registered before LoadScene can look it up. xUnit makes a new
        // instance for each test, so every test gets its own engine.
        _host.Engine.Scenes.Register("T", _ => { });
        _host.Engine.Scenes.LoadScene("T");
        _frame = new UiComponent { Name = "frame" };
        _frame.SetPosition(400, 100);
        _frame.SetSize(500, 300);
        _placeholder = new UiGraph { Name = "view", Shape = UiShape.None };
        _placeholder.SetPosition(10, 20);
        _placeholder.SetSize(480, 260);
        _frame.AddChild(_placeholder);
        // A sibling after the placeholder makes the index check mean something: a view simply
        // appended would land behind the badge.
        _frame.AddChild(new UiGraph { Name = "badge" });
        _host.Engine.Ui.AddChild(_frame);
        _host.RunFrame();
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The object is never added to a scene, so only a view that has it as its target can show it.
    /// </summary>
    private static SceneObject Model()
    {
        var model = new SceneObject("model");
        model.AddComponent(new MeshRenderer { Mesh = Meshes.Box });
        return model;
    }

    /// <summary>
    /// Some tests call this only for the build it performs and ignore what it returns.
    /// </summary>
    private List<UiDrawCommand> ModelCommands()
    {
        _host.Engine.Ui.BuildDrawList(_list);
        var found = new List<UiDrawCommand>();
        for (var i = 0; i < _list.Count; i++)
        {
            if (_list[i].Kind == UiDrawKind.RenderTexture)
            {
                found.Add(_list[i]);
            }
        }
        return found;
    }

    [Fact]
    public void ItTakesThePlaceholdersPlaceAndPaintsItsObjectInTheElementsPixels()
    {
        var view = new UiModelView();
        view.HostIn(_placeholder);
        Assert.Same(_frame, view.Parent);
        Assert.Equal(_frame.GetChildIndex(_placeholder) + 1, _frame.GetChildIndex(view));
        // A hosted view without a target gives no command.
        Assert.Empty(ModelCommands());

        view.SetTarget(Model());
        _host.Engine.Screen.Resize(1920, 1080);
        var command = Assert.Single(ModelCommands());
        Assert.Same(view, command.ModelView);
        // 1.5 window pixels per UI unit at 1920×1080.
        Assert.Equal((410f * 1.5f, 120f * 1.5f, 720f, 390f), (command.X, command.Y, command.Width, command.Height));
        Assert.Equal((720, 390), (view.PixelWidth, view.PixelHeight));

        // The view goes on following the placeholder after it has taken its place, rather than
        // copying the size once.
        _placeholder.SetSize(240, 130);
        Assert.Equal((240f, 130f), (view.Width, view.Height));
    }

    [Fact]
    public void ItsTextureIsMadeAgainOnlyWhenThePixelSizeChanges()
    {
        var view = new UiModelView();
        view.HostIn(_placeholder);
        view.SetTarget(Model());
        ModelCommands();
        // Read after a first build, so the version already accounts for the initial size. Building
        // again or moving the frame must leave it alone.
        var version = view.PixelSizeVersion;
        ModelCommands();
        _frame.SetPosition(100, 50);
        ModelCommands();
        Assert.Equal(version, view.PixelSizeVersion);

        _host.Engine.Screen.Resize(640, 360);
        ModelCommands();
        // At 640×360 the scale is 0.5, so 480×260 units become 240×130 pixels: one change of size,
        // one step of the version.
        Assert.Equal(version + 1, view.PixelSizeVersion);
        Assert.Equal((240, 130), (view.PixelWidth, view.PixelHeight));
    }

    [Fact]
    public void AnObjectKeptOutOfTheScenesIsDrawnByTheViewAloneAndADestroyedOneNotAtAll()
    {
        var world = _host.Engine.Render;
        var before = world.RendererCount;
        var view = new UiModelView();
        view.HostIn(_placeholder);
        var model = Model();
        view.SetTarget(model);
        _host.RunFrame();
        // The model has a MeshRenderer, yet a full frame leaves the render world's count as it
        // was.
        Assert.Equal(before, world.RendererCount);
        Assert.Single(ModelCommands());

        Platform.Loop.Engine.Destroy(model);
        // No frame runs in between, so the target must read as null straight after the destroy
        // call.
        Assert.Null(view.Target);
        Assert.Empty(ModelCommands());
    }

    [Fact]
    public void ALightKeptOutOfTheSceneNeverBecomesTheScenesSun()
    {
        var sun = new SceneObject("sun").AddComponent(new DirectionalLight());
        // Added after the sun and left enabled, so only LightsScene can be what keeps it from
        // being chosen.
        var modelLight = new SceneObject("modelLight").AddComponent(new DirectionalLight { LightsScene = false });
        _host.Engine.Scenes.ActiveScene.Add(sun.SceneObject);
        _host.Engine.Scenes.ActiveScene.Add(modelLight.SceneObject);
        Assert.True(modelLight.IsActiveAndEnabled);
        Assert.Same(sun, _host.Engine.Render.Light);
    }
}
