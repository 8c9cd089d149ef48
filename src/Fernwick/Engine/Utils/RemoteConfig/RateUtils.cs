using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils.RemoteConfig;

/// <summary>The probability draws of the remote-config values: triples and weighted lists.</summary>
public static class RateUtils
{
    /// <summary>True when a draw of 1..total is at most <paramref name="rate"/>, drawn from the running engine's ad draws.</summary>
    public static bool IsHitProbability(float rate, int total) => IsHitProbability(rate, total, AdDraws.Of(PlatformEngine.Running));

    public static bool IsHitProbability(float rate, int total, AdDraws draws) => draws.RangeInclusive(1, total) <= rate;

    /// <summary>One of <paramref name="value"/> by the weights in <paramref name="rate"/>; the first entry also takes the top draw.</summary>
    public static T RateRandom<T>(int[] rate, T[] value) => RateRandom(rate, value, AdDraws.Of(PlatformEngine.Running));

    public static T RateRandom<T>(int[] rate, T[] value, AdDraws draws)
    {
        if (value is null || value.Length == 0)
        {
            return default!;
        }
        var count = rate is null ? 0 : Math.Min(rate.Length, value.Length);
        var sum = 0;
        for (var i = 0; i < count; i++)
        {
            sum += rate![i];
        }
        var r = draws.RangeInclusive(0, sum);
        for (var i = 0; i < count; i++)
        {
            r -= rate![i];
            if (r < 0)
            {
                return value[i];
            }
        }
        return value[0];
    }
}
