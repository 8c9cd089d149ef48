/*
 * Checks which mesh renderers and which light an engine's render world holds as components are
 * added, switched off, destroyed or brought back. Spawn and AddLight put objects into the engine's
 * active scene, a test changes their state, and Listed or the Light property shows the outcome. No
 * frame is run, so these changes must reach the render world at once. xUnit builds a new instance
 * for each test case, which gives each its own engine and folder.
 */
using Fernwick.Platform.Graphics;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Graphics;

public sealed class RenderWorldTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Engine _engine;

    /// <summary>
    /// The engine needs the folder's path, so it is made here, after the field initialisers have
    /// run.
    /// </summary>
    public RenderWorldTests() => _engine = NewEngine();

    public void Dispose() => _folder.Dispose();

    private Engine NewEngine() => new(new EngineOptions(DataFolders.At(_folder.Path)) { Seed = 1 });

    /// <summary>
    /// The mesh is set before the object enters the scene, so the renderer is complete by the time
    /// it joins the render world.
    /// </summary>
    private MeshRenderer Spawn(string name)
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Box;
        _engine.Scenes.ActiveScene.Add(obj);
        return renderer;
    }

    /// <summary>
    /// Reads by index from 0 to RendererCount - 1, so a wrong count or a stale slot shows up in the
    /// list.
    /// </summary>
    private static List<MeshRenderer> Listed(RenderWorld world)
    {
        var list = new List<MeshRenderer>();
        for (var i = 0; i < world.RendererCount; i++)
        {
            list.Add(world.GetRenderer(i));
        }
        return list;
    }

    [Fact]
    public void A_renderer_joins_when_its_object_enters_a_loaded_scene_not_before()
    {
        var obj = new SceneObject("Pellet");
        var renderer = obj.AddComponent<MeshRenderer>();
        Assert.Equal(0, _engine.Render.RendererCount);
        _engine.Scenes.ActiveScene.Add(obj);
        Assert.Equal([renderer], Listed(_engine.Render));
    }

    [Theory]
    [InlineData("disable component")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    public void A_renderer_leaves_when_it_stops_drawing_and_the_others_stay(string how)
    {
        var first = Spawn("a");
        var middle = Spawn("b");
        var last = Spawn("c");
        var parent = new SceneObject("Car");
        _engine.Scenes.ActiveScene.Add(parent);
        // The object is re-parented after it joined the scene, so the "deactivate parent" case
        // needs the parent's state to reach a child that was attached late.
        middle.SceneObject.Transform.SetParent(parent.Transform);
        switch (how)
        {
            case "disable component": middle.Enabled = false; break;
            case "deactivate object": middle.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": Engine.Destroy(middle.SceneObject); break;
            default: Engine.Destroy(middle); break;
        }
        var listed = Listed(_engine.Render);
        // Only membership is checked here, since filling the gap left by the middle renderer may
        // change the order.
        Assert.Equal(2, listed.Count);
        Assert.Contains(first, listed);
        Assert.Contains(last, listed);
        // The swap on removal must keep every index right, or the next removal takes the wrong one.
        last.Enabled = false;
        Assert.Equal([first], Listed(_engine.Render));
    }

    /// <summary>
    /// Switches the renderer off and on through the component, then through its object. Both ways
    /// back must add it exactly once; a second entry would make the list longer than one.
    /// </summary>
    [Fact]
    public void A_renderer_comes_back_once_when_enabled_again()
    {
        var renderer = Spawn("a");
        renderer.Enabled = false;
        renderer.Enabled = true;
        renderer.SceneObject.SetActive(false);
        renderer.SceneObject.SetActive(true);
        Assert.Equal([renderer], Listed(_engine.Render));
    }

    [Fact]
    public void A_renderer_leaves_the_world_it_joined_even_after_another_engine_starts()
    {
        var renderer = Spawn("a");
        var other = NewEngine();
        var stranger = new SceneObject("b").AddComponent<MeshRenderer>();
        other.Scenes.ActiveScene.Add(stranger.SceneObject);
        // The second engine is the newest by now, so a renderer that looked up the latest engine
        // would leave the first world's count at 1.
        renderer.Enabled = false;
        Assert.Equal(0, _engine.Render.RendererCount);
        Assert.Equal([stranger], Listed(other.Render));
    }

    [Fact]
    public void The_sun_is_the_latest_enabled_light_and_falls_back_when_it_goes()
    {
        Assert.Null(_engine.Render.Light);
        var morning = AddLight();
        var noon = AddLight();
        Assert.Same(noon, _engine.Render.Light);
        // Two lights are enabled at this point. Dropping the later one must uncover the earlier,
        // and enabling it again must put it back in front.
        noon.Enabled = false;
        Assert.Same(morning, _engine.Render.Light);
        noon.Enabled = true;
        Assert.Same(noon, _engine.Render.Light);
        // Destroying both in turn leaves no light to fall back to, so the property has to return
        // to null and not keep a destroyed one.
        Engine.Destroy(noon.SceneObject);
        Engine.Destroy(morning.SceneObject);
        Assert.Null(_engine.Render.Light);
    }

    private DirectionalLight AddLight()
    {
        var obj = new SceneObject("Sun");
        var light = obj.AddComponent<DirectionalLight>();
        _engine.Scenes.ActiveScene.Add(obj);
        return light;
    }
}
