/*
 * Checks the static helpers in G: number and flag parsing, Unix time, the device name, the safe
 * area and the clipboard. The parsing helpers and GetUnixTime are called with no engine set up,
 * while the clock, screen and clipboard helpers are tested with an engine running on the thread.
 * The time zone test changes the state of the whole process and has to put it back.
 */
using System.Drawing;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Clock;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Services;
using Xunit;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Engine;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters because
/// a test below changes the TZ variable for the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class GTests
{
    [Theory]
    [InlineData("42", 0, 42)]
    [InlineData("abc", 7, 7)]
    [InlineData("", 7, 7)]
    [InlineData(null, 7, 7)]
    [InlineData(" -8 ", 0, -8)]
    [InlineData("+5", 0, 5)]
    [InlineData("2147483647", 0, int.MaxValue)]
    [InlineData("-2147483648", 0, int.MinValue)]
    [InlineData("2147483648", 3, 3)]
    [InlineData("1,000", 3, 3)]
    [InlineData("0x10", 3, 3)]
    [InlineData("1e3", 3, 3)]
    [InlineData("- 8", 3, 3)]
    public void Str2IntParsesDecimalIntegersAndFallsBackOtherwise(string? text, int fallback, int expected)
    {
        // Outer spaces and a leading sign are accepted. Separators, hex, exponents and a space
        // after the sign give the fallback, and so does 2147483648, one above int.MaxValue.
        Assert.Equal(expected, G.Str2Int(text, fallback));
    }

    [Theory]
    [InlineData("3.5", -1)]
    [InlineData(null, -1)]
    [InlineData("12", 12)]
    public void Str2IntWithoutAFallbackUsesMinusOne(string? text, int expected)
    {
        Assert.Equal(expected, G.Str2Int(text));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("true", false)]
    [InlineData("01", false)]
    [InlineData(" 1", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyTheTextOneIsTrue(string? text, bool expected)
    {
        // An exact text comparison, not a parse: "01" and " 1" are false although both would parse
        // as 1.
        Assert.Equal(expected, G.isTrueOrFalse(text));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyTheNumberOneIsTrue(int value, bool expected)
    {
        Assert.Equal(expected, G.isTrueOrFalse(value));
    }

    /// <summary>
    /// Covers the dropped fraction (1.9 s gives 1) and a value one above int.MaxValue, which needs
    /// the long result. Half a second before 1970 gives -1, so the result rounds down and not
    /// towards zero.
    /// </summary>
    public static TheoryData<DateTime, long> UtcMoments => new()
    {
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), 0 },
        { new DateTime(1970, 1, 1, 0, 0, 1, 900, DateTimeKind.Utc), 1 },
        { new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc), 946_684_800 },
        { new DateTime(2038, 1, 19, 3, 14, 8, DateTimeKind.Utc), 2_147_483_648 },
        // Before 1970 the tick count is still cut, so half a second early is −1.
        { new DateTime(1969, 12, 31, 23, 59, 59, 500, DateTimeKind.Utc), -1 },
    };

    [Theory]
    [MemberData(nameof(UtcMoments))]
    public void UnixTimeCountsWholeSecondsSince1970(DateTime utc, long expected)
    {
        Assert.Equal(expected, G.GetUnixTime(utc));
    }

    [Fact]
    public void LocalAndUnspecifiedTimesAreConvertedFromTheMachinesZone()
    {
        // Null when the variable is not set; writing null back in the finally block removes it
        // again.
        var savedZone = Environment.GetEnvironmentVariable("TZ");
        try
        {
            Environment.SetEnvironmentVariable("TZ", "Asia/Tokyo");
            // TimeZoneInfo keeps the local zone cached, so the new TZ value is not seen until the
            // cache is cleared.
            TimeZoneInfo.ClearCachedData();
            // Confirms that the switch took effect; otherwise the checks below would be measuring
            // the machine's own zone.
            Assert.Equal(TimeSpan.FromHours(9), TimeZoneInfo.Local.BaseUtcOffset);

            var local = new DateTime(2000, 1, 1, 9, 0, 0, DateTimeKind.Local);
            var unspecified = new DateTime(2000, 1, 1, 9, 0, 0, DateTimeKind.Unspecified);

            // 9:00 in Tokyo, at UTC+9, is midnight UTC on 1 January 2000, hence 946,684,800. A
            // time of unspecified kind is treated as local.
            Assert.Equal(946_684_800, G.GetUnixTime(local));
            Assert.Equal(946_684_800, G.GetUnixTime(unspecified));
        }
        finally
        {
            // Restores the variable before clearing the cache, so that later tests read the
            // original zone.
            Environment.SetEnvironmentVariable("TZ", savedZone);
            TimeZoneInfo.ClearCachedData();
        }
    }

    [Fact]
    public void CurrentTimeIsInSecondsAndFollowsTheClockWhateverItsLocalOffset()
    {
        // The clock starts at 1,609,459,200 in UTC. If the local offset of three hours leaked in,
        // the result would be off by 10,800.
        var clock = new ManualClock(new DateTime(2021, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(3));
        using var host = new TestEngine(clock);

        Assert.Equal(1_609_459_200, G.CurrentTimeMills());

        clock.Advance(TimeSpan.FromSeconds(2.5));
        // 2.5 s later the count is up by only 2, as the half second is dropped.
        Assert.Equal(1_609_459_202, G.CurrentTimeMills());
    }

    [Fact]
    public void ThePhoneNameIsTheMachinesOwnName()
    {
        var name = G.GetPhoneName();

        Assert.False(string.IsNullOrEmpty(name));
        Assert.NotEqual("<unknown>", name);
        // The exact name is compared only where the platform reports one; the checks above hold in
        // either case.
        if (!string.IsNullOrEmpty(Environment.MachineName))
        {
            Assert.Equal(Environment.MachineName, name);
        }
    }

    [Fact]
    public void TheSafeAreaFollowsTheScreen()
    {
        using var host = new TestEngine();
        host.Engine.Screen.Resize(800, 600);

        // Here the safe area is the whole screen, starting at the origin, and it follows the
        // resize.
        Assert.Equal(new RectangleF(0, 0, 800, 600), G.GetSafeArea());
    }

    [Fact]
    public void CopyingGoesToTheEnginesClipboardAsGiven()
    {
        using var folder = new TempFolder();
        var clipboard = new RecordingClipboard();
        var engine = new PlatformEngine(new EngineOptions(DataFolders.At(folder.Path)) { Clipboard = clipboard });

        // G's static call finds its clipboard through the running engine, so this one must be
        // entered first.
        using (engine.Enter())
        {
            G.CopyToClipboard("Top 1! \"quoted\" ünïcode ✓");
            G.CopyToClipboard(null!);
        }

        // Quotes and non-ASCII text arrive unchanged, and null arrives as an empty string instead
        // of throwing or being skipped.
        Assert.Equal(["Top 1! \"quoted\" ünïcode ✓", ""], clipboard.Texts);
    }

    /// <summary>
    /// Keeps each text in call order, so that the test can also count the calls and not just see
    /// the last text.
    /// </summary>
    private sealed class RecordingClipboard : IClipboard
    {
        public List<string> Texts { get; } = [];

        public void SetText(string text) => Texts.Add(text);
    }
}
