using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Fernwick.Engine.GameCenter;

/// <summary>
/// The local board's file: <c>{"version":1,"best":812,"runs":[{"date":"2026-12-24T09:30:00Z","score":812,"kills":3,"place":2}]}</c>.
/// </summary>
/// <remarks>"best" is left out while no score was ever reported. Dates are UTC, to the second.</remarks>
public static class LeaderboardJson
{
    public const int Version = 1;

    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 4 };

    /// <summary>
    /// Reads the file's bytes: false when they are no JSON object at all. Otherwise the best score (−1 when none) and
    /// every run that could have been played, in the file's order; entries that make no sense are left out.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, out int best, List<LeaderboardRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        best = -1;
        runs.Clear();
        var bom = "\uFEFF"u8;
        if (bytes.Span.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }
        if (!Utf8.IsValid(bytes.Span))
        {
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            if (root.TryGetProperty("best", out var bestValue) && bestValue.ValueKind == JsonValueKind.Number && bestValue.TryGetInt32(out var score) && score >= 0)
            {
                best = score;
            }
            if (root.TryGetProperty("runs", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var entry in list.EnumerateArray())
                {
                    if (TryReadRun(entry, out var run))
                    {
                        runs.Add(run);
                    }
                }
            }
            return true;
        }
        catch (JsonException)
        {
            runs.Clear();
            best = -1;
            return false;
        }
    }

    /// <summary>Writes the board: the best score when there is one (<paramref name="best"/> ≥ 0), then the runs in order.</summary>
    public static void Write(Stream stream, int best, IReadOnlyList<LeaderboardRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        if (best >= 0)
        {
            writer.WriteNumber("best", best);
        }
        writer.WriteStartArray("runs");
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            writer.WriteStartObject();
            writer.WriteString("date", run.Date.ToString(DateFormat, CultureInfo.InvariantCulture));
            writer.WriteNumber("score", run.Score);
            writer.WriteNumber("kills", run.Kills);
            writer.WriteNumber("place", run.Place);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>A date to the second, as the file keeps it.</summary>
    public static DateTime ToFileDate(DateTime utc)
    {
        var universal = utc.Kind == DateTimeKind.Utc ? utc : utc.ToUniversalTime();
        return new DateTime(universal.Ticks - (universal.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
    }

    private static bool TryReadRun(JsonElement entry, out LeaderboardRun run)
    {
        run = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("date", out var date) || date.ValueKind != JsonValueKind.String
            || !DateTime.TryParseExact(date.GetString(), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var when)
            || !TryInt(entry, "score", out var score) || !TryInt(entry, "kills", out var kills) || !TryInt(entry, "place", out var place))
        {
            return false;
        }
        run = new LeaderboardRun(when, score, kills, place);
        return run.IsPlausible;
    }

    private static bool TryInt(JsonElement entry, string name, out int value)
    {
        value = 0;
        return entry.TryGetProperty(name, out var number) && number.ValueKind == JsonValueKind.Number && number.TryGetInt32(out value);
    }
}
