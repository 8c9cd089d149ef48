/*
 * Checks the root object that GameEngine.inst creates on first access: its children, its survival
 * across scene loads, and its link to the engine that is current. Creating a TestEngine makes it
 * the current one, so each test does that before touching the static members.
 */
using Fernwick.Engine;
using Fernwick.Engine.Events;
using Fernwick.Engine.Utils;
using Xunit;

namespace Fernwick.Tests.Engine;

public sealed class GameEngineTests
{
    [Fact]
    public void TheFirstAccessMakesOnePersistentRootWithTheSoundPlayerAndThePoolsParentThatOutlivesSceneLoads()
    {
        using var test = new TestEngine();
        // Zero is set first so that the later comparison shows the rate being set by the first
        // access, not left over from the test engine.
        test.Engine.TargetFrameRate = 0;

        var root = GameEngine.inst;
        Assert.Same(root, GameEngine.inst);

        var persistent = test.Engine.Scenes.PersistentScene.Roots;
        var obj = Assert.Single(persistent, o => o.Name == GameEngine.ObjectName);
        Assert.Same(root.SceneObject, obj);
        Assert.Equal(2, obj.Transform.ChildCount);
        Assert.Equal((GameEngine.SoundsName, GameEngine.GlobalPoolsName), (obj.Transform.GetChild(0).SceneObject.Name, obj.Transform.GetChild(1).SceneObject.Name));
        Assert.Same(obj.Find(GameEngine.SoundsName)!.GetComponent<Sounds>(), Sounds.inst);
        Assert.Same(obj.Find(GameEngine.GlobalPoolsName)!.Transform, root.GlobalPools);
        Assert.True(GameEngine.IsInit);
        Assert.Equal(GameEngine.TargetFrameRate, test.Engine.TargetFrameRate);
        Assert.Equal(test.Engine.DataFolders.DownloadCachePath, GameEngine.tmpCachePath);

        // Loading twice also replaces a scene that was itself loaded, and the root must neither be
        // destroyed nor created again.
        test.Engine.Scenes.LoadScene("T");
        test.Engine.Scenes.LoadScene("T");
        Assert.False(obj.IsDestroyed);
        Assert.Same(root, GameEngine.inst);
        Assert.Single(test.Engine.Scenes.PersistentScene.Roots, o => o.Name == GameEngine.ObjectName);
    }

    [Fact]
    public void WithTheRootInPlaceTheEventBusRunsOncePerFrame()
    {
        using var test = new TestEngine();
        var root = GameEngine.inst;
        Assert.Same(CEventManager.Of(test.Engine), root._CEventManager);
        // Again posts itself each time it runs. Five frames give exactly five runs only if a
        // message posted during delivery waits for the next frame and the bus is driven once per
        // frame.
        var runs = 0;
        void Again()
        {
            runs++;
            G.SendMainThread(Again);
        }
        G.SendMainThread(Again);

        for (var i = 0; i < 5; i++)
        {
            test.Engine.RunFrame(0.02f);
        }

        Assert.Equal(5, runs);
    }

    [Fact]
    public void TwoEnginesEachGetTheirOwnRoot()
    {
        using var first = new TestEngine();
        var firstRoot = GameEngine.inst;
        using var second = new TestEngine();
        var secondRoot = GameEngine.inst;

        Assert.NotSame(firstRoot, secondRoot);
        Assert.Same(second.Engine, secondRoot.Engine);
    }
}
