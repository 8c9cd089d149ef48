using System.Xml;

namespace Fernwick.Platform.UI;

/// <summary>
/// Translated strings by key, read from a strings document:
/// <c>&lt;resources&gt;&lt;string name="UI/Menu/startBtn/title"&gt;开始&lt;/string&gt;…&lt;/resources&gt;</c>.
/// </summary>
/// <remarks>
/// A text of a package component has the key "package/component/child/…/text", the names on its path from the
/// component down. The document is read without DTDs or external entities and only up to <see cref="MaxChars"/>.
/// </remarks>
public sealed class UiStrings
{
    /// <summary>The longest document read, in characters.</summary>
    public const int MaxChars = 1 << 20;

    private const string RootElement = "resources";
    private const string StringElement = "string";
    private const string NameAttribute = "name";

    private readonly Dictionary<string, string> _byKey;
    private readonly List<string> _texts;

    private UiStrings(Dictionary<string, string> byKey)
    {
        _byKey = byKey;
        _texts = new List<string>(byKey.Values);
    }

    /// <summary>No strings at all.</summary>
    public static UiStrings Empty { get; } = new(new Dictionary<string, string>(StringComparer.Ordinal));

    /// <summary>How many keys the strings have.</summary>
    public int Count => _byKey.Count;

    /// <summary>Every translated text, for the fonts to cover.</summary>
    public IReadOnlyList<string> Texts => _texts;

    /// <summary>Every key.</summary>
    public IEnumerable<string> Keys => _byKey.Keys;

    /// <summary>The strings of a document, or null when it is not a well-formed strings document within the size limit.</summary>
    /// <remarks>Entries without a name are skipped; of two entries with one key the later wins.</remarks>
    public static UiStrings? Parse(string document)
    {
        if (string.IsNullOrEmpty(document) || document.Length > MaxChars)
        {
            return null;
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxChars,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        try
        {
            using var text = new StringReader(document);
            using var reader = XmlReader.Create(text, settings);
            return Read(reader);
        }
        catch (XmlException)
        {
            return null;
        }
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/> when there is none.</summary>
    public string Get(string key, string fallback) => _byKey.TryGetValue(key, out var text) ? text : fallback;

    /// <summary>True when there is a text under <paramref name="key"/>.</summary>
    public bool TryGet(string key, out string text)
    {
        if (_byKey.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        text = string.Empty;
        return false;
    }

    private static UiStrings? Read(XmlReader reader)
    {
        if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != RootElement)
        {
            return null;
        }
        var byKey = new Dictionary<string, string>(256, StringComparer.Ordinal);
        if (!reader.IsEmptyElement)
        {
            reader.Read();
            while (reader.MoveToContent() == XmlNodeType.Element)
            {
                if (reader.LocalName != StringElement)
                {
                    reader.Skip();
                    continue;
                }
                var name = reader.GetAttribute(NameAttribute);
                var value = reader.ReadElementContentAsString();
                if (!string.IsNullOrEmpty(name))
                {
                    byKey[name] = value;
                }
            }
            // The root must close here: stray text inside it is no strings document.
            if (reader.NodeType != XmlNodeType.EndElement)
            {
                return null;
            }
        }
        // Reading to the end makes the reader refuse anything after the root.
        while (reader.Read())
        {
        }
        return new UiStrings(byKey);
    }
}
