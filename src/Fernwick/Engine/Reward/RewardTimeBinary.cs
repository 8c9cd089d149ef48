namespace Fernwick.Engine.Reward;

/// <summary>
/// The next reward's moment as the stored 64-bit integer: UTC ticks with bit 63 marking a local time (2^62 added
/// when the UTC ticks would be negative), the form .NET's <see cref="DateTime.ToBinary"/> gives a local time.
/// </summary>
/// <remarks>
/// The offset between local time and UTC is the clock's, not the machine's time zone, so a moved or manual clock
/// reads back what it wrote, and a moment written under one offset keeps its place in real time under another.
/// </remarks>
public static class RewardTimeBinary
{
    private const long LocalMarker = unchecked((long)0x8000_0000_0000_0000);
    private const long UtcMarker = 0x4000_0000_0000_0000;
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long TicksCeiling = 0x4000_0000_0000_0000;

    /// <summary>The stored form of <paramref name="local"/>, whose UTC is it less <paramref name="localOffset"/>.</summary>
    public static long Encode(DateTime local, TimeSpan localOffset)
    {
        var utcTicks = local.Ticks - localOffset.Ticks;
        if (utcTicks < 0)
        {
            utcTicks += TicksCeiling;
        }
        return utcTicks | LocalMarker;
    }

    /// <summary>
    /// The local moment of a stored value; false for ticks no date has. A value without the local marker reads as
    /// <see cref="DateTime.FromBinary"/> reads it: UTC ticks under bit 62, else ticks of a time of no stated kind.
    /// </summary>
    public static bool TryDecode(long stored, TimeSpan localOffset, out DateTime local)
    {
        long localTicks;
        if ((stored & LocalMarker) != 0)
        {
            var utcTicks = stored & TicksMask;
            // A time written just after year 1 in a zone east of UTC came out below zero and went up by the ceiling.
            if (utcTicks > TicksCeiling - TimeSpan.TicksPerDay)
            {
                utcTicks -= TicksCeiling;
            }
            localTicks = utcTicks + localOffset.Ticks;
        }
        else if ((stored & UtcMarker) != 0)
        {
            localTicks = (stored & TicksMask) + localOffset.Ticks;
        }
        else
        {
            localTicks = stored;
        }
        if (localTicks < DateTime.MinValue.Ticks || localTicks > DateTime.MaxValue.Ticks)
        {
            local = default;
            return false;
        }
        local = new DateTime(localTicks, DateTimeKind.Local);
        return true;
    }
}
