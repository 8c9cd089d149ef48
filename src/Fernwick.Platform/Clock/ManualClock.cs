namespace Fernwick.Platform.Clock;

/// <summary>A clock that only moves when told to, for tests.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;

    /// <summary>A clock standing at <paramref name="utcStart"/>, with local time offset by <paramref name="localOffset"/>.</summary>
    public ManualClock(DateTime utcStart, TimeSpan localOffset = default)
    {
        _utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        LocalOffset = localOffset;
    }

    /// <summary>Local time minus UTC.</summary>
    public TimeSpan LocalOffset { get; set; }

    /// <inheritdoc/>
    public DateTime LocalNow => DateTime.SpecifyKind(_utc + LocalOffset, DateTimeKind.Local);

    /// <inheritdoc/>
    public DateTime UtcNow => _utc;

    /// <summary>Moves the clock forward (or back, for a negative span).</summary>
    public void Advance(TimeSpan span) => _utc += span;

    /// <summary>Sets the clock to a UTC moment.</summary>
    public void Set(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
