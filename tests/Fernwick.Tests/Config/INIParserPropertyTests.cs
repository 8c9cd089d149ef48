/*
 * Feeds generated texts to the INI parser and checks rules that hold for any input, not exact
 * results. Four generators supply punctuation noise, a damaged valid document, very long lines and
 * arbitrary strings. All go through CheckInvariants, which parses the text, checks names and
 * pairs, and then compares three dumps that must agree.
 */
using System.Text;
using CsCheck;
using Xunit;

namespace Fernwick.Tests.Config;

/// <summary>The parser over random and mutated texts: it never throws or hangs, and its maps keep their shape.</summary>
public sealed class INIParserPropertyTests
{
    private const string ValidDocument = "[Config]\nad_interval = 45\nad_rates = admob|70,unityads|30\n[ShareString]\nen = I scored {0}!\nde = Ich habe {0}!\n";

    private static readonly Gen<string> Noise =
        Gen.Char["[]=\r\n \tak=;#"].Array[0, 400].Select(chars => new string(chars));

    /// <summary>
    /// Replaces up to 8 characters at `at` with up to 6 others. Near the end the cut is clipped: 3
    /// characters before the end with a cut of 8, the tail starts at Length and is empty.
    /// </summary>
    private static readonly Gen<string> Mutated =
        Gen.Int[0, ValidDocument.Length].Select(Gen.Int[0, 8], Gen.Char["[]=\r\n x"].Array[0, 6],
            (at, cut, insert) => ValidDocument[..at] + new string(insert) + ValidDocument[Math.Min(ValidDocument.Length, at + cut)..]);

    private static readonly Gen<string> LongLines =
        Gen.Int[1, 4].Select(Gen.Int[1_000, 60_000], Gen.Char["ab=[] "],
            (lines, length, fill) => "[s]\n" + string.Join("\n", Enumerable.Repeat(new string(fill, length) + "=" + new string(fill, length / 2), lines)));

    [Fact]
    public void RandomTextsParseIntoWellFormedMaps() => Noise.Sample(CheckInvariants, iter: 3000);

    [Fact]
    public void MutationsOfAValidDocumentParseIntoWellFormedMaps() => Mutated.Sample(CheckInvariants, iter: 3000);

    [Fact]
    public void LongLinesParseIntoWellFormedMaps() => LongLines.Sample(CheckInvariants, iter: 40);

    [Fact]
    public void UnicodeTextsParseIntoWellFormedMaps() => Gen.String.Sample(CheckInvariants, iter: 2000);

    private static void CheckInvariants(string text)
    {
        var parser = new INIParser();
        parser.OpenFromString(text);
        var dump = IniDump.Of(parser);

        foreach (var name in parser.SectionNames)
        {
            Assert.NotEqual("", name);
            foreach (var pair in parser.GetSectionName(name))
            {
                Assert.NotEqual("", pair.Key);
                Assert.Equal(pair.Key.Trim(), pair.Key);
                Assert.Equal(pair.Value.Trim(), pair.Value);
                Assert.DoesNotContain('=', pair.Key);
            }
        }
        Assert.Equal(dump, IniDump.Parse(text));
        // The round trip works because keys hold no "=" and both sides are trimmed: the value "v =
        // w" is written as "k = v = w" and splits at the first "=" again.
        Assert.Equal(dump, IniDump.Parse(Rewrite(parser)));
    }

    // The parsed maps written back as a document of their own.
    private static string Rewrite(INIParser parser)
    {
        var text = new StringBuilder();
        foreach (var name in parser.SectionNames)
        {
            text.Append('[').Append(name).Append("]\r\n");
            foreach (var pair in parser.GetSectionName(name))
            {
                text.Append(pair.Key).Append(" = ").Append(pair.Value).Append('\n');
            }
        }
        return text.ToString();
    }
}
