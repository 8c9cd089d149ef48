/*
 * Checks scene loading by name: progress, held activation, the handover from the old scene to the
 * new one, and objects that outlive a load. Scenes are registered with builder callbacks, and an
 * asynchronous load advances only as the tests run host frames. The shared log and the build
 * counter tell building a scene apart from waking its objects, which waits for activation.
 */
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Scenes;
using Xunit;

namespace Fernwick.Platform.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host;
    private readonly List<string> _log = [];

    public SceneManagerTests()
    {
        _host = new HeadlessHost(_dir.Path);
        _host.Engine.Scenes.Register("Loading", scene => scene.Add(Logged("loading")));
        _host.Engine.Scenes.Register("Main", scene => scene.Add(Logged("main")));
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AsyncLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        _host.Engine.Scenes.LoadScene("Loading");
        var load = _host.Engine.Scenes.LoadSceneAsync("Main");
        load.AllowSceneActivation = false;
        var progress = new List<float>();
        // Runs past the load's frame count, so that progress has time to go over 0.9 if the hold
        // does not work.
        for (var i = 0; i < SceneManager.LoadFrames + 3; i++)
        {
            _host.RunFrame();
            progress.Add(load.Progress);
        }
        Assert.False(load.IsDone);
        Assert.Equal(0.9f, progress[^1]);
        // Pairs each reading with the next one to check that progress never goes backwards.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second));
        Assert.DoesNotContain("main.wake", _log);

        var completed = 0;
        // Attached while the load is held, so the handler must fire for the activation that
        // follows, and just once.
        load.Completed += _ => completed++;
        load.AllowSceneActivation = true;
        _host.RunFrame();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Main", _host.Engine.Scenes.ActiveScene.Name);
        Assert.Contains("loading.destroy", _log);
        // The old scene's objects are destroyed before the new scene's objects wake.
        Assert.True(_log.IndexOf("loading.destroy") < _log.IndexOf("main.wake"));
    }

    /// <summary>
    /// Only the child is passed in, yet its root moves to the persistent scene, so the whole tree
    /// is kept.
    /// </summary>
    [Fact]
    public void PersistentObjectsSurviveSceneLoads()
    {
        _host.Engine.Scenes.LoadScene("Loading");
        var root = new SceneObject("GameEngine");
        _host.Engine.Scenes.ActiveScene.Add(root);
        var child = root.AddChild("Sounds");
        _host.Engine.Scenes.DontDestroyOnLoad(child);
        _host.Engine.Scenes.LoadScene("Main");
        Assert.False(root.IsDestroyed);
        Assert.True(child.ActiveInHierarchy);
        Assert.Same(_host.Engine.Scenes.PersistentScene, root.Scene);
    }

    /// <summary>
    /// Each frame adds an equal share of 0.9: with 6 frames per load, one frame gives 0.9 / 6 =
    /// 0.15. With 0 the load stands at 0.9 as soon as it is requested, but the builder still waits
    /// for a frame.
    /// </summary>
    [Theory]
    [InlineData(0, 0.9f)]
    [InlineData(1, 0.9f)]
    [InlineData(6, 0.15f)]
    public void ALoadReachesNinetyPercentAfterItsFramesAndIsBuiltOnlyAfterTheFrameThatAskedForIt(int framesPerLoad, float afterOneFrame)
    {
        var builds = 0;
        _host.Engine.Scenes.Register("Counted", _ => builds++);
        _host.Engine.Scenes.FramesPerLoad = framesPerLoad;
        var load = _host.Engine.Scenes.LoadSceneAsync("Counted");
        load.AllowSceneActivation = false;
        Assert.Equal(framesPerLoad == 0 ? 0.9f : 0f, load.Progress);

        _host.RunFrame();
        Assert.Equal(afterOneFrame, load.Progress, 4);
        // A load due at once is built in its first frame; a longer one leaves that frame to draw whatever asked for it.
        Assert.Equal(framesPerLoad <= 1 ? 1 : 0, builds);

        _host.RunFrames(framesPerLoad + 2);
        // The builder has run once although activation is still held; allowing activation must not
        // run it a second time.
        Assert.Equal((0.9f, 1, false), (load.Progress, builds, load.IsDone));
        load.AllowSceneActivation = true;
        _host.RunFrame();
        Assert.Equal((true, 1, "Counted"), (load.IsDone, builds, _host.Engine.Scenes.ActiveScene.Name));
    }

    [Fact]
    public void UnknownScenesAreRefused()
    {
        Assert.Throws<ArgumentException>(() => _host.Engine.Scenes.LoadSceneAsync("Nowhere"));
    }

    /// <summary>
    /// The object is returned outside any scene, so it logs nothing until the scene it was built
    /// into is activated.
    /// </summary>
    private SceneObject Logged(string label)
    {
        var obj = new SceneObject(label);
        obj.AddComponent(new CallbackLog { Log = _log, Label = label });
        return obj;
    }
}
