/*
 * Checks that the ad facade is bound to the running game. One test follows a single AdPlugin
 * through a scene load and a frame; the other starts two games and compares what the static
 * accessors return for each.
 */
using Fernwick.Assets;
using Fernwick.Engine;
using Fernwick.Engine.Ad;
using Xunit;

namespace Fernwick.Tests.Engine.Ad;

public sealed class AdPluginTests
{
    [Fact]
    public void TheFacadeLivesOnOnePersistentObjectThatASceneLoadLeavesAlone()
    {
        using var game = new AdGame();
        var plugin = AdPlugin.inst;
        Assert.Same(plugin, AdPlugin.inst);
        Assert.Same(game.Admob, plugin._ad);
        Assert.Same(GameEngine.inst.SceneObject, plugin.SceneObject.Parent);
        Assert.Same(game.Engine.Scenes.PersistentScene, plugin.SceneObject.Scene);
        Assert.Equal(AdPlugin.ObjectName, plugin.SceneObject.Name);

        game.Engine.Scenes.LoadScene(MainScene.Name);
        game.Host.RunFrame();

        Assert.Same(plugin, AdPlugin.inst);
        Assert.True(plugin.IsActiveAndEnabled);
    }

    [Fact]
    public void EachEngineHasItsOwnAdState()
    {
        using var first = new AdGame();
        var firstPlugin = AdPlugin.inst;
        var firstState = AdManager.State;
        // The first game is not disposed yet, so the static accessors must move to the second one
        // by its start alone.
        using var second = new AdGame(seed: 2);

        Assert.NotSame(firstPlugin, AdPlugin.inst);
        Assert.NotSame(firstState, AdManager.State);
        Assert.NotSame(first.Admob, second.Admob);
    }
}
