/*
 * Checks how a UiPanel ties a packaged UI component to a scene object's life: created on first
 * activation, shown while the object is active in its hierarchy, disposed on destruction. The
 * constructor loads a scene and registers the "Tag" factory, which must exist before Spawn adds a
 * panel naming it.
 */
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Scenes;
using Fernwick.Platform.UI;
using Xunit;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Platform.Tests.UI;

public sealed class UiPanelTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host;

    public UiPanelTests()
    {
        _host = new HeadlessHost(_dir.Path);
        _host.Engine.Scenes.Register("T", _ => { });
        _host.Engine.Scenes.LoadScene("T");
        _host.Engine.UiPackages.Register("Test", "Tag", () =>
        {
            var tag = new UiComponent { Name = "tag" };
            tag.AddChild(new UiText { Name = "userName" });
            return tag;
        });
    }

    private UiRoot Root => _host.Engine.Ui;

    public void Dispose() => _dir.Dispose();

    private (SceneObject Obj, UiPanel Panel) Spawn(string component = "Tag", bool active = true)
    {
        var obj = new SceneObject("tag");
        // Set before the panel is added and the object joins the scene, so an inactive spawn has
        // not woken and its UI is still null.
        obj.SetActive(active);
        var panel = obj.AddComponent(new UiPanel { Package = "Test", ComponentName = component, SortingOrder = 7 });
        _host.Engine.Scenes.ActiveScene.Add(obj);
        return (obj, panel);
    }

    [Fact]
    public void ThePanelsComponentJoinsTheRootAtWakeAndShowsOnlyWhileItsObjectIsActive()
    {
        var (obj, panel) = Spawn(active: false);
        Assert.Null(panel.UI);

        obj.SetActive(true);
        var ui = panel.UI;
        Assert.NotNull(ui);
        Assert.Same(Root, ui.Parent);
        Assert.True(ui.Visible);
        Assert.Equal(7, ui.SortingOrder);
        Assert.NotNull(ui.GetChild("userName"));

        obj.SetActive(false);
        Assert.False(ui.Visible);
        obj.SetActive(true);
        Assert.True(ui.Visible);

        // The object's own flag stays on here; deactivating the parent alone must hide the UI.
        var parent = new SceneObject("car");
        _host.Engine.Scenes.ActiveScene.Add(parent);
        obj.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        parent.SetActive(false);
        Assert.False(ui.Visible);
    }

    [Fact]
    public void DestroyingTheObjectTakesItsComponentOutOfTheRoot()
    {
        var (obj, panel) = Spawn();
        var ui = panel.UI!;
        // Counted with the component already in the root, so destruction must lower it by exactly
        // one.
        var before = Root.NumChildren;

        PlatformEngine.Destroy(obj);

        Assert.Null(panel.UI);
        Assert.True(ui.IsDisposed);
        Assert.Equal(before - 1, Root.NumChildren);
    }

    [Fact]
    public void APanelNamingNothingRegisteredHasNoComponentAndDoesNotFail()
    {
        // No factory has this name, so the panel's UI stays null through deactivation,
        // reactivation and destruction, without an exception.
        var (obj, panel) = Spawn("Missing");

        obj.SetActive(false);
        obj.SetActive(true);
        PlatformEngine.Destroy(obj);

        Assert.Null(panel.UI);
    }

    [Fact]
    public void SortingOrderChangesReachTheComponent()
    {
        var (_, panel) = Spawn();

        panel.SortingOrder = -3;

        Assert.Equal(-3, panel.UI!.SortingOrder);
    }
}
