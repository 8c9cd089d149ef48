namespace Fernwick;

/// <summary>A small INI reader over text already in memory: sections of key/value pairs, no comments, quotes or escapes.</summary>
/// <remarks>
/// The first block of a repeated section wins whole, and a repeated key keeps its first value. Names and keys compare
/// exactly (ordinal). The parse holds a lock; reading a section while another thread opens a text is not guarded.
/// </remarks>
public sealed class INIParser
{
    private readonly object m_Lock = new();
    private string? m_iniString;
    private readonly Dictionary<string, Dictionary<string, string>> m_Sections = new(StringComparer.Ordinal);

    /// <summary>Parses <paramref name="str"/>, replacing every section; a null text leaves the parser empty.</summary>
    public void OpenFromString(string? str)
    {
        m_iniString = str;
        Refresh();
    }

    /// <summary>Parses the text last opened again.</summary>
    public void Refresh()
    {
        lock (m_Lock)
        {
            m_Sections.Clear();
            if (m_iniString is null)
            {
                return;
            }
            Dictionary<string, string>? current = null;
            using var reader = new StringReader(m_iniString);
            while (reader.ReadLine() is { } raw)
            {
                var line = raw.Trim();
                var name = ParseSectionName(line);
                if (name is not null)
                {
                    current = OpenSection(name);
                }
                else if (current is not null && ParseKeyValuePair(line, out var key, out var value))
                {
                    current.TryAdd(key, value);
                }
            }
        }
    }

    /// <summary>The section's own map, or a new empty map (not stored) when there is no such section.</summary>
    public Dictionary<string, string> GetSectionName(string SectionName) =>
        SectionName is not null && m_Sections.TryGetValue(SectionName, out var section)
            ? section
            : new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>The names of the sections, in no set order.</summary>
    public IReadOnlyCollection<string> SectionNames => m_Sections.Keys;

    /// <summary>The text last opened; null before any.</summary>
    public override string? ToString() => m_iniString;

    // A repeated section yields no map, so every line up to the next header is dropped.
    private Dictionary<string, string>? OpenSection(string name)
    {
        if (m_Sections.ContainsKey(name))
        {
            return null;
        }
        var section = new Dictionary<string, string>(StringComparer.Ordinal);
        m_Sections.Add(name, section);
        return section;
    }

    private static string? ParseSectionName(string Line) =>
        Line.Length > 2 && Line[0] == '[' && Line[^1] == ']' ? Line[1..^1] : null;

    private static bool ParseKeyValuePair(string Line, out string Key, out string Value)
    {
        Key = string.Empty;
        Value = string.Empty;
        var i = Line.IndexOf('=');
        if (i <= 0)
        {
            return false;
        }
        Key = Line[..i].Trim();
        if (Key.Length == 0)
        {
            return false;
        }
        Value = Line[(i + 1)..].Trim();
        return true;
    }
}
