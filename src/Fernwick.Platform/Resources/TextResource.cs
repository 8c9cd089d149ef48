using System.Text;

namespace Fernwick.Platform.Resources;

/// <summary>A text resource: its bytes as stored and its text read as UTF-8.</summary>
public sealed class TextResource
{
    /// <summary>A text resource over <paramref name="bytes"/> (UTF-8, a leading byte order mark is skipped in <see cref="Text"/>).</summary>
    public TextResource(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Bytes = bytes;
        var span = bytes.AsSpan();
        var bom = Encoding.UTF8.Preamble;
        Text = Encoding.UTF8.GetString(span.StartsWith(bom) ? span[bom.Length..] : span);
    }

    /// <summary>A text resource holding <paramref name="text"/>.</summary>
    public TextResource(string text)
        : this(Encoding.UTF8.GetBytes(text ?? string.Empty))
    {
    }

    /// <summary>The resource's bytes as stored.</summary>
    public byte[] Bytes { get; }

    /// <summary>The resource's text.</summary>
    public string Text { get; }
}
