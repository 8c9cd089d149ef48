/*
 * Checks the preferences layer that stores a value in plain form beside two extra entries: the
 * index of a salt and an MD5 digest over type, private text, salt and value. A read works the
 * digest out again and gives the caller's default when it does not match. The tests write through
 * EPlayerPrefs, then inspect or change the raw entries through Plain, the engine's own store.
 * ExpectedDigest computes the digest separately, so that a change to the save format shows up even
 * if writing and reading still agree with each other.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Fernwick.Engine.Utils;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Storage;
using Xunit;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Engine;

public sealed partial class EPlayerPrefsTests : IDisposable
{
    private readonly TestEngine _engine = new();

    /// <summary>
    /// The store beneath EPlayerPrefs; writes made here leave the digest as it was.
    /// </summary>
    private Preferences Plain => _engine.Engine.Prefs;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TheSealHasTheShapeTheSaveFormatNeeds()
    {
        // Existing saves depend on these values: a different text or salt changes each digest, and
        // the stored entries would then read as defaults.
        Assert.Matches(PrivateTextShape(), BuildSettings.PrefsPrivateText);
        Assert.Equal(3, BuildSettings.PrefsSalts.Count);
        Assert.All(BuildSettings.PrefsSalts, salt => Assert.Matches(SaltShape(), salt));
        Assert.Equal(BuildSettings.PrefsPrivateText, EPlayerPrefs.privateKey);
        Assert.Equal(BuildSettings.PrefsSalts, EPlayerPrefs.keys);
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void Md5IsLowerCaseHexOfTheKnownDigest(string text, string digest) => Assert.Equal(digest, EPlayerPrefs.Md5(text));

    [Theory]
    [InlineData(120)]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void AnIntReadsBackAndItsDigestIsTheSaveFormats(int value)
    {
        EPlayerPrefs.SetInt("MaxScore", value);

        // 77 is none of the tested values, so a refused read cannot pass for a good one.
        Assert.Equal(value, EPlayerPrefs.GetInt("MaxScore", 77));
        Assert.Equal(value, Plain.GetInt("MaxScore"));
        // The salt is drawn at random on each write, so its stored index is read back to build the
        // digest. A missing index gives -1, which makes the lookup throw and the test fail.
        Assert.Equal(ExpectedDigest("int", value.ToString(System.Globalization.CultureInfo.InvariantCulture), Plain.GetInt("MaxScore_used_key", -1)),
            Plain.GetString("MaxScore_encryption_check"));
    }

    [Theory]
    [InlineData(",1,2,")]
    [InlineData("")]
    [InlineData("Zoë 名字 \U0001F697")]
    public void AStringReadsBackAndItsDigestIsTheSaveFormats(string value)
    {
        EPlayerPrefs.SetString("owner_skin", value);

        // For the empty string this shows that a stored empty value comes back as itself and not
        // as the default.
        Assert.Equal(value, EPlayerPrefs.GetString("owner_skin", "default"));
        Assert.Equal(value, Plain.GetString("owner_skin", "missing"));
        Assert.Equal(ExpectedDigest("string", value, Plain.GetInt("owner_skin_used_key", -1)), Plain.GetString("owner_skin_encryption_check"));
    }

    /// <summary>
    /// Each case changes one entry after a good save of 120 under salt 0. The texts "120" and "0"
    /// hold the right numbers in the wrong type, and the moved index becomes (0 + 1) % 3 = 1, a
    /// valid salt that does not fit the digest.
    /// </summary>
    public static TheoryData<string, Action<Preferences>> Tamperings() => new()
    {
        { "the value changed", p => p.SetInt("MaxScore", 9999) },
        { "the value written as text", p => p.SetString("MaxScore", "120") },
        { "the value deleted", p => p.DeleteKey("MaxScore") },
        { "the digest deleted", p => p.DeleteKey("MaxScore_encryption_check") },
        { "the digest changed by a digit", p => p.SetString("MaxScore_encryption_check", FlipLastDigit(p.GetString("MaxScore_encryption_check"))) },
        { "the digest in upper case", p => p.SetString("MaxScore_encryption_check", p.GetString("MaxScore_encryption_check").ToUpperInvariant()) },
        { "the salt index moved to another salt", p => p.SetInt("MaxScore_used_key", (p.GetInt("MaxScore_used_key") + 1) % 3) },
        { "the salt index 3", p => p.SetInt("MaxScore_used_key", 3) },
        { "the salt index -1", p => p.SetInt("MaxScore_used_key", -1) },
        { "the salt index written as text", p => p.SetString("MaxScore_used_key", "0") },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void AnEditMadeOutsideTheGameReadsAsTheDefaultAndLeavesTheEntriesAlone(string edit, Action<Preferences> tamper)
    {
        // Fixes the salt at 0, which SetInt would draw at random. This call writes only the digest
        // and the index, so the value is stored separately in the next line.
        EPlayerPrefs.SaveEncryption("MaxScore", "int", "120", saltIndex: 0);
        Plain.SetInt("MaxScore", 120);
        tamper(Plain);
        var before = Snapshot();

        Assert.True(EPlayerPrefs.GetInt("MaxScore", 77) == 77, edit);
        // A refused read neither repairs nor deletes anything.
        Assert.Equal(before, Snapshot());

        // A normal write replaces the value, digest and index together, so the key works again
        // after a bad edit.
        EPlayerPrefs.SetInt("MaxScore", 130);
        Assert.Equal(130, EPlayerPrefs.GetInt("MaxScore", 77));
    }

    [Fact]
    public void AMissingSaltIndexMeansTheFirstSalt()
    {
        EPlayerPrefs.SetString("owner_skin", ",1,2,");
        // Redoes the digest under a known salt, because the one drawn by SetString could be any of
        // the three.
        EPlayerPrefs.SaveEncryption("owner_skin", "string", ",1,2,", saltIndex: 0);
        Plain.DeleteKey("owner_skin_used_key");
        Assert.Equal(",1,2,", EPlayerPrefs.GetString("owner_skin", "x"));

        EPlayerPrefs.SaveEncryption("owner_skin", "string", ",1,2,", saltIndex: 1);
        // The digest now belongs to salt 1, but without an index the read tries salt 0 and gets
        // another digest.
        Plain.DeleteKey("owner_skin_used_key");
        Assert.Equal("x", EPlayerPrefs.GetString("owner_skin", "x"));
    }

    [Fact]
    public void TheTypeIsPartOfTheDigest()
    {
        EPlayerPrefs.SetInt("key_je", 0);
        EPlayerPrefs.SetString("owner_skin", "5");

        // The digest was made with "int" in its text, so a read as a string, which puts "string"
        // there, cannot match it.
        Assert.Equal("fallback", EPlayerPrefs.GetString("key_je", "fallback"));
        Assert.Equal(string.Empty, EPlayerPrefs.GetString("key_je"));
        // The plain int read of a string gives 0, whose int digest the string's entries do not hold.
        Assert.Equal(-1, EPlayerPrefs.GetInt("owner_skin", -1));
    }

    [Fact]
    public void AKeyNeverWrittenReadsAsTheDefaultAndIsNotThere()
    {
        Assert.Equal(42, EPlayerPrefs.GetInt("key_je", 42));
        Assert.Equal(0, EPlayerPrefs.GetInt("key_je"));
        Assert.Equal("none", EPlayerPrefs.GetString("owner_skin", "none"));
        Assert.Equal(string.Empty, EPlayerPrefs.GetString("owner_skin"));
        Assert.False(EPlayerPrefs.HasKey("key_je"));
    }

    [Fact]
    public void HasKeyAsksOnlyThePlainStore()
    {
        EPlayerPrefs.SetInt("MaxScore", 120);
        Plain.DeleteKey("MaxScore_encryption_check");
        Plain.DeleteKey("MaxScore_used_key");

        Assert.True(EPlayerPrefs.HasKey("MaxScore"));
        // The value 120 is still there, but without its digest the read gives the default. HasKey
        // alone therefore does not promise a readable value.
        Assert.Equal(0, EPlayerPrefs.GetInt("MaxScore", 0));
    }

    [Fact]
    public void WritesUnderDifferentSaltsStoreDifferentDigestsThatBothVerify()
    {
        EPlayerPrefs.SetInt("key_je", 300);
        // Replaces the randomly salted digest with one under salt 0, so that the two digests
        // compared below have known and different salts.
        EPlayerPrefs.SaveEncryption("key_je", "int", "300", saltIndex: 0);
        var first = Plain.GetString("key_je_encryption_check");
        Assert.Equal(300, EPlayerPrefs.GetInt("key_je", -1));

        EPlayerPrefs.SaveEncryption("key_je", "int", "300", saltIndex: 2);
        var second = Plain.GetString("key_je_encryption_check");
        Assert.Equal(300, EPlayerPrefs.GetInt("key_je", -1));

        Assert.NotEqual(first, second);
        Assert.Equal(2, Plain.GetInt("key_je_used_key"));
    }

    [Fact]
    public void TheSaltIsDrawnFromAllThreeAndNeverFromTheGamesSeededSource()
    {
        using var folder = new TempFolder();
        // A reference engine that is never entered or used, so its random source stays at the
        // start.
        var untouched = new PlatformEngine(new EngineOptions(DataFolders.At(folder.Path)) { Seed = 1 });
        var used = new HashSet<int>();
        // Enough writes that an even draw would practically never leave out a salt: the chance of
        // missing a given one is (2/3)^300.
        for (var i = 0; i < 300; i++)
        {
            EPlayerPrefs.SetInt("key_je", i);
            used.Add(Plain.GetInt("key_je_used_key", -1));
        }

        Assert.Equal([0, 1, 2], used.Order());
        // This engine was made with the same seed: its random source must still be where the untouched one is.
        for (var draw = 0; draw < 10; draw++)
        {
            // If choosing a salt had used the engine's random source, the two sequences would be
            // out of step and saving would alter a seeded game.
            Assert.Equal(untouched.Random.RangeInclusive(0, 1_000_000), _engine.Engine.Random.RangeInclusive(0, 1_000_000));
        }
    }

    /// <summary>
    /// Builds the text in the order type, private text, salt, value, joined by underscores, so the
    /// value 120 ends it as "_120". The index must be 0, 1 or 2.
    /// </summary>
    private static string ExpectedDigest(string type, string value, int saltIndex)
    {
        var text = type + "_" + BuildSettings.PrefsPrivateText + "_" + BuildSettings.PrefsSalts[saltIndex] + "_" + value;
        var hex = new StringBuilder();
#pragma warning disable CA5351 // the save format's digest, computed here apart from the game's code
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(text));
#pragma warning restore CA5351
        foreach (var b in digest)
        {
            // Two digits per byte, so 10 becomes "0a"; without the padding the digest could be
            // shorter than 32 characters.
            hex.Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return hex.ToString();
    }

    /// <summary>
    /// Gives a different digest of the same length: a final 0 becomes 1 and any other digit becomes
    /// 0.
    /// </summary>
    private static string FlipLastDigit(string digest) => digest[..^1] + (digest[^1] == '0' ? '1' : '0');

    /// <summary>
    /// Reads the value and the index both as number and as text, since some edits store them in the
    /// other type. The defaults stand for an entry that is missing or of the wrong type.
    /// </summary>
    private string Snapshot() =>
        string.Join("|", Plain.GetInt("MaxScore", int.MinValue), Plain.GetString("MaxScore", "-"), Plain.GetString("MaxScore_encryption_check", "-"),
            Plain.GetInt("MaxScore_used_key", int.MinValue), Plain.GetString("MaxScore_used_key", "-"));

    [GeneratedRegex("^[a-z_]{18}$")]
    private static partial Regex PrivateTextShape();

    [GeneratedRegex("^[A-Z]$")]
    private static partial Regex SaltShape();
}
