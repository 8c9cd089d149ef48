/*
 * Generates preferences files with CsCheck and loads them, in memory through PreferencesJson and
 * on disk through Preferences. Values makes well-formed sets of entries, ValidFile serialises them
 * and MutatedFile damages the result; DeepNesting and OddJson write their JSON by hand, and
 * AnyFile mixes all of these with random bytes. TryParse fills the object it is given and returns
 * whether the bytes were accepted, which decides what a test expects next. Static fields are
 * initialised from top to bottom, so a generator must stand below the ones it uses.
 */
using System.Text;
using CsCheck;
using Fernwick.Platform.Storage;
using Xunit;

namespace Fernwick.Platform.Tests.Storage;

/// <summary>Whatever bytes sit in the preferences file, loading never throws, and either gives values that save and load the same or gives defaults.</summary>
/// <remarks>
/// Inputs stay under a few kilobytes (deep nesting up to 5,000 levels), so each load is quick and a hang would stall the
/// sample. The samples churn the process's heap for a few seconds, so they run alone: other tests measure what their
/// own steps allocate.
/// </remarks>
[Collection(ProcessWideState.Name)]
public sealed class PreferencesFuzzTests
{
    /// <summary>
    /// Used by the two in-memory tests; the one on disk runs 200 samples, as each creates a folder
    /// and opens files.
    /// </summary>
    private const int Iterations = 2000;

    private static readonly Gen<string> AnyText = Gen.Char.Array[0, 24].Select(chars => new string(chars));

    // Letters, escapes and the characters that trip text handling: controls, surrogate halves, BOM, non-characters, joiners, right-to-left marks.
    private static readonly Gen<string> OddText = Gen.OneOf(
        Gen.Const("a"), Gen.Const("Zoë"), Gen.Const("名字"), Gen.Const("\U0001F697"), Gen.Const("\\u0000"), Gen.Const("\\uD800"),
        Gen.Const("\\uDC00\\uD800"), Gen.Const("\\uD83D\\uDE97"), Gen.Const("\\\""), Gen.Const("\\\\"), Gen.Const("\\n"), Gen.Const("\uFEFF"),
        Gen.Const("\uFFFE"), Gen.Const("\u200D"), Gen.Const("\u202E"), Gen.Const("\\uFFFF"), Gen.Const("\\x41"), Gen.Const("\\u12"))
        .Array[0, 6].Select(pieces => string.Concat(pieces));

    /// <summary>
    /// Holds both int limits and the first value past the upper one, numbers with fractions or
    /// exponents, and forms JSON does not allow, such as 00, +1 and 0x10. The last entry is a 1
    /// with 40 zeros and e-40, a very long way to write 1.
    /// </summary>
    private static readonly Gen<string> OddNumber = Gen.OneOf(
        Gen.Const("0"), Gen.Const("-0"), Gen.Const("2147483647"), Gen.Const("-2147483648"), Gen.Const("2147483648"), Gen.Const("1e400"),
        Gen.Const("-1e-400"), Gen.Const("1E2"), Gen.Const("1.0"), Gen.Const("0x10"), Gen.Const("NaN"), Gen.Const("Infinity"),
        Gen.Const("00"), Gen.Const("+1"), Gen.Const(new string('9', 400)), Gen.Const("1" + new string('0', 40) + "e-40"));

    /// <summary>
    /// Keys may repeat, within a type or across both, and a later set replaces an earlier one. The
    /// result can therefore hold fewer entries than were drawn.
    /// </summary>
    private static readonly Gen<PreferenceValues> Values =
        Gen.Select(Gen.Select(AnyText, Gen.Int).Array[0, 8], Gen.Select(AnyText, AnyText).Array[0, 8], (ints, strings) =>
        {
            var values = new PreferenceValues();
            foreach (var (key, value) in ints)
            {
                // A lone surrogate cannot be written as UTF-8. Text is made well formed before it
                // is stored, or the round trip would compare different strings.
                values.SetInt(PreferenceText.WellFormed(key), value);
            }
            foreach (var (key, value) in strings)
            {
                values.SetString(PreferenceText.WellFormed(key), PreferenceText.WellFormed(value));
            }
            return values;
        });

    private static readonly Gen<byte[]> ValidFile = Values.Select(Serialised);

    /// <summary>A valid file cut short, with bytes flipped, bytes inserted or a slice repeated.</summary>
    private static readonly Gen<byte[]> MutatedFile = Gen.Select(ValidFile, Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Byte.Array[1, 8], Mutate);

    /// <summary>
    /// Wraps a single 1 in depth layers: depth 3 with "[" gives [[[1]]]. The nest is then the whole
    /// file, the value of an unknown field, or the value of an int, so it meets the parser in
    /// different places.
    /// </summary>
    private static readonly Gen<byte[]> DeepNesting = Gen.Select(Gen.Int[1, 5_000], Gen.OneOf(Gen.Const("["), Gen.Const("{\"a\":")), Gen.Int[0, 2], (depth, opener, where) =>
    {
        var nest = new StringBuilder();
        for (var i = 0; i < depth; i++)
        {
            nest.Append(opener);
        }
        nest.Append('1');
        var closer = opener == "[" ? ']' : '}';
        nest.Append(closer, depth);
        var text = where switch
        {
            0 => nest.ToString(),
            1 => "{\"version\":1,\"note\":" + nest + "}",
            _ => "{\"version\":1,\"ints\":{\"Coin\":" + nest + "}}",
        };
        return Encoding.UTF8.GetBytes(text);
    });

