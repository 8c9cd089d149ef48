/*
 * Checks what the behaviour bases do for a component by themselves: cache its transform and scene
 * object at wake, call OnCreate once, and keep inst for singletons. The private classes at the end
 * supply the subjects, the plain ones without overrides and ProbeSingleton with counters and
 * snapshots taken inside its callbacks. inst is looked up for the engine running on the current
 * thread, so the tests with two engines must mind which one is entered. Each test gets a fresh
 * engine from _host.
 */
using Fernwick.Engine;
using Fernwick.Engine.Pools;
using Fernwick.Platform.Scenes;
using Xunit;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Engine;

/// <summary>
/// xUnit builds a new instance of this class for each test and disposes it afterwards, so no
/// singleton carries over from one test to another.
/// </summary>
public sealed class BehaviourBasesTests : IDisposable
{
    private readonly TestEngine _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryBaseCachesItsHandlesAtWakeWithoutAnOverride()
    {
        var obj = _host.Spawn("Holder");

        var plain = obj.AddComponent<PlainBehaviour>();
        var singleton = obj.AddComponent<PlainSingleton>();
        var pooled = obj.AddComponent<PlainPooled>();

        Assert.Same(obj.Transform, plain._transform);
        Assert.Same(obj, plain._sceneObject);
        Assert.Same(obj.Transform, singleton._transform);
        Assert.Same(obj, singleton._sceneObject);
        Assert.Same(obj.Transform, pooled._transform);
        Assert.Same(obj, pooled._sceneObject);
    }

    [Fact]
    public void OnCreateRunsOnceAtFirstActivationWithTheCachesAndInstSet()
    {
        // Spawned inactive so that adding the component does not wake it; OnCreate has to wait for
        // the first SetActive(true).
        var obj = _host.Spawn("Late", active: false);
        var probe = obj.AddComponent<ProbeSingleton>();
        Assert.Equal(0, probe.CreateCount);

        obj.SetActive(true);
        obj.SetActive(false);
        // A second activation, which must not run OnCreate again.
        obj.SetActive(true);

        Assert.Equal(1, probe.CreateCount);
        Assert.Same(probe, probe.InstDuringCreate);
        Assert.Same(obj.Transform, probe.TransformDuringCreate);
    }

    [Fact]
    public void TheSingletonThatWokeLastIsInstAndTheEarlierOneKeepsRunning()
    {
        var first = _host.Spawn("First").AddComponent<ProbeSingleton>();
        var second = _host.Spawn("Second").AddComponent<ProbeSingleton>();

        // Losing inst must not stop the first component, so one frame has to count once on both.
        _host.Engine.RunFrame(0.02f);

        Assert.Same(second, ProbeSingleton.inst);
        Assert.Equal(1, first.FrameCount);
        Assert.Equal(1, second.FrameCount);
    }

    [Fact]
    public void DestroyingTheInstanceClearsInstButDestroyingAnOlderOneDoesNot()
    {
        var first = _host.Spawn("First").AddComponent<ProbeSingleton>();
        var second = _host.Spawn("Second").AddComponent<ProbeSingleton>();

        // The older one goes first: its teardown may clear inst only if inst still points to
        // itself.
        PlatformEngine.Destroy(first.SceneObject);
        Assert.Same(second, ProbeSingleton.inst);

        PlatformEngine.Destroy(second.SceneObject);
        Assert.Null(ProbeSingleton.inst);
    }

    [Fact]
    public void EachSingletonClassHasItsOwnInst()
    {
        // The base is generic, so ProbeSingleton and PlainSingleton must not share one inst even
        // within the same engine.
        var probe = _host.Spawn().AddComponent<ProbeSingleton>();
        var plain = _host.Spawn().AddComponent<PlainSingleton>();

        Assert.Same(probe, ProbeSingleton.inst);
        Assert.Same(plain, PlainSingleton.inst);
    }

    [Fact]
    public void EachEngineHasItsOwnInstAndItsComponentsTheirOwnEngine()
    {
        var mine = _host.Spawn().AddComponent<ProbeSingleton>();
        using var other = new TestEngine();
        var theirs = other.Spawn().AddComponent<ProbeSingleton>();

        // The newer engine is this thread's running one until its fixture ends.
        Assert.Same(theirs, ProbeSingleton.inst);
        // Makes the first engine the running one for this block only; the same static property
        // then answers with the other component.
        using (_host.Engine.Enter())
        {
            Assert.Same(mine, ProbeSingleton.inst);
        }
        Assert.Same(_host.Engine, mine.Engine);
        Assert.Same(other.Engine, theirs.Engine);

        // A frame of one engine runs only its own components, and inside it inst is its own.
        _host.Engine.RunFrame(0.02f);
        Assert.Equal(1, mine.FrameCount);
        Assert.Equal(0, theirs.FrameCount);
        // Recorded inside the frame, when the first engine is running; read out here, inst would
        // belong to the newer engine again.
        Assert.Same(mine, mine.InstDuringFrame);
    }

    /// <summary>
    /// Left empty on purpose: the cached handles can then come only from the base class.
    /// </summary>
    private sealed class PlainBehaviour : BaseBehaviour;

    private sealed class PlainSingleton : SingletonBehaviour<PlainSingleton>;

    private sealed class PlainPooled : PoolObject;

    private sealed class ProbeSingleton : SingletonBehaviour<ProbeSingleton>
    {
        /// <summary>
        /// The counters show how often a callback ran, and the nullable fields what was already set
        /// while it ran, which cannot be seen from outside afterwards.
        /// </summary>
        public int CreateCount;
        public int FrameCount;
        public ProbeSingleton? InstDuringCreate;
        public ProbeSingleton? InstDuringFrame;
        public Transform? TransformDuringCreate;

        protected override void OnCreate()
        {
            CreateCount++;
            // Captured here to prove that inst and _transform are assigned before OnCreate, so
            // that subclasses may use them in it.
            InstDuringCreate = inst;
            TransformDuringCreate = _transform;
        }

        protected override void FrameUpdate()
        {
            FrameCount++;
            InstDuringFrame = inst;
        }
    }
}
