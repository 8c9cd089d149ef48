/*
 * Checks a countdown that keeps its target moment in the engine's preferences and reports the time
 * left as text. A timer depends on the running engine for its clock, its preferences and its key
 * number, so each test that uses one makes a TestEngine first, usually with a manual clock that
 * stands still until advanced. A second timer given the first one's key reads the same stored
 * moment, which is how the tests tell saved state from fields in memory. The conversion to and
 * from the stored number is also tested alone, with an explicit offset.
 */
using System.Globalization;
using Fernwick.Engine.Reward;
using Fernwick.Platform.Clock;
using Xunit;

namespace Fernwick.Tests.Engine.Reward;

/// <summary>The reward timer's key, its stored moment, its "mm:ss" text and its draws.</summary>
public sealed class DailyRewardControllerTests
{
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A clock whose local time is the machine's own, so .NET's local conversions agree with it.</summary>
    private static ManualClock MachineClock(DateTime utc) => new(utc, TimeZoneInfo.Local.GetUtcOffset(utc));

    /// <summary>
    /// Setting the actions reports the current state at once, so the list already has an entry on
    /// return. It stays attached and grows with later reports.
    /// </summary>
    private static List<string> Texts(DailyRewardController timer)
    {
        var texts = new List<string>();
        timer.SetUpdateTimeAction(texts.Add, () => texts.Add("ready"));
        return texts;
    }

    [Fact]
    public void EachEngineNumbersItsTimersFromOne()
    {
        using (var first = new TestEngine())
        {
            Assert.Equal("SGLIB_NEXT_DAILY_REWARD_TIME_1", new DailyRewardController().NextRewardTimePPK);
            Assert.Equal("SGLIB_NEXT_DAILY_REWARD_TIME_2", new DailyRewardController().NextRewardTimePPK);
            // The counter holds the next number to give out, hence 3 after two timers.
            Assert.Equal(3, DailyRewardController._keyIdx);
        }
        using var second = new TestEngine();
        var timer = new DailyRewardController();
        Assert.Equal(("SGLIB_NEXT_DAILY_REWARD_TIME_1", 20, 50), (timer.NextRewardTimePPK, timer.minRewardCoinValue, timer.maxRewardCoinValue));
        Assert.Equal(60, DailyRewardController.timeStringIdx.Count);
        Assert.Equal(("00", "07", "10", "59"), (DailyRewardController.timeStringIdx[0], DailyRewardController.timeStringIdx[7], DailyRewardController.timeStringIdx[10], DailyRewardController.timeStringIdx[59]));
    }

    /// <summary>
    /// The rows near years 1 and 9999 sit at the edges of DateTime. The earliest starts at 00:30
    /// because the test later takes off a minute, which would throw at the very first moment.
    /// </summary>
    [Theory]
    [InlineData(2026, 3, 14, 12, 0, 0)]
    [InlineData(2026, 7, 1, 23, 59, 59)]
    [InlineData(1, 1, 1, 0, 30, 0)]
    [InlineData(9999, 12, 31, 12, 0, 0)]
    public void TheStoredMomentIsTheBinaryFormDotNetGivesTheLocalTimeAndAToBinaryValueReadsBack(int year, int month, int day, int hour, int minute, int second)
    {
        var local = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);
        var utc = local.ToUniversalTime();
        // ToBinary on a local time works from the machine's own offset, so the engine's clock must
        // use that offset for the two numbers to match.
        using var test = new TestEngine(MachineClock(utc));
        var timer = new DailyRewardController();

        timer.StoreNextRewardTime(local);
        Assert.Equal(local.ToBinary().ToString(CultureInfo.InvariantCulture), test.Engine.Prefs.GetString(timer.NextRewardTimePPK));

