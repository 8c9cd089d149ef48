using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Game.Core;

/// <summary>One engine's bot names and the ones handed out in its match.</summary>
internal sealed class UserNames
{
    public readonly List<string> List = new(1500);
    public readonly Dictionary<int, int> Used = new(64);
    public bool IsInit;

    public static UserNames Of(PlatformEngine engine) => engine.GetOrAddLocal(static _ => new UserNames());
}
