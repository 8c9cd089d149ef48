/*
 * Converts preference values to and from an indented JSON file with a version number, a section of
 * integers and a section of strings. Reading goes from raw bytes through a UTF-8 check and the
 * JSON parser to the version check, then to the two sections, which fill the caller's object as
 * they go. Any failure on that path ends in one place that clears the object, so a partial load is
 * not left behind. Writing emits the same layout from sorted keys.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Fernwick.Platform.Storage;

/// <summary>The file's format: <c>{"version":1,"ints":{"key":1},"strings":{"key":"value"}}</c>.</summary>
internal static class PreferencesJson
{
    /// <summary>
    /// Written to each file and required on reading, so raising it makes TryParse refuse files
    /// saved with the old number.
    /// </summary>
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Names and languages stay readable in the file instead of turning into \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>Fills <paramref name="values"/> from the file's bytes; false (and nothing filled) when they are not a whole valid file.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, PreferenceValues values)
    {
        var utf8Bom = "\uFEFF"u8;
        // The JSON parser rejects a leading byte order mark, so it is sliced off first.
        if (bytes.Span.StartsWith(utf8Bom))
        {
            bytes = bytes[utf8Bom.Length..];
        }
        // Checked up front because the parser can accept a document whose string contents are
        // malformed UTF-8.
        if (!Utf8.IsValid(bytes.Span))
        {
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            if (ReadRoot(document.RootElement, values))
            {
                return true;
            }
        }
        catch (JsonException)
        {
        }
        catch (InvalidOperationException)
        {
        }
        // Integers may already be stored when a later entry fails, so everything goes, including
        // whatever the object held before the call.
        values.Clear();
        return false;
    }

    /// <summary>Writes the values as the file's JSON, keys in ordinal order so the file diffs cleanly.</summary>
    public static void Write(Stream stream, PreferenceValues values)
    {
        // Disposing the writer flushes the buffered JSON to the stream and leaves the stream open
        // for the caller.
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        writer.WriteStartObject("ints");
        foreach (var key in SortedKeys(values.Ints.Keys))
        {
            writer.WriteNumber(key, values.Ints[key]);
        }
        writer.WriteEndObject();
        writer.WriteStartObject("strings");
        foreach (var key in SortedKeys(values.Strings.Keys))
        {
            writer.WriteString(key, values.Strings[key]);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static bool ReadRoot(JsonElement root, PreferenceValues values)
    {
        // Runs before anything is stored: a missing version, the string "1" or the number 2 all
        // refuse the file.
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("version", out var version)
            || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var number)
            || number != Version)
        {
            return false;
        }
        return ReadInts(root, values) && ReadStrings(root, values);
    }

    private static bool ReadInts(JsonElement root, PreferenceValues values)
    {
        // A missing section counts as empty, while one that is present but null or an array
        // refuses the file.
        if (!root.TryGetProperty("ints", out var ints))
        {
            return true;
        }
        if (ints.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        foreach (var entry in ints.EnumerateObject())
        {
            // The kind is tested first because TryGetInt32 throws on non-numbers; 2147483648 does
            // not fit and refuses the whole file.
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
            {
                return false;
            }
            values.SetInt(entry.Name, value);
        }
        return true;
    }

    private static bool ReadStrings(JsonElement root, PreferenceValues values)
    {
        if (!root.TryGetProperty("strings", out var strings))
        {
            return true;
        }
        if (strings.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        foreach (var entry in strings.EnumerateObject())
        {
            // Refusing null here is what makes the null-forgiving GetString below hold.
            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                return false;
            }
            values.SetString(entry.Name, entry.Value.GetString()!);
        }
        return true;
    }

    private static string[] SortedKeys(ICollection<string> keys)
    {
        var sorted = new string[keys.Count];
        keys.CopyTo(sorted, 0);
        // Ordinal order does not depend on the machine's culture: "B" sorts before "a".
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }
}
