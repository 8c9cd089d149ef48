namespace Fernwick.Tests.Config;

/// <summary>A parser's sections written out in a fixed order, to compare whole parses at a glance.</summary>
internal static class IniDump
{
    /// <summary>One "[name]" line per section, its pairs as "key=value" below, sections and keys in ordinal order.</summary>
    public static string Of(INIParser parser)
    {
        var lines = new List<string>();
        foreach (var name in parser.SectionNames.Order(StringComparer.Ordinal))
        {
            lines.Add("[" + name + "]");
            var section = parser.GetSectionName(name);
            foreach (var key in section.Keys.Order(StringComparer.Ordinal))
            {
                lines.Add(key + "=" + section[key]);
            }
        }
        return string.Join("\n", lines);
    }

    public static string Parse(string? text)
    {
        var parser = new INIParser();
        parser.OpenFromString(text);
        return Of(parser);
    }
}
