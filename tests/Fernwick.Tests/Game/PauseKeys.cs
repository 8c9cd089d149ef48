using Fernwick.Game.Core;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Input;
using Xunit;

namespace Fernwick.Tests.Game;

/// <summary>What the pause and back-key tests do with the host's hands.</summary>
internal static class PauseKeys
{
    /// <summary>A tap of the key: down on the next frame, up on the one after.</summary>
    public static void Tap(HeadlessHost host, Key key)
    {
        host.Hold(key);
        host.RunFrame();
        host.Release(key);
        host.RunFrame();
    }

    /// <summary>Clicks START and waits until the player's car drives with the clock running.</summary>
    public static void StartMatchByHand(TestMatch match)
    {
        var host = match.Host;
        host.Click(ShownUi.Button(host.Engine.Ui, "START")!);
        Assert.True(host.RunUntil(() => match.Manager is { _gameState: GameState.Run, _isSearchPlayerState: false, _player: not null }, 300));
        host.RunFrames(5);
    }

    public static MatchPause Pause(TestMatch match) => match.Host.Engine.GetLocal<MatchPause>()!;
}
