using Xunit;

namespace Fernwick.Tests.Config;

public sealed class INIParserTests
{
    [Theory]
    // Lines and their ends.
    [InlineData("[a]\nk=v", "[a]\nk=v")]
    [InlineData("[a]\rk=v\rj=w", "[a]\nj=w\nk=v")]
    [InlineData("[a]\r\nk=v\r\nj=w\r\n", "[a]\nj=w\nk=v")]
    [InlineData("[a]\n\r\n\rk=v\n\n", "[a]\nk=v")]
    [InlineData("  [a]  \n\t k \t=\t v \t", "[a]\nk=v")]
    // Headers: longer than two characters, the name verbatim.
    [InlineData("[ a b ]\nk=v", "[ a b ]\nk=v")]
    [InlineData("[x=y]\nk=v", "[x=y]\nk=v")]
    [InlineData("[a]]\nk=v", "[a]]\nk=v")]
    [InlineData("[[a]\nk=v", "[[a]\nk=v")]
    [InlineData("[A]\nk=1\n[a]\nk=2", "[A]\nk=1\n[a]\nk=2")]
    [InlineData("[a]\n[b]", "[a]\n[b]")]
    // "[]" is neither a header nor a pair: what follows still belongs to the section before it.
    [InlineData("[a]\n[]\nk=v", "[a]\nk=v")]
    [InlineData("[]\nk=v", "")]
    // A line that starts with "[" but does not end with "]" is tried as a pair.
    [InlineData("[a]\n[k=v", "[a]\n[k=v")]
    [InlineData("[a]\n[b", "[a]")]
    // Pairs before the first header are dropped.
    [InlineData("k=v\n[a]\nj=w", "[a]\nj=w")]
    [InlineData("k=v", "")]
    // The first "=" splits, both sides trimmed; later ones belong to the value.
    [InlineData("[Config]\n k = v = w ", "[Config]\nk=v = w")]
    [InlineData("[a]\nk==v", "[a]\nk==v")]
    [InlineData("[a]\nurl=http://x/?a=1&b=2", "[a]\nurl=http://x/?a=1&b=2")]
    // Keys: a line starting with "=" or with only blanks before it is no pair; a key with nothing after "=" is "".
    [InlineData("[a]\n=v", "[a]")]
    [InlineData("[a]\n  =v", "[a]")]
    [InlineData("[a]\nk =", "[a]\nk=")]
    [InlineData("[a]\nk=   ", "[a]\nk=")]
    [InlineData("[a]\nno equals here\n; note = kept", "[a]\n; note=kept")]
    [InlineData("[a]\n#k=v", "[a]\n#k=v")]
    // Case-sensitive keys; a repeated key keeps its first value.
    [InlineData("[a]\nk=1\nK=2\nk=3", "[a]\nK=2\nk=1")]
    // A repeated section is ignored whole, new keys too, up to the next header.
    [InlineData("[a]\nk=1\n[b]\nx=1\n[a]\nk=2\nnew=3\n[c]\nz=1", "[a]\nk=1\n[b]\nx=1\n[c]\nz=1")]
    [InlineData("[a]\n[a]\nk=2", "[a]")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void ParsesSectionsAndPairsByTheLineRules(string? text, string expected)
    {
        Assert.Equal(expected, IniDump.Parse(text));
    }

    [Fact]
    public void AMissingSectionGivesAFreshEmptyMapThatIsNeverStored()
    {
        var parser = new INIParser();
        parser.OpenFromString("[a]\nk=v");

        var missing = parser.GetSectionName("b");
        missing["x"] = "y";

        Assert.Empty(parser.GetSectionName("b"));
        Assert.NotSame(missing, parser.GetSectionName("b"));
        Assert.Equal(["a"], parser.SectionNames);
        Assert.Same(parser.GetSectionName("a"), parser.GetSectionName("a"));
    }

    [Fact]
    public void OpeningANewTextReplacesEverySectionAndToStringGivesTheText()
    {
        var parser = new INIParser();
        Assert.Null(parser.ToString());
        parser.OpenFromString("[a]\nk=v");
        var first = parser.GetSectionName("a");

        parser.OpenFromString("[b]\nj=w");

        Assert.Equal("[b]\nj=w", IniDump.Of(parser));
        Assert.Equal("[b]\nj=w", parser.ToString());
        Assert.Equal("v", first["k"]);
        Assert.NotSame(first, parser.GetSectionName("a"));
    }

    [Fact]
    public void RefreshParsesTheSameTextAgainIntoNewMaps()
    {
        var parser = new INIParser();
        parser.OpenFromString("[a]\nk=v");
        var before = parser.GetSectionName("a");
        before["added"] = "by a caller";

        parser.Refresh();

        Assert.Equal("[a]\nk=v", IniDump.Of(parser));
        Assert.NotSame(before, parser.GetSectionName("a"));
    }

    [Fact]
    public void TwoThreadsOpeningTextsIntoOneParserNeverMixTheirSections()
    {
        var parser = new INIParser();
        var one = string.Join("\n", Enumerable.Range(0, 400).Select(i => $"[one{i}]\nk=1"));
        var two = string.Join("\n", Enumerable.Range(0, 400).Select(i => $"[two{i}]\nk=2"));
        var expectedOne = IniDump.Parse(one);
        var expectedTwo = IniDump.Parse(two);

        Parallel.For(0, 40, i => parser.OpenFromString(i % 2 == 0 ? one : two));
        var last = IniDump.Of(parser);

        Assert.True(last == expectedOne || last == expectedTwo, "the parser holds a mix of two texts");
    }
}
