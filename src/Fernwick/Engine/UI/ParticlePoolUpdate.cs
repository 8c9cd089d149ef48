using Fernwick.Platform.Scenes;

namespace Fernwick.Engine.UI;

/// <summary>Gives the effect watcher its per-frame call.</summary>
public sealed class ParticlePoolUpdate : Component
{
    protected override void FrameUpdate() => ParticlePoolManager.For(Engine).Update();
}