    private static readonly Gen<byte[]> OddJson = Gen.Select(OddText, OddText, OddNumber, Gen.Int[0, 3], (key, value, number, shape) =>
        Encoding.UTF8.GetBytes(shape switch
        {
            0 => $$$"""{"version":1,"strings":{"{{{key}}}":"{{{value}}}"}}""",
            1 => $$$"""{"version":1,"ints":{"{{{key}}}":{{{number}}}}}""",
            2 => $$$"""{"version":{{{number}}},"ints":{"{{{key}}}":1}}""",
            _ => $$$"""{"version":1,"ints":{"{{{key}}}":1,"{{{key}}}":{{{number}}}},"strings":{"{{{key}}}":"{{{value}}}"}}""",
        }));

    /// <summary>
    /// The weights add up to 14. Damaged and odd files make up 9 of them, because nearly valid
    /// input gets further into the parser than random bytes do.
    /// </summary>
    private static readonly Gen<byte[]> AnyFile = Gen.Frequency(
        (3, Gen.Byte.Array[0, 4096]),
        (5, MutatedFile),
        (1, DeepNesting),
        (4, OddJson),
        (1, ValidFile));

    [Fact]
    public void AnyBytesLoadWithoutThrowingAndEitherRoundTripOrLeaveNothing()
    {
        AnyFile.Sample(bytes =>
        {
            var values = new PreferenceValues();
            if (!PreferencesJson.TryParse(bytes, values))
            {
                // A parse that fails late must not leave behind the entries it had already read.
                Assert.Equal(0, values.Count);
                return;
            }
            var again = new PreferenceValues();
            // Accepted input may differ from the saved form in spacing, unknown fields or repeated
            // keys, so the parsed values are compared, not the bytes.
            Assert.True(PreferencesJson.TryParse(Serialised(values), again));
            AssertSame(values, again);
        }, iter: Iterations, threads: 1);
    }

    [Fact]
    public void AValidFileLoadsWhatWasSaved()
    {
        // Starts from known values, so it also catches an entry that is lost on the first load,
        // which comparing two loads cannot show.
        Values.Sample(values =>
        {
            var loaded = new PreferenceValues();
            Assert.True(PreferencesJson.TryParse(Serialised(values), loaded));
            AssertSame(values, loaded);
        }, iter: Iterations, threads: 1);
    }

    [Fact]
    public void AFileOnDiskThatDoesNotParseLeavesDefaultsAndLaterSavesWork()
    {
        using var folder = new TempFolder();
        var run = 0;
        Gen.Frequency((2, MutatedFile), (1, OddJson), (1, DeepNesting), (1, Gen.Byte.Array[0, 512])).Sample(bytes =>
        {
            // Each sample gets its own folder, so lock files and files set aside by one cannot
            // affect the count in another.
            var file = Path.Combine(folder.Path, "run" + Interlocked.Increment(ref run), "prefs.json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
            var expected = new PreferenceValues();
            // The in-memory parse decides what the load from disk must give. For rejected bytes
            // expected stays empty, and the loops below check nothing.
            var valid = PreferencesJson.TryParse(bytes, expected);

            using (var prefs = new Preferences(file, TextWriter.Null))
            {
                foreach (var (key, value) in expected.Ints)
                {
                    // Flipping the lowest bit gives a default that differs from the stored value,
                    // such as 4 for 5, so a missing key cannot pass. The "?" added to strings does
                    // the same.
                    Assert.Equal(value, prefs.GetInt(key, value ^ 1));
                }
                foreach (var (key, value) in expected.Strings)
                {
                    Assert.Equal(value, prefs.GetString(key, value + "?"));
                }
                Assert.Equal(valid ? 0 : 1, Directory.GetFiles(Path.GetDirectoryName(file)!, "prefs.json.damaged-*").Length);
                prefs.SetInt("Coin", 5);
                Assert.True(prefs.Save());
            }
            using var reopened = new Preferences(file, TextWriter.Null);
            Assert.Equal(5, reopened.GetInt("Coin"));
        }, iter: 200, threads: 1);
    }

    private static byte[] Serialised(PreferenceValues values)
    {
        using var stream = new MemoryStream();
        PreferencesJson.Write(stream, values);
        return stream.ToArray();
    }

    /// <summary>
    /// The remainder by length + 1 allows each position from the start to just past the end, and
    /// avoids dividing by zero for an empty file. With 10 bytes and at = 25 the position is 3: kind
    /// 0 keeps 3 bytes, and kind 3 repeats bytes 1 and 2.
    /// </summary>
    private static byte[] Mutate(byte[] file, int kind, int at, byte[] noise)
    {
        var position = at % (file.Length + 1);
        return kind switch
        {
            0 => file[..position],
            1 => Flipped(file, position, noise),
            2 => [.. file[..position], .. noise, .. file[position..]],
            _ => [.. file[..position], .. file[(position / 2)..position], .. file[position..]],
        };
    }

    private static byte[] Flipped(byte[] file, int position, byte[] noise)
    {
        var copy = (byte[])file.Clone();
        for (var i = 0; i < noise.Length && position + i < copy.Length; i++)
        {
            // XOR with 0 would change nothing, so a zero is replaced by 1 and each byte touched
            // really differs. At the end of the file no byte is left to touch.
            copy[position + i] ^= noise[i] == 0 ? (byte)1 : noise[i];
        }
        return copy;
    }

    private static void AssertSame(PreferenceValues expected, PreferenceValues actual)
    {
        // Sorted by key so that the order in which entries are stored does not count.
        Assert.Equal(expected.Ints.OrderBy(e => e.Key, StringComparer.Ordinal), actual.Ints.OrderBy(e => e.Key, StringComparer.Ordinal));
        Assert.Equal(expected.Strings.OrderBy(e => e.Key, StringComparer.Ordinal), actual.Strings.OrderBy(e => e.Key, StringComparer.Ordinal));
    }
}
