using System.Numerics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Tests.Window;

/// <summary>Moves its object by the same step every frame, so a picture does not depend on how fast frames come.</summary>
internal sealed class Sliding : Component
{
    public Vector3 Step { get; set; }

    protected internal override void FrameUpdate() => Transform.Position += Step;
}
