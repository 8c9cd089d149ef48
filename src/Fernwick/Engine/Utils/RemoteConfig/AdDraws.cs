using Fernwick.Platform.Randomness;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils.RemoteConfig;

/// <summary>The random draws of ad decisions, one source per engine.</summary>
/// <remarks>
/// Kept apart from the match's seeded source, so whether an ad rolls (and how often) never shifts a seeded match;
/// seeded from the engine's seed all the same, so a seeded run repeats its ad decisions too. Tests hand in fixed draws.
/// </remarks>
public sealed class AdDraws
{
    private Func<int, int, int> _rangeInclusive;

    private AdDraws(GameRandom random) => _rangeInclusive = random.RangeInclusive;

    /// <summary>An integer in a..b, both ends included.</summary>
    public int RangeInclusive(int a, int b) => _rangeInclusive(a, b);

    /// <summary>Draws from <paramref name="rangeInclusive"/> from now on.</summary>
    public void Use(Func<int, int, int> rangeInclusive)
    {
        ArgumentNullException.ThrowIfNull(rangeInclusive);
        _rangeInclusive = rangeInclusive;
    }

    public static AdDraws Of(PlatformEngine engine) =>
        engine.GetOrAddLocal(static e => new AdDraws(new GameRandom(unchecked(e.Random.Seed * 7919 + 104_729))));
}
