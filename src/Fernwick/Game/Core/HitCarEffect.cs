using Fernwick.Engine.UI;

namespace Fernwick.Game.Core;

/// <summary>The spark where two blades strike.</summary>
public sealed class HitCarEffect : ParticleActor
{
}
