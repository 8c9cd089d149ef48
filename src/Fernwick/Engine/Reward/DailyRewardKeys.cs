namespace Fernwick.Engine.Reward;

/// <summary>One engine's count of reward timers: the next one's preference key number, the first being 1.</summary>
public sealed class DailyRewardKeys
{
    public int _keyIdx = 1;
}
