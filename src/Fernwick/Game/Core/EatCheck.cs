using Fernwick.Engine;

namespace Fernwick.Game.Core;

/// <summary>A car's eating box; it keeps the car's score.</summary>
/// <remarks>The eating rule arrives with food; the score is what ranking reads.</remarks>
public sealed class EatCheck : BaseBehaviour
{
    public int _score;
}
