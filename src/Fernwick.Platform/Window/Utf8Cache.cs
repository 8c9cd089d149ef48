using System.Text;

namespace Fernwick.Platform.Window;

/// <summary>Null-terminated UTF-8 copies of the texts drawn, kept so a HUD redrawn every frame converts each text once.</summary>
internal sealed class Utf8Cache
{
    private readonly Dictionary<string, byte[]> _bytes;
    private readonly int _limit;

    public Utf8Cache(int limit = 4096)
    {
        _limit = limit;
        _bytes = new Dictionary<string, byte[]>(Math.Min(limit, 1024), StringComparer.Ordinal);
    }

    public int Count => _bytes.Count;

    /// <summary>The text's UTF-8 bytes followed by a zero byte.</summary>
    public byte[] Get(string text)
    {
        if (_bytes.TryGetValue(text, out var bytes))
        {
            return bytes;
        }
        // Changing texts (timers, scores) would grow this without end; start over past the limit.
        if (_bytes.Count >= _limit)
        {
            _bytes.Clear();
        }
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _bytes.Add(text, bytes);
        return bytes;
    }
}