        // A moment one minute earlier is written past the timer, so the read has to come from the
        // preferences and not from what was just stored.
        test.Engine.Prefs.SetString(timer.NextRewardTimePPK, local.AddMinutes(-1).ToBinary().ToString(CultureInfo.InvariantCulture));
        Assert.Equal(local.AddMinutes(-1), timer.GetNextRewardTime());
    }

    /// <summary>
    /// In the first row 01:00 at UTC+2 is one hour before year 1, or -36,000,000,000 ticks. In the
    /// last, 23:00 at UTC-10 falls on the day after the latest DateTime. Both must survive as plain
    /// tick arithmetic, since a DateTime could not hold the UTC value.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1, 0, 120)]
    [InlineData(1, 1, 1, 0, 10, 60)]
    [InlineData(2026, 3, 14, 12, 0, -300)]
    [InlineData(9999, 12, 31, 23, 0, -600)]
    public void AMomentStoredUnderAnyOffsetReadsBackAsWritten(int year, int month, int day, int hour, int minute, int offsetMinutes)
    {
        // Just after year 1 east of UTC the UTC ticks come out below zero: the form adds 2^62 and reading takes it off.
        var offset = TimeSpan.FromMinutes(offsetMinutes);
        var local = new DateTime(year, month, day, hour, minute, 0, DateTimeKind.Local);

        var stored = RewardTimeBinary.Encode(local, offset);

        Assert.True(stored < 0, "the local marker is bit 63");
        Assert.True(RewardTimeBinary.TryDecode(stored, offset, out var read));
        Assert.Equal(local, read);
    }

    [Fact]
    public void AMomentKeepsItsPlaceInRealTimeWhenTheClocksOffsetChanges()
    {
        var clock = new ManualClock(Noon, TimeSpan.FromHours(8));
        using var test = new TestEngine(clock);
        var timer = new DailyRewardController { rewardIntervalMinutes = 10 };
        timer.ResetNextRewardTime();

        // The player flies from UTC+8 to UTC−5 during the wait.
        clock.LocalOffset = TimeSpan.FromHours(-5);
        // The target is 20:10 at UTC+8, or 12:10 UTC. Four minutes on it is 12:04 UTC, 07:04 local
        // at UTC-5, and the target reads back as 07:10, six minutes away.
        clock.Advance(TimeSpan.FromMinutes(4));
        var again = new DailyRewardController { NextRewardTimePPK = timer.NextRewardTimePPK };

        Assert.Equal(TimeSpan.FromMinutes(6), again.GetNextRewardTime() - clock.LocalNow);
    }

    /// <summary>
    /// The twenty-digit number does not fit a long. The last two do parse, but their bits hold no
    /// valid DateTime, so parsing alone is not enough of a check.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("12:30")]
    [InlineData("99999999999999999999")]
    [InlineData("9223372036854775807")]
    [InlineData("-1")]
    public void NoStoredMomentOrOneThatIsNoMomentReadsAsNowSoTheRewardIsReady(string? stored)
    {
        using var test = new TestEngine(new ManualClock(Noon));
        var timer = new DailyRewardController();
        // Null stands for a key that was never written.
        if (stored is not null)
        {
            test.Engine.Prefs.SetString(timer.NextRewardTimePPK, stored);
        }

        Assert.Equal(test.Engine.Clock.LocalNow, timer.GetNextRewardTime());
        Assert.Equal(["ready"], Texts(timer));
        Assert.True(timer.CanRewardNow());
    }

    // Minutes and seconds are the truncated parts of the time left; the hours are not shown.
    [Theory]
    [InlineData(600_000, "10:00")]
    [InlineData(599_990, "09:59")]
    [InlineData(61_000, "01:01")]
    [InlineData(999, "00:00")]
    [InlineData(5_130_900, "25:30")]
    [InlineData(7_200_000, "00:00")]
    public void TheTextIsTheMinutesAndSecondsLeft(int millisecondsLeft, string text)
    {
        var clock = new ManualClock(Noon);
        using var test = new TestEngine(clock);
        var timer = new DailyRewardController();
        // The 5,130,900 ms case is 1 h 25 min 30.9 s: the hour is dropped and the fraction cut,
        // giving 25:30.
        timer.StoreNextRewardTime(clock.LocalNow.AddMilliseconds(millisecondsLeft));

        Assert.Equal([text], Texts(timer));
        // Still counting even where the text is 00:00, as with 999 ms or exactly two hours left;
        // the text alone does not mean the reward is ready.
        Assert.True(timer._checkTimeFlag);
    }

    [Fact]
    public void ResettingStoresTheMomentAnIntervalAwayAndChecksOnTheNextStep()
    {
        var clock = new ManualClock(Noon, TimeSpan.FromHours(2));
        using var test = new TestEngine(clock);
        var timer = new DailyRewardController { rewardIntervalHours = 1, rewardIntervalMinutes = 2, rewardIntervalSeconds = 3 };
        // Nothing is stored yet, so this first report is "ready". The reset then adds "02:03", the
        // interval without its hour.
        var texts = Texts(timer);

        timer.ResetNextRewardTime();

        var expected = clock.LocalNow + new TimeSpan(1, 2, 3);
        Assert.Equal(expected, timer._nextDateTime);
        Assert.Equal(expected, new DailyRewardController { NextRewardTimePPK = timer.NextRewardTimePPK }.GetNextRewardTime());
        Assert.Equal(["ready", "02:03"], texts);
        Assert.Equal((true, 1f), (timer._checkTimeFlag, timer._time));
    }

    [Fact]
    public void RewardsAreDrawnFromTheSeededSourceMinToMaxInclusive()
    {
        // Builds a new engine on each call so that the seeded source starts over; drawing twice
        // from one engine would continue the sequence and the runs would differ.
        static List<int> Draws()
        {
            using var test = new TestEngine();
            var timer = new DailyRewardController();
            timer.SetMinMaxRewardCoinValue(50, 53);
            var draws = new List<int>();
            for (var i = 0; i < 200; i++)
            {
                draws.Add(timer.GetRandomRewardCoins());
            }
            return draws;
        }

        var draws = Draws();
        Assert.Equal(Draws(), draws);
        // Both ends, 50 and 53, must turn up. The seed is fixed, so 200 draws give the same result
        // on every run.
        Assert.Equal([50, 51, 52, 53], draws.Distinct().Order());
    }
}
