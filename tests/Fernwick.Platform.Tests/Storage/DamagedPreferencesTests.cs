/*
 * Opens Preferences on files it must reject and checks that each is moved aside unchanged under a
 * time-stamped name, while opening still succeeds without values. One test shows the opposite: a
 * harmless oddity is read as normal. Open builds instances on the same path, pinned clock and log,
 * so expected names can be written out in full. The engine test measures against the machine's
 * time instead.
 */
using System.Globalization;
using System.Text;
using Fernwick.Platform.Clock;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Storage;
using Xunit;

namespace Fernwick.Platform.Tests.Storage;

public sealed class DamagedPreferencesTests : IDisposable
{
    /// <summary>
    /// Becomes the stamp 20250304050607 in the names of files set aside.
    /// </summary>
    private static readonly DateTime Moment = new(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    private readonly StringWriter _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each case is a label for failure messages and the file's bytes: text that is not JSON, JSON
    /// of the wrong shape or version, and values of the wrong type or range. For example,
    /// 3000000000 is above the int maximum of 2147483647, and 0x28 cannot follow 0xC3 in UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> Damage() => new()
    {
        { "empty", [] },
        { "garbage", [0x00, 0x13, 0x37, 0xFE, 0x42] },
        { "plain text", Encoding.UTF8.GetBytes("Coin=5") },
        { "truncated", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Coin":5},"strings":{"UserName":"Ro""") },
        { "only whitespace", Encoding.UTF8.GetBytes("  \n ") },
        { "an array", Encoding.UTF8.GetBytes("""[{"version":1}]""") },
        { "no version", Encoding.UTF8.GetBytes("""{"ints":{"Coin":5}}""") },
        { "an unknown version", Encoding.UTF8.GetBytes("""{"version":2,"ints":{"Coin":5}}""") },
        { "ints not an object", Encoding.UTF8.GetBytes("""{"version":1,"ints":[5]}""") },
        { "a string among the ints", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Coin":"5"}}""") },
        { "an int too big", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Coin":3000000000}}""") },
        { "a fraction among the ints", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Coin":1.5}}""") },
        { "a number among the strings", Encoding.UTF8.GetBytes("""{"version":1,"strings":{"UserName":7}}""") },
        { "trailing garbage", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Coin":5}} x""") },
        { "invalid utf-8 in a string", [.. Encoding.UTF8.GetBytes("""{"version":1,"strings":{"UserName":"R"""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}}")] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_kept_aside_with_its_bytes_and_the_game_starts_with_defaults(string kind, byte[] bytes)
    {
        File.WriteAllBytes(_folder.PrefsFile, bytes);

        using var prefs = Open();

        // Several cases hold a readable Coin of 5, so a load that kept what it read before the
        // error would fail here.
        Assert.False(prefs.HasKey("Coin"), kind);
        Assert.False(prefs.HasKey("UserName"), kind);
        // The full listing shows that the file was moved, not copied, and that the lock file
        // exists while prefs is open.
        Assert.Equal(["prefs.json.damaged-20250304050607", "prefs.json.lock"], _folder.Files());
        Assert.Equal(bytes, File.ReadAllBytes(_folder.PrefsFile + ".damaged-20250304050607"));
        Assert.Contains("damaged", _log.ToString(), StringComparison.Ordinal);

        prefs.SetInt("Coin", 1);
        Assert.True(prefs.Save());
        Assert.Equal(1, Open().GetInt("Coin"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_a_counter()
    {
        // Opening is what moves the file. The pinned clock gives all three the same stamp, so only
        // the counter can tell them apart.
        File.WriteAllText(_folder.PrefsFile, "first");
        Open().Dispose();
        File.WriteAllText(_folder.PrefsFile, "second");
        Open().Dispose();
        File.WriteAllText(_folder.PrefsFile, "third");
        Open().Dispose();

        Assert.Equal("first", File.ReadAllText(_folder.PrefsFile + ".damaged-20250304050607"));
        Assert.Equal("second", File.ReadAllText(_folder.PrefsFile + ".damaged-20250304050607-1"));
        Assert.Equal("third", File.ReadAllText(_folder.PrefsFile + ".damaged-20250304050607-2"));
    }

    [Fact]
    public void A_valid_file_with_a_byte_order_mark_and_extra_fields_is_read_not_set_aside()
    {
        File.WriteAllBytes(_folder.PrefsFile, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("""{"version":1,"note":"hand edited","ints":{"Coin":5}}""")]);

        using var prefs = Open();

        Assert.Equal(5, prefs.GetInt("Coin"));
        Assert.Equal(["prefs.json", "prefs.json.lock"], _folder.Files());
    }

    [Fact]
    public void An_engine_on_a_set_clock_names_the_damaged_file_by_the_machines_time()
    {
        File.WriteAllText(_folder.PrefsFile, "damaged");
        // The stamp has whole seconds and can lie before the current time: 12:00:00.7 is stamped
        // 12:00:00. One second of slack covers that.
        var before = DateTime.UtcNow.AddSeconds(-1);

        // Constructing the engine already opens the preferences. A stamp taken from its set clock
        // would read 20260101120000 and miss the range.
        _ = new Engine(new EngineOptions(DataFolders.At(_folder.Path)) { Clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)) });

        var after = DateTime.UtcNow;
        var aside = Assert.Single(_folder.Files(), name => name.StartsWith("prefs.json.damaged-", StringComparison.Ordinal));
        // Both styles are needed to keep the parsed time in UTC; otherwise it could be shifted to
        // local time before the comparison.
        var stamp = DateTime.ParseExact(aside["prefs.json.damaged-".Length..], "yyyyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        Assert.InRange(stamp, before, after);
    }

    private Preferences Open() => new(_folder.PrefsFile, new ManualClock(Moment), _log);
}
