using Fernwick.Engine.UI;

namespace Fernwick.Game.Core;

/// <summary>The ghost that rises where a car dies.</summary>
public sealed class DeathEffect : ParticleActor
{
}
