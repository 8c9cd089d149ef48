using System.Text.Json;
using Fernwick.Platform.Storage;

namespace Fernwick.Platform.Services;

/// <summary>The desktop's remote settings: a flat JSON object of string values in a file of the player's data folder.</summary>
/// <remarks>
/// The file is read on first use and again on each <see cref="Refresh"/>. A missing, damaged, oversized or non-object
/// file reads as no settings at all; values that are not strings are left out. The values are replaced whole, so a
/// reader on another thread sees either the old set or the new one.
/// </remarks>
public sealed class FileRemoteSettings : IRemoteSettings
{
    /// <summary>The largest settings file that is read.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private const int Read = 200;
    private const int NotThere = 404;
    private const int Unreadable = 400;

    private static readonly Dictionary<string, string> NoValues = new(StringComparer.Ordinal);

    private readonly string _path;
    private volatile Dictionary<string, string>? _values;

    /// <summary>Settings read from the file at <paramref name="path"/>.</summary>
    public FileRemoteSettings(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _path = path;
    }

    /// <inheritdoc/>
    public event RemoteSettingsCompleted? Completed;

    /// <summary>Re-reads the file, then raises <see cref="Completed"/> at once on the caller's (the main) thread.</summary>
    public void Refresh()
    {
        var before = Values();
        var after = ReadFile(_path, out var status);
        _values = after;
        Completed?.Invoke(status == Read, !SameValues(before, after), status);
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue) =>
        key is not null && Values().TryGetValue(key, out var value) ? value : defaultValue;

    private Dictionary<string, string> Values() => _values ??= ReadFile(_path, out _);

    private static Dictionary<string, string> ReadFile(string path, out int status)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            status = NotThere;
            return NoValues;
        }
        var bytes = SmallFile.TryRead(path, MaxFileBytes);
        var values = bytes is null ? null : Parse(bytes);
        status = values is null ? Unreadable : Read;
        return values ?? NoValues;
    }

    private static Dictionary<string, string>? Parse(byte[] bytes)
    {
        try
        {
            var text = bytes.AsMemory();
            // Editors on Windows like to start the file with a byte order mark, which the JSON reader refuses.
            if (text.Span.StartsWith(System.Text.Encoding.UTF8.Preamble))
            {
                text = text[3..];
            }
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    values[property.Name] = property.Value.GetString()!;
                }
            }
            return values;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        foreach (var pair in a)
        {
            if (!b.TryGetValue(pair.Key, out var other) || other != pair.Value)
            {
                return false;
            }
        }
        return true;
    }
}
