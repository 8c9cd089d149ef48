/*
 * Checks when the engine calls a component's lifecycle callbacks as objects join a scene, change
 * activity, gain components and are destroyed. Each test gets a headless host on its own temporary
 * folder with one empty scene loaded, adds objects carrying CallbackLog components, and compares
 * the whole log. Waking, enabling, disabling and destroying happen within the call that causes
 * them, while start and the step callbacks need a host frame.
 */
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host;

    public LifecycleTests()
    {
        _host = new HeadlessHost(_dir.Path);
        // The scene builder adds nothing, so the log holds only what a test puts in.
        _host.Engine.Scenes.Register("T", _ => { });
        _host.Engine.Scenes.LoadScene("T");
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Start comes once, ahead of the first fixed step; each of the two frames then adds one fixed
    /// step and one frame update.
    /// </summary>
    [Fact]
    public void CallbacksRunWakeStartFixedStepFrameInThatOrder()
    {
        var log = new List<string>();
        var obj = new SceneObject("car");
        obj.AddComponent(new CallbackLog { Log = log });
        _host.Engine.Scenes.ActiveScene.Add(obj);
        _host.RunFrame();
        _host.RunFrame();
        Assert.Equal(["c.wake", "c.enable", "c.start", "c.fixed", "c.frame", "c.fixed", "c.frame"], log);
    }

    /// <summary>
    /// No frame is run, so joining the scene is itself what wakes the objects. The parent is both
    /// woken and enabled before its child is woken.
    /// </summary>
    [Fact]
    public void DetachedObjectsDoNotWakeUntilTheyJoinALoadedScene()
    {
        var log = new List<string>();
        var obj = new SceneObject("template copy");
        obj.AddComponent(new CallbackLog { Log = log });
        obj.AddChild("child").AddComponent(new CallbackLog { Log = log, Label = "child" });
        Assert.Empty(log);
        _host.Engine.Scenes.ActiveScene.Add(obj);
        Assert.Equal(["c.wake", "c.enable", "child.wake", "child.enable"], log);
    }

    /// <summary>
    /// Adding an inactive object to the scene does not wake it. The second activation logs only an
    /// enable, because waking happens once in a component's life.
    /// </summary>
    [Fact]
    public void InactiveObjectsWakeOnlyWhenActivatedAndSkipCallbacksWhileInactive()
    {
        var log = new List<string>();
        var obj = new SceneObject("pooled");
        obj.SetActive(false);
        obj.AddComponent(new CallbackLog { Log = log });
        _host.Engine.Scenes.ActiveScene.Add(obj);
        _host.RunFrame();
        Assert.Empty(log);

        obj.SetActive(true);
        _host.RunFrame();
        obj.SetActive(false);
        _host.RunFrame();
        obj.SetActive(true);
        Assert.Equal(["c.wake", "c.enable", "c.start", "c.fixed", "c.frame", "c.disable", "c.enable"], log);
    }

    /// <summary>
    /// The child keeps its own active flag while its parent is off, which is why turning the parent
    /// on again enables it. Destroying the parent disables the child before destroying it, and no
    /// start appears because no frame runs.
    /// </summary>
    [Fact]
    public void ParentDeactivationReachesChildrenAndDestroyRunsDisableThenDestroy()
    {
        var log = new List<string>();
        var parent = new SceneObject("parent");
        var child = parent.AddChild("child");
        child.AddComponent(new CallbackLog { Log = log });
        _host.Engine.Scenes.ActiveScene.Add(parent);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Engine.Destroy(parent);
        Assert.Equal(["c.wake", "c.enable", "c.disable", "c.enable", "c.disable", "c.destroy"], log);
        Assert.True(child.IsDestroyed);
        Assert.Empty(_host.Engine.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void ADestroyedComponentGetsNoMoreStepsAndOthersKeepTheirOrder()
    {
        var log = new List<string>();
        var a = new SceneObject("a");
        a.AddComponent(new CallbackLog { Log = log, Label = "a" });
        var b = new SceneObject("b");
        b.AddComponent(new CallbackLog { Log = log, Label = "b" });
        _host.Engine.Scenes.ActiveScene.Add(a);
        _host.Engine.Scenes.ActiveScene.Add(b);
        _host.RunFrame();
        // Drops the wake, start and first-frame lines, leaving only what follows the destruction.
        log.Clear();
        Engine.Destroy(a);
        _host.RunFrame();
        Assert.Equal(["a.disable", "a.destroy", "b.fixed", "b.frame"], log);
    }

    /// <summary>
    /// The new component wakes inside the first frame's fixed step, too late to get that step
    /// itself. It starts before its frame update in the same frame, and its first fixed step comes
    /// in the second frame.
    /// </summary>
    [Fact]
    public void AComponentAddedDuringAStepStartsBeforeItsFirstCallback()
    {
        var log = new List<string>();
        var obj = new SceneObject("spawner");
        obj.AddComponent(new Spawner { Log = log });
        _host.Engine.Scenes.ActiveScene.Add(obj);
        _host.RunFrame();
        _host.RunFrame();
        Assert.Equal(
            ["spawner.wake", "spawner.enable", "spawner.start", "new.wake", "new.enable", "new.start", "new.frame", "new.fixed", "new.frame"],
            log);
    }

    private sealed class Spawner : Component
    {
        public List<string> Log { get; set; } = [];
        private bool _spawned;

        protected internal override void FixedStep()
        {
            // Without this guard the second frame's fixed step would add another component and
            // lengthen the log.
            if (!_spawned)
            {
                _spawned = true;
                SceneObject.AddComponent(new CallbackLog { Log = Log, Label = "new" });
            }
        }

        protected internal override void Awake() => Log.Add("spawner.wake");
        protected internal override void OnEnable() => Log.Add("spawner.enable");
        protected internal override void Start() => Log.Add("spawner.start");
    }
}
