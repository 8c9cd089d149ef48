namespace Fernwick.Platform.Clock;

/// <summary>Wall-clock time, local and UTC; tests replace it with a <see cref="ManualClock"/>.</summary>
public interface IClock
{
    /// <summary>The current local time.</summary>
    DateTime LocalNow { get; }

    /// <summary>The current UTC time.</summary>
    DateTime UtcNow { get; }
}
