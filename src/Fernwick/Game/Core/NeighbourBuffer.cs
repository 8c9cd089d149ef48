using Fernwick.Platform.Physics;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Game.Core;

/// <summary>The 100-slot buffer the bots of one engine's match share for their neighbourhood queries.</summary>
internal sealed class NeighbourBuffer
{
    public const int Size = 100;

    private readonly BoxCollider[] _colliders = new BoxCollider[Size];

    public static BoxCollider[] Of(PlatformEngine engine) => engine.GetOrAddLocal(static _ => new NeighbourBuffer())._colliders;
}
