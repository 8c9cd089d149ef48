/*
 * Checks a clock set by hand against worked dates, and the system clock against readings taken
 * around it. The manual clock holds one UTC time, and its local time is that plus an offset which
 * may change at any point, so each step in the first test builds on the one before. DateTime
 * equality compares ticks and ignores Kind, which is why the kinds have a test of their own.
 */
using Fernwick.Platform.Clock;
using Xunit;

namespace Fernwick.Platform.Tests.Clock;

public sealed class ClockTests
{
    private static readonly DateTime Start = new(2024, 12, 31, 23, 30, 0, DateTimeKind.Utc);

    [Fact]
    public void A_manual_clock_moves_only_when_told_and_keeps_local_time_at_its_offset()
    {
        var clock = new ManualClock(Start, TimeSpan.FromHours(2));
        Assert.Equal(Start, clock.UtcNow);
        Assert.Equal(new DateTime(2025, 1, 1, 1, 30, 0), clock.LocalNow);

        clock.Advance(TimeSpan.FromMinutes(45));
        Assert.Equal(new DateTime(2025, 1, 1, 0, 15, 0), clock.UtcNow);

        // A day back from 00:15 on 1 January is 00:15 on 31 December; five hours behind that is
        // 19:15 on 30 December.
        clock.Advance(TimeSpan.FromDays(-1));
        clock.LocalOffset = TimeSpan.FromHours(-5);
        Assert.Equal(new DateTime(2024, 12, 30, 19, 15, 0), clock.LocalNow);

        clock.Set(new DateTime(2030, 6, 1, 12, 0, 0, DateTimeKind.Unspecified));
        Assert.Equal(new DateTime(2030, 6, 1, 12, 0, 0), clock.UtcNow);
    }

    [Fact]
    public void A_manual_clock_labels_its_times_utc_and_local_whatever_it_was_given()
    {
        var clock = new ManualClock(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Local));
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(DateTimeKind.Local, clock.LocalNow.Kind);

        clock.Set(new DateTime(2024, 1, 2, 0, 0, 0, DateTimeKind.Unspecified));
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
    }

    [Fact]
    public void The_system_clock_reads_the_machines_time_in_utc_and_local()
    {
        var clock = new SystemClock();

        var before = DateTime.UtcNow;
        var utc = clock.UtcNow;
        var local = clock.LocalNow;
        var after = DateTime.UtcNow;

        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        Assert.Equal(DateTimeKind.Local, local.Kind);
        Assert.InRange(utc, before, after);
        Assert.InRange(local.ToUniversalTime(), before, after);
    }
}
